using System.Runtime.CompilerServices;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Events;
using Lexaro.Engine.Platform;

namespace Lexaro.Messages;

/// <summary>
/// Brings work of other threads (the ad SDK's callbacks above all) onto the main thread: any thread
/// queues an action, and the executor runs every queued action during its next
/// <see cref="Component.OnUpdate"/>, oldest first. The queue is static, so actions queued before an
/// executor exists wait for the first frame of the next one.
/// <para>
/// Each frame takes the whole queue at once; actions queued while that batch runs (by the batch
/// itself or by other threads) run on the following frame. An action that throws is logged with
/// the place that queued it, and the rest of its batch still runs.
/// </para>
/// </summary>
public sealed class EventExecutor : Component
{
    /// <summary>Name of the executor's object, which lives for the run.</summary>
    public const string OBJECT_NAME = "MainThreadExecuter";

    // The list is also the lock that guards it; it is held only to append one action or to take them all.
    private static readonly List<QueuedAction> adEventsQueue = new();

    // Written only under the lock; read without it, so an idle frame costs one read and no lock.
    private static volatile bool adEventsQueueEmpty = true;

    // Wakes the loop of the host the executor last joined, which may be waiting for input.
    private static volatile ILoopWaker? s_waker;

    /// <summary>The live executor, or null.</summary>
    public static EventExecutor? instance { get; private set; }

    /// <summary>The lock the queue is guarded by; tests hold it to show an idle frame never takes it.</summary>
    internal static object QueueLock => adEventsQueue;

    /// <summary>Makes sure one executor lives in <paramref name="host"/>, kept across scene loads. Main thread.</summary>
    public static void Initialize(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (IsActive() && instance!.IsLiveIn(host)) return;
        var obj = new SceneObject(OBJECT_NAME);
        var executor = obj.AddComponent(new EventExecutor());
        host.AddRoot(obj, keepAcrossLoads: true);
        instance = executor;
        s_waker = host.Platform.Waker;
    }

    /// <summary>True while <see cref="instance"/> is an executor that has not been destroyed.</summary>
    public static bool IsActive() => instance is { IsDestroyed: false, IsAttached: true } executor && executor.Owner.IsLive;

    /// <summary>
    /// Queues <paramref name="action"/> for the main thread's next executor step. Any thread. The
    /// caller's member, file and line are kept so a failing action can be traced to where it was queued.
    /// </summary>
    public static void ExecuteInUpdate(Action? action,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (action == null) return;
        lock (adEventsQueue)
        {
            adEventsQueue.Add(new QueuedAction(action, member, file, line));
            adEventsQueueEmpty = false;
        }
        // The main thread may be asleep until the next key press; this makes the action run soon.
        s_waker?.Wake();
    }

    /// <summary>Queues the raising of <paramref name="eventParam"/>, so all its listeners run on the main thread. Any thread.</summary>
    public static void InvokeInUpdate(GameEvent eventParam,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(eventParam);
        ExecuteInUpdate(eventParam.Invoke, member, file, line);
    }

    /// <summary>
    /// Runs the actions queued so far, each guarded; what they queue waits for the next call.
    /// Main thread; the executor calls it once a frame. With nothing queued it takes no lock and
    /// allocates nothing.
    /// </summary>
    internal static void RunQueued()
    {
        if (adEventsQueueEmpty) return;
        List<QueuedAction> batch;
        lock (adEventsQueue)
        {
            batch = new List<QueuedAction>(adEventsQueue);
            adEventsQueue.Clear();
            adEventsQueueEmpty = true;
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

    protected override void OnCreated()
    {
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnUpdate() => RunQueued();

    protected override void OnDisabled()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private readonly record struct QueuedAction(Action Action, string Member, string File, int Line);
}
