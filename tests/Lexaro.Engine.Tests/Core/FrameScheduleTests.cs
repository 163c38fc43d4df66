/*
 * Checks SecondsUntilNextFrame, the host's own figure for how long a loop may sleep. Zero means a
 * frame is due at once, positive infinity means nothing is pending, and anything between is a
 * deadline or a poll. Tests start a tween, a routine or a frame request, read the figure, then
 * advance the headless game by chosen amounts and read it again. A routine's body runs up to its
 * first yield inside StartRoutine, so the figure can be checked before any frame has run.
 */
using System.Collections;
using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;

namespace Lexaro.Engine.Tests.Core;

/// <summary>
/// When the host says it next needs a frame: the window's loop sleeps that long, so a figure too
/// late freezes the game and one too early wastes frames.
/// </summary>
public sealed class FrameScheduleTests
{
    private readonly HeadlessGame _game = new();
    private readonly OnNextUpdate _runner;

    public FrameScheduleTests()
    {
        _runner = _game.Host.AddRoot(Ui.Box("obj", 100, 100, 100, 100)).AddComponent(new OnNextUpdate());
        // One second on the clock first, so that a wait until start + 2 is a different moment from
        // 2 and a mix-up of absolute and relative time would show.
        _game.Run(1.0);
    }

    private double Due => _game.Host.SecondsUntilNextFrame;

    [Fact]
    public void A_still_scene_needs_no_frame_and_motion_needs_one_at_once()
    {
        Assert.Equal(double.PositiveInfinity, Due);
        var tween = _runner.Owner.Rect.ScaleTo(new Vector3(2, 2, 1), 0.3).Play();
        Assert.Equal(0, Due);
        _game.Run(0.35);
        Assert.False(tween.IsActive);
        Assert.Equal(double.PositiveInfinity, Due);
    }

    /// <summary>
    /// The figure is in real seconds, so a scaled wait is divided by the time scale: 2 s of game
    /// time at 0.5 takes 4 s, and at 0 it is never reached. A real-time wait stays at 2 s whatever
    /// the scale.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2.0)]
    [InlineData(true, 0.5f, 4.0)]
    [InlineData(true, 0f, double.PositiveInfinity)]
    [InlineData(false, 0.5f, 2.0)]
    [InlineData(false, 0f, 2.0)]
    public void A_wait_for_a_moment_asks_for_one_frame_then_and_none_before(bool scaled, float timeScale, double expectedDue)
    {
        _game.Host.Time.TimeScale = timeScale;
        double start = scaled ? _game.Host.Time.Time : _game.Host.Time.UnscaledTime;
        bool resumed = false;
        _runner.StartRoutine(Body());

        // Unlike a running tween, a wait for a set moment does not count as animating; the due
        // time alone has to bring the loop back.
        Assert.False(_game.Host.IsAnimating);
        Assert.Equal(expectedDue, Due, 6);
        // With time stopped there is no deadline to step towards, and half of infinity is no
        // length to run for.
        if (double.IsInfinity(expectedDue)) return;

        // Frames that come anyway (input, say) shorten the wait; the deadline stays where it was.
        _game.Run(expectedDue / 2);
        Assert.False(resumed);
        Assert.Equal(expectedDue / 2, Due, 2);
        // Stops one millisecond short of the deadline, then crosses it, to show the routine
        // resumes neither early nor a frame late.
        _game.Frame(Due - 0.001);
        Assert.False(resumed);
        _game.Frame(0.001);
        Assert.True(resumed);
        Assert.Equal(double.PositiveInfinity, Due);

        IEnumerator Body()
        {
            yield return scaled ? Wait.UntilTime(start + 2) : Wait.UntilRealTime(start + 2);
            resumed = true;
        }
    }

    [Fact]
    public void A_condition_is_looked_at_every_poll_interval_and_a_frame_wait_is_due_at_once()
    {
        bool flag = false;
        _runner.StartRoutine(Conditional());
        Assert.Equal(Wait.ConditionPollSeconds, Due, 6);
        flag = true;
        _game.Frame();
        Assert.Equal(double.PositiveInfinity, Due);

        _runner.StartRoutine(FrameByFrame());
        Assert.Equal(0, Due);

        IEnumerator Conditional()
        {
            yield return Wait.Until(() => flag);
        }
        IEnumerator FrameByFrame()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void A_routine_waiting_on_another_is_due_once_that_one_has_ended()
    {
        bool go = false, after = false;
        Routine? first = null;
        // The waiting routine comes first in the list, so the one it waits on ends after it was stepped.
        _runner.StartRoutine(Waiting());
        Assert.Equal(Wait.ConditionPollSeconds, Due, 6); // only the condition can move
        go = true;
        _game.Frame();
        Assert.True(first!.IsDone);
        Assert.False(after);
        // The waiting routine was stepped before the other ended, so it needs one more frame.
        // Without a due time of zero here the loop could go to sleep with it still unresumed.
        Assert.Equal(0, Due);
        _game.Frame();
        Assert.True(after);

        IEnumerator Waiting()
        {
            first = _runner.StartRoutine(First());
            yield return first;
            after = true;
        }
        IEnumerator First()
        {
            yield return Wait.Until(() => go);
        }
    }

    /// <summary>
    /// Of 0.7, 0.3 and 0.9 the smallest is kept, and it counts down as frames pass: 0.3 less 0.1
    /// leaves 0.2. Once it is reached the later requests are gone too, since the figure is infinity
    /// and not the 0.4 s that would be left of 0.7.
    /// </summary>
    [Fact]
    public void Requested_frames_keep_the_earliest_and_are_forgotten_once_a_frame_has_run_at_them()
    {
        _game.Host.RequestFrameIn(0.7);
        _game.Host.RequestFrameIn(0.3);
        _game.Host.RequestFrameIn(0.9);
        Assert.Equal(0.3, Due, 6);
        _game.Frame(0.1);
        Assert.Equal(0.2, Due, 6);
        _game.Frame(0.2);
        Assert.Equal(double.PositiveInfinity, Due);
    }
}
