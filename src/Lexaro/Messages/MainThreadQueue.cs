using System.Runtime.CompilerServices;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Events;
using Lexaro.Engine.Platform;

namespace Lexaro.Messages;

/// <summary>
/// One host's queue of work for its main thread: any thread posts an action, and the host's
/// <see cref="EventExecutor"/> runs every queued action during its next update, oldest first.
/// Actions posted before an executor exists wait for the first frame of one.
/// <para>
/// Each run takes the whole queue at once; actions posted while that batch runs (by the batch
/// itself or by other threads) run on the following frame. An action that throws is logged with
/// the place that queued it, and the rest of its batch still runs.
/// </para>
/// <para>
/// Code that posts from another thread takes the queue while it is still on the main thread
/// (<see cref="Of"/> in a component's creation), since a worker thread has no current host.
/// </para>
/// </summary>
public sealed class MainThreadQueue
{
    // The list is also the lock that guards it; it is held only to append one action or to take them all.
    private readonly List<QueuedAction> _queue = new();

    // Written only under the lock; read without it, so an idle frame costs one read and no lock.
    private volatile bool _empty = true;

    private readonly ILoopWaker? _waker;

    /// <param name="waker">Wakes the host's loop, which may be waiting for input, when work is posted; null for none.</param>
    public MainThreadQueue(ILoopWaker? waker) => _waker = waker;

    /// <summary>The lock the queue is guarded by; held only to append one action or to take the batch.</summary>
    internal object QueueLock => _queue;

    /// <summary>
    /// The queue of <paramref name="host"/>, registered with it on first use (the game registers it
    /// at install, woken by the host's platform waker). Main thread of the host.
    /// </summary>
    public static MainThreadQueue Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<MainThreadQueue>() is { } queue) return queue;
        queue = new MainThreadQueue(host.Platform.Waker);
        host.Services.Add(queue);
        return queue;
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the next executor step. Any thread. The caller's member,
    /// file and line are kept so a failing action can be traced to where it was queued.
    /// </summary>
    public void Post(Action? action,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (action == null) return;
        lock (_queue)
        {
            _queue.Add(new QueuedAction(action, member, file, line));
            _empty = false;
        }
        // The main thread may be asleep until the next key press; this makes the action run soon.
        _waker?.Wake();
    }

    /// <summary>Queues the raising of <paramref name="eventParam"/>, so all its listeners run on the main thread. Any thread.</summary>
    public void Post(GameEvent eventParam,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(eventParam);
        Post(eventParam.Invoke, member, file, line);
    }

    /// <summary>
    /// Runs the actions queued so far, each guarded; what they queue waits for the next call.
    /// Main thread; the executor calls it once a frame. With nothing queued it takes no lock and
    /// allocates nothing.
    /// </summary>
    public void RunQueued()
    {
        if (_empty) return;
        List<QueuedAction> batch;
        lock (_queue)
        {
            batch = new List<QueuedAction>(_queue);
            _queue.Clear();
            _empty = true;
        }
        foreach (var queued in batch)
        {
            try
            {
                queued.Action();
            }
#pragma warning disable CA1031 // One failing callback must not take the rest of its batch with it.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error($"Main-thread action queued by {queued.Member} ({Path.GetFileName(queued.File)}:{queued.Line}) failed: {e}");
            }
        }
    }

    private readonly record struct QueuedAction(Action Action, string Member, string File, int Line);
}
