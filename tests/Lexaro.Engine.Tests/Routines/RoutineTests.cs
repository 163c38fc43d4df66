/*
 * Checks when routines start, resume and end, by driving a headless game frame by frame. xUnit
 * builds the class anew for each test, so each has its own game, an owner object and a driver
 * component on it that runs the routines. The iterator bodies note frame numbers, times or flags
 * in captured locals, and the test compares these after calling Frame for one step or Run for a
 * span of seconds. A body moves on only inside Start or while the game is being run, so the order
 * of those calls is what each test is about.
 */
using System.Collections;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;

namespace Lexaro.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly HeadlessGame _game = new();
    private readonly SceneObject _owner;
    private readonly OnNextUpdate _driver;

    public RoutineTests()
    {
        // The owner goes through one frame here, so the tests begin with a component that is
        // already live in the host.
        _owner = _game.Host.AddRoot(new SceneObject("owner"));
        _driver = _owner.AddComponent(new OnNextUpdate());
        _game.Frame();
    }

    private long FrameNo => _game.Host.Time.FrameCount;

    private Routine Start(IEnumerator body) => _driver.StartRoutine(body);

    /// <summary>
    /// Notes the frame number at its start and after each of two null yields, so a correct run
    /// leaves three consecutive numbers.
    /// </summary>
    private IEnumerator ThreeSteps(List<long> frames)
    {
        frames.Add(FrameNo);
        yield return null;
        frames.Add(FrameNo);
        yield return null;
        frames.Add(FrameNo);
    }

    /// <summary>
    /// The places a routine can be started from. Each is a different point within or outside the
    /// frame, where a scheduler could resume the new routine too early, in the same frame, or skip
    /// one.
    /// </summary>
    public enum StartPoint { BetweenFrames, InUpdate, InAnotherRoutine, InTweenCallback }

    [Theory]
    [InlineData(StartPoint.BetweenFrames)]
    [InlineData(StartPoint.InUpdate)]
    [InlineData(StartPoint.InAnotherRoutine)]
    [InlineData(StartPoint.InTweenCallback)]
    public void YieldNullResumesInTheNextFrameWhereverTheRoutineStarted(StartPoint where)
    {
        var frames = new List<long>();
        switch (where)
        {
            case StartPoint.BetweenFrames:
                Start(ThreeSteps(frames));
                break;
            case StartPoint.InUpdate:
                // The action is handed to the driver and runs during a later frame, so the routine
                // starts while components are being updated.
                _driver.Run(() => Start(ThreeSteps(frames)));
                break;
            case StartPoint.InAnotherRoutine:
                Start(Outer());
                break;
            case StartPoint.InTweenCallback:
                float v = 0;
                var t = new ValueTween<float>(() => v, x => v = x, 1, 0, TweenExtensions.Lerp);
                // The routine starts from inside the tween's completion callback, which is reached
                // while the host plays its tweens during a frame.
                t.OnComplete += () => Start(ThreeSteps(frames));
                _game.Host.Tweens.Play(t);
                break;
        }
        // Four frames leave room for the late starts: Outer spends one on its own yield before the
        // three steps begin.
        for (int i = 0; i < 4; i++) _game.Frame();

        Assert.Equal(3, frames.Count);
        // The expected numbers are relative to the first one, since the starting frame differs by
        // case. A start in frame 5 must give 5, 6, 7; a double resume would give 5, 5, 6.
        Assert.Equal(new[] { frames[0], frames[0] + 1, frames[0] + 2 }, frames);

        IEnumerator Outer()
        {
            // Without this yield the inner start would happen directly in the test's own call,
            // which is the BetweenFrames case again.
            yield return null;
            Start(ThreeSteps(frames));
        }
    }

    /// <summary>
    /// Each row brackets the end of the wait: still waiting after notYet seconds, resumed after
    /// done seconds. Run counts unscaled time, so 0.6 scaled seconds at scale 0.5 need 1.2 seconds
    /// of running, which lies between 1.19 and 1.21.
    /// </summary>
    [Theory]
    [InlineData(1.2, 1.0, false, 1.19, 1.21)]
    [InlineData(0.3, 1.0, false, 0.29, 0.31)]
    [InlineData(0.6, 0.5, false, 1.19, 1.21)] // scaled: half speed doubles the wait
    [InlineData(1.2, 0.5, true, 1.19, 1.21)] // real seconds ignore the scale
    public void TimedWaitEndsBetweenTheBoundaries(double seconds, float timeScale, bool real, double notYet, double done)
    {
        _game.Host.Time.TimeScale = timeScale;
        bool resumed = false;
        Start(Body());

        _game.Run(notYet);
        Assert.False(resumed);
        _game.Run(done - notYet);
        Assert.True(resumed);

        IEnumerator Body()
        {
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            resumed = true;
        }
    }

    [Fact]
    public void OneCachedWaitCanBeYieldedByTwoRoutinesAtOnce()
    {
        // One wait object serves both routines, so the time already waited must belong to each
        // routine. If it were kept in the wait, the second yield at 0.5 would disturb the first or
        // end early itself.
        var wait = Wait.Seconds(1.0);
        double first = double.NaN, second = double.NaN;
        Start(Body(t => first = t));
        _game.Run(0.5);
        Start(Body(t => second = t));
        _game.Run(1.1);

        // The first starts near 0 and ends near 1.0; the second starts half a second later and
        // ends near 1.5. The runs add up to 1.6 seconds, enough for both.
        Assert.Equal(1.0, first, 0.02);
        Assert.Equal(1.5, second, 0.02);

        IEnumerator Body(Action<double> resumedAt)
        {
            yield return wait;
            resumedAt(_game.Host.Time.Time);
        }
    }

    [Fact]
    public void NestedEnumeratorsRunInOrderAndTheOuterGoesOnInTheFrameTheInnerEnds()
    {
        var log = new List<string>();
        Start(Outer());
        // Read after Start but before any frame runs, so it is still the frame in which the
        // routine began.
        long start = FrameNo;
        _game.Run(0.6);

        Assert.Equal(new[] { "o1", "i1", "i2", "x", "i3", "o2" }, log.Select(e => e.Split('@')[0]));
        // Start runs the body at once, down into the nested enumerator, as far as the first yield
        // that has to wait.
        Assert.Equal($"i1@{start}", log[1]);
        Assert.Equal($"i2@{start + 1}", log[2]);
        var xFrame = log[3].Split('@')[1];
        // Entries 4 and 5 are i3 and o2. They must carry the frame of x, because returning from a
        // finished inner enumerator costs no extra frame at either level.
        Assert.All(log.Skip(4), e => Assert.Equal(xFrame, e.Split('@')[1]));

        void Note(string s) => log.Add($"{s}@{FrameNo}");
        IEnumerator Outer()
        {
            Note("o1");
            yield return Inner();
            Note("o2");
        }
        IEnumerator Inner()
        {
            Note("i1");
            yield return null;
            Note("i2");
            yield return Innermost();
            Note("i3");
        }
        IEnumerator Innermost()
        {
            yield return Wait.Seconds(0.5);
            Note("x");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineWaitingOnAnotherResumesOnlyAfterItEnds(bool stopEarly)
    {
        // Both start at -1, so a routine that never ended or never resumed fails the checks below.
        long innerEnded = -1, outerResumed = -1;
        Routine? inner = null;
        Start(Outer());
        if (stopEarly)
        {
            _game.Run(0.2);
            // Outer assigned inner before its first yield, so it is set by now. After 0.2 of its
            // 0.5 seconds Inner is still waiting, and its last line will not run; the test notes
            // the end frame in its place.
            inner!.Stop();
            innerEnded = FrameNo;
        }
        _game.Run(1.0);

        Assert.True(innerEnded > 0);
        // The waiting routine may resume in the frame the other ended or in the next, but not
        // earlier. A stopped routine must release its waiter just as a finished one does.
        Assert.InRange(outerResumed, innerEnded, innerEnded + 1);

        IEnumerator Outer()
        {
            inner = Start(Inner());
            yield return inner;
            outerResumed = FrameNo;
        }
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5);
            innerEnded = FrameNo;
        }
    }

    [Fact]
    public void WaitUntilResumesInTheFirstFrameTheConditionHolds()
    {
        bool flag = false, resumed = false;
        Start(Body());
        _game.Run(0.2);
        Assert.False(resumed);
        flag = true;
        // A single frame after the flag changes has to be enough.
        _game.Frame();
        Assert.True(resumed);

        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            resumed = true;
        }
    }

    /// <summary>
    /// The ways a routine can lose its right to run: through its own object, through the parent of
    /// that object, or by an explicit stop.
    /// </summary>
    public enum Ending { OwnerDisabled, ParentDisabled, OwnerDestroyed, ParentDestroyed, Stopped }

    [Theory]
    [InlineData(Ending.OwnerDisabled)]
    [InlineData(Ending.ParentDisabled)]
    [InlineData(Ending.OwnerDestroyed)]
    [InlineData(Ending.ParentDestroyed)]
    [InlineData(Ending.Stopped)]
    public void RoutineEndsForGoodWhenItsOwnerGoes(Ending ending)
    {
        var child = _owner.AddChild(new SceneObject("child"));
        var runner = child.AddComponent(new OnNextUpdate());
        int ticks = 0;
        var routine = runner.StartRoutine(Loop());
        _game.Run(0.1);
        // Proves that the loop was ticking before the ending, or the unchanged count below would
        // mean nothing.
        Assert.True(ticks > 1);

        switch (ending)
        {
            case Ending.OwnerDisabled: child.SetActive(false); break;
            case Ending.ParentDisabled: _owner.SetActive(false); break;
            case Ending.OwnerDestroyed: _game.Host.Destroy(child); break;
            case Ending.ParentDestroyed: _game.Host.Destroy(_owner); break;
            case Ending.Stopped: runner.StopRoutine(routine); break;
        }
        int at = ticks;
        _game.Run(0.1);
        // Both objects are switched on again to show that the routine was ended, not paused. The
        // same calls are made on destroyed objects and must do no harm there.
        child.SetActive(true);
        _owner.SetActive(true);
        _game.Run(0.1);

        Assert.Equal(at, ticks);
        Assert.True(routine.IsDone);
        // The scheduler must let go of the routine as well, or ended ones would pile up in it.
        Assert.Equal(0, _game.Host.Routines.Count);

        IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The owner is disabled while the routine's own body is executing, so the scheduler must cope
    /// with a routine that is ended in the middle of its step.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineThatDisablesItsOwnOwnerStopsCleanly(bool thenYieldsNested)
    {
        bool nestedRan = false;
        var routine = Start(Body());
        _game.Frame(); // must not throw

        Assert.True(routine.IsDone);
        Assert.False(nestedRan);
        Assert.False(_owner.ActiveSelf);

        IEnumerator Body()
        {
            yield return null;
            _owner.SetActive(false);
            // The body still runs on to this point after the disabling. The enumerator it yields
            // must not be entered, which nestedRan shows; in the other case the body simply runs
            // off its end.
            if (thenYieldsNested) yield return Nested();
        }
        IEnumerator Nested()
        {
            nestedRan = true;
            yield break;
        }
    }
}
