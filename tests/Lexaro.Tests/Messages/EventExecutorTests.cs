/*
 * Checks how work queued for the main thread is run by EventExecutor during the frames of a
 * HeadlessGame. A test queues actions, through the static methods on the host's own thread or
 * through the host's MainThreadQueue from other threads, and nothing runs until it calls Frame.
 * Lists filled by the actions then show what ran, in which order and on which thread. Other tests
 * cover failing actions, the idle path, a missing executor and the waking of a sleeping loop.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Events;
using Lexaro.Engine.Headless;
using Lexaro.Messages;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Messages;

/// <summary>
/// The executor runs its host's <see cref="MainThreadQueue"/>. Threads other than the host's post to
/// the queue they were handed, as the ad callbacks do: they have no current host.
/// </summary>
public sealed class EventExecutorTests
{
    /// <summary>
    /// Initialize comes before a test queues anything, because without an executor on the host
    /// queued actions wait instead of running.
    /// </summary>
    private static HeadlessGame NewGame()
    {
        var game = new HeadlessGame();
        EventExecutor.Initialize(game.Host);
        game.Frame();
        return game;
    }

    [Fact]
    public void Actions_from_four_threads_run_on_the_main_thread_in_each_threads_order_and_none_is_lost()
    {
        var game = NewGame();
        int mainThread = Environment.CurrentManagedThreadId;
        // Fetched here on the host's thread and captured by the producers, which have no host of
        // their own to ask.
        var queue = game.Host.Get<MainThreadQueue>();
        // A plain list without a lock is enough as long as the actions run on one thread, which
        // the thread ids recorded in it confirm below.
        var ran = new List<(int Producer, int Index, int Thread)>();
        const int PerThread = 500;
        // Holds the producers back until all four are started, so that their posts overlap instead
        // of coming one thread after another.
        using var start = new ManualResetEventSlim();
        var producers = Enumerable.Range(0, 4).Select(p => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < PerThread; i++)
            {
                // The loop has a single i that the action would otherwise share. By the time a
                // frame ran it, i could have moved on and the recorded index would be wrong.
                int index = i;
                queue.Post(() => ran.Add((p, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        producers.ForEach(t => t.Start());
        start.Set();
        // Frames run while the producers append, so batches split their streams at random points.
        while (producers.Any(t => t.IsAlive)) game.Frame();
        // A producer can post after the last frame of the loop and then end, so one more frame
        // collects what is left.
        game.Frame();

        Assert.Equal(4 * PerThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        for (int p = 0; p < 4; p++)
        {
            // Each producer's own entries must read 0 to 499 in order. The order between producers
            // depends on timing and isn't checked.
            Assert.Equal(Enumerable.Range(0, PerThread), ran.Where(r => r.Producer == p).Select(r => r.Index));
        }
    }

    [Fact]
    public void A_failing_action_is_logged_with_where_it_was_queued_and_the_rest_of_its_batch_runs()
    {
        var game = NewGame();
        var ran = new List<string>();
        // Started before the frame, because the error is logged when the action runs and not when
        // it is queued.
        using var capture = Log.BeginCapture();
        EventExecutor.ExecuteInUpdate(() => ran.Add("first"));
        QueueFailingAction();
        EventExecutor.ExecuteInUpdate(() => ran.Add("third"));
        game.Frame();

        Assert.Equal(new[] { "first", "third" }, ran);
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains(nameof(QueueFailingAction), error, StringComparison.Ordinal);
        Assert.Contains(nameof(EventExecutorTests) + ".cs", error, StringComparison.Ordinal);
        Assert.Contains("callback broke", error, StringComparison.Ordinal);

        // A second frame must add nothing: a batch with a failure in it is not run again.
        game.Frame();
        Assert.Equal(2, ran.Count);
    }

    /// <summary>
    /// Queues from a method of its own, which gives the log a distinct name to carry; the test
    /// looks for that name and for the name of this source file.
    /// </summary>
    private static void QueueFailingAction() => EventExecutor.ExecuteInUpdate(() => throw new InvalidOperationException("callback broke"));

    [Fact]
    public void What_a_batch_queues_runs_on_the_next_frame_not_in_the_same_one()
    {
        var game = NewGame();
        var ran = new List<string>();
        var raised = new GameEvent();
        raised.AddListener(() => ran.Add("event"));
        // The first frame runs only "outer". What it queues meanwhile, "inner" and then the event,
        // runs in the second frame in that order. An action that queues itself again therefore
        // can't keep one frame going for ever.
        EventExecutor.ExecuteInUpdate(() =>
        {
            ran.Add("outer");
            EventExecutor.ExecuteInUpdate(() => ran.Add("inner"));
            EventExecutor.InvokeInUpdate(raised);
        });

        game.Frame();
        Assert.Equal(new[] { "outer" }, ran);
        game.Frame();
        Assert.Equal(new[] { "outer", "inner", "event" }, ran);
    }

    [Fact]
    public void An_idle_frame_never_takes_the_lock()
    {
        var game = NewGame();
        var queue = game.Host.Get<MainThreadQueue>();
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The lock is held by another thread on purpose. A C# lock lets its own thread in again,
        // so holding it on the thread that runs the queue would prove nothing.
        var holder = new Thread(() =>
        {
            lock (queue.QueueLock)
            {
                held.Set();
                release.Wait();
            }
        });
        holder.Start();
        // Without this wait the queue could be run before the lock was taken, and the test would
        // pass whatever the code did.
        held.Wait();
        try
        {
            // Would block for ever if the step took the lock.
            var frames = new Thread(() => { for (int i = 0; i < 3; i++) queue.RunQueued(); });
            frames.Start();
            // The time limit turns a blocked step into a failed assertion instead of a test run
            // that hangs.
            Assert.True(frames.Join(TimeSpan.FromSeconds(5)));
        }
        finally
        {
            // Done in the finally block so that the holder can end even when the assertion fails;
            // a foreground thread left waiting would keep the process alive.
            release.Set();
            holder.Join();
        }
        game.Frame();
    }

    [Fact]
    public void Actions_queued_with_no_executor_wait_for_the_next_one_and_there_is_only_ever_one()
    {
        var game = NewGame();
        var first = EventExecutor.instance!;
        // A second Initialize on the same host keeps the executor that is there, so callers may
        // repeat it without getting two.
        EventExecutor.Initialize(game.Host);
        Assert.Same(first, EventExecutor.instance);
        Assert.Single(game.Host.Roots, r => r.Name == EventExecutor.OBJECT_NAME);

        game.Host.Destroy(first.Owner);
        game.Frame();
        Assert.False(EventExecutor.IsActive());
        var ran = new List<string>();
        // The queue outlives the executor, so the action is kept through a frame in which nothing
        // can run it and is run once a new executor exists.
        EventExecutor.ExecuteInUpdate(() => ran.Add("waited"));
        game.Frame();
        Assert.Empty(ran);

        EventExecutor.Initialize(game.Host);
        Assert.True(EventExecutor.IsActive());
        game.Frame();
        Assert.Equal(new[] { "waited" }, ran);

        game.Host.Scenes.Register("Other", _ => { });
        // Loading another scene must leave the executor in place, or work queued afterwards would
        // be stuck.
        game.Host.Scenes.Load("Other");
        game.Frame();
        Assert.True(EventExecutor.IsActive());
    }

    private sealed class CountingWaker : Lexaro.Engine.Platform.ILoopWaker
    {
        private int _wakes;

        /// <summary>
        /// Wake is called on the producer's thread and the count is read on the test's, hence the
        /// interlocked write and the volatile read.
        /// </summary>
        public int Wakes => Volatile.Read(ref _wakes);

        public void Wake() => Interlocked.Increment(ref _wakes);
    }

    /// <summary>The window's loop may be asleep until the next key press: work queued from elsewhere must wake it.</summary>
    [Fact]
    public void Work_queued_from_another_thread_wakes_the_loop_of_the_executors_host()
    {
        var waker = new CountingWaker();
        var game = new HeadlessGame(new Lexaro.Engine.Platform.PlatformServices { Waker = waker });
        EventExecutor.Initialize(game.Host);
        game.Frame();
        Assert.Equal(0, waker.Wakes); // an idle frame wakes nothing

        bool ran = false;
        var queue = game.Host.Get<MainThreadQueue>();
        var producer = new Thread(() => queue.Post(() => ran = true));
        producer.Start();
        // Joining first makes sure that the post is complete before the wakes are counted.
        producer.Join();

        Assert.Equal(1, waker.Wakes);
        // Waking only gets the loop going; the action itself still waits for the next frame.
        Assert.False(ran);
        game.Frame();
        Assert.True(ran);
    }

    /// <summary>A thread that runs no host has no queue to find: the door says so instead of dropping the work.</summary>
    [Fact]
    public void The_static_door_throws_on_a_thread_that_runs_no_host_and_nothing_is_queued()
    {
        var game = NewGame();
        bool ran = false;
        Exception? thrown = null;
        // The exception is caught on the worker, since one that escapes a thread would end the
        // whole process, and it is read only after the join.
        var worker = new Thread(() => thrown = Record.Exception(() => EventExecutor.ExecuteInUpdate(() => ran = true)));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(thrown);
        // Had the action been queued in spite of the exception, this frame would run it.
        game.Frame();
        Assert.False(ran);
    }
}
