namespace Lexaro.Engine;

/// <summary>The host's services, and which host is current on a thread.</summary>
public sealed partial class GameHost
{
    // The one piece of static state the static doors stand on: which host runs its frames on this
    // thread. Thread-static rather than flow-local (AsyncLocal), because a flow-local value would
    // follow work handed to the thread pool (Task.Run, ContinueWith, callbacks), and a pool worker
    // must never see a host: it could reach main-thread services from the wrong thread. Work off
    // the main thread captures what it needs while it is still on it.
    [ThreadStatic] private static GameHost? t_current;

    /// <summary>
    /// The host whose frames and hooks run on the calling thread: the one made most recently on it,
    /// or the last to run a frame or a hook there. Null on any thread that is no host's main thread.
    /// </summary>
    public static GameHost? Current => t_current;

    /// <summary>
    /// The services of this host, one per type: the <see cref="PlatformServices"/> and
    /// <see cref="ScreenInfo"/> it was made with, and whatever the game registers.
    /// </summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The registered <typeparamref name="T"/>; throws naming the type when there is none.</summary>
    public T Get<T>() where T : class => Services.Get<T>();

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => Services.Find<T>();

    /// <summary>
    /// Makes this host the calling thread's <see cref="Current"/> one, for code that drives two hosts
    /// in turn outside their frames (each frame and each entry point that runs hooks does it anyway).
    /// Throws on any thread but the host's main thread.
    /// </summary>
    public void MakeCurrent()
    {
        int current = Environment.CurrentManagedThreadId;
        if (current != _mainThread)
            throw new InvalidOperationException($"MakeCurrent ran on thread {current}, but the host's main thread is {_mainThread}: a host is current only on the thread that runs its frames.");
        t_current = this;
    }

    /// <summary>
    /// Makes this host <see cref="Current"/> for the hooks about to run, on its main thread only: a
    /// stray call from another thread (which debug builds refuse anyway) never hands that thread a host.
    /// </summary>
    private void MarkCurrent()
    {
        if (Environment.CurrentManagedThreadId == _mainThread) t_current = this;
    }
}
