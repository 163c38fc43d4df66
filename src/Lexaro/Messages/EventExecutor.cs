using System.Runtime.CompilerServices;
using Lexaro.Engine;
using Lexaro.Engine.Events;

namespace Lexaro.Messages;

/// <summary>
/// Brings work of other threads (the ad SDK's callbacks above all) onto the main thread: the
/// executor runs its host's <see cref="MainThreadQueue"/> during each <see cref="Component.OnUpdate"/>.
/// One executor lives in a host, kept across scene loads.
/// <para>
/// The static operations are doors to the queue of the host running on the calling thread, for
/// main-thread callers. A thread that runs no host (an SDK callback, a task continuation) has no
/// such host: it posts to the <see cref="MainThreadQueue"/> its component captured on the main thread,
/// and the doors throw there rather than lose the work.
/// </para>
/// </summary>
public sealed class EventExecutor : Component
{
    /// <summary>Name of the executor's object, which lives for the run.</summary>
    public const string OBJECT_NAME = "MainThreadExecuter";

    private MainThreadQueue? _queue;

    /// <summary>The live executor of the host running on this thread, or null.</summary>
    public static EventExecutor? instance => GameHost.Current?.Find<EventExecutor>();

    /// <summary>Makes sure one executor lives in <paramref name="host"/>, kept across scene loads. Main thread.</summary>
    public static void Initialize(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<EventExecutor>() is { IsLive: true }) return;
        var obj = new SceneObject(OBJECT_NAME);
        obj.AddComponent(new EventExecutor());
        host.AddRoot(obj, keepAcrossLoads: true);
    }

    /// <summary>True while the current host has an executor that has not been destroyed.</summary>
    public static bool IsActive() => instance is { IsLive: true };

    /// <summary>
    /// Queues <paramref name="action"/> for the current host's next executor step. Main thread of
    /// a host; throws <see cref="InvalidOperationException"/> on a thread that runs none.
    /// </summary>
    public static void ExecuteInUpdate(Action? action,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        CurrentQueue(nameof(ExecuteInUpdate)).Post(action, member, file, line);

    /// <summary>Queues the raising of <paramref name="eventParam"/> on the current host's main thread; as <see cref="ExecuteInUpdate"/>.</summary>
    public static void InvokeInUpdate(GameEvent eventParam,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        CurrentQueue(nameof(InvokeInUpdate)).Post(eventParam, member, file, line);

    /// <summary>Runs what the current host's queue holds; see <see cref="MainThreadQueue.RunQueued"/>.</summary>
    internal static void RunQueued() => CurrentQueue(nameof(RunQueued)).RunQueued();

    private static MainThreadQueue CurrentQueue(string operation) =>
        MainThreadQueue.Of(GameHost.Current ?? throw new InvalidOperationException(
            $"EventExecutor.{operation} ran on thread {Environment.CurrentManagedThreadId}, which runs no host: post to the MainThreadQueue taken on the main thread instead."));

    protected override void OnCreated()
    {
        if (!Host.Services.TryAdd(this))
        {
            Host.Destroy(Owner);
            return;
        }
        _queue = MainThreadQueue.Of(Host);
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnUpdate() => _queue?.RunQueued();

    protected override void OnDestroyed() => Host.Services.Remove(this);
}
