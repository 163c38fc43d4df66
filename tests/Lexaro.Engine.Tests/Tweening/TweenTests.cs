/*
 * Plays tweens and sequences in a headless game and checks values, callbacks and events at chosen
 * moments of simulated time. The constructor adds one root object and runs a first frame; the
 * tests then animate its rect and move time on with Run. A single tween starts with its own Play,
 * while a sequence is given an owner and handed to the host's Tweens. Where a value is read in
 * mid-flight, the expected number follows from the ease and the time elapsed.
 */
using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Tweening;

namespace Lexaro.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly HeadlessGame _game = new();
    private readonly SceneObject _obj;
    private readonly UIRect _rect;

    public TweenTests()
    {
        _obj = _game.Host.AddRoot(new SceneObject("obj"));
        _rect = _obj.Rect;
        _game.Frame(); // time 0
    }

    private float X => _rect.AnchoredPosition.X;

    [Fact]
    public void FlipSequenceFiresItsCallbackAtTheTurnAndEndsAtItsLength()
    {
        int turned = 0, completed = 0;
        var flip = new Sequence();
        flip.OwnedBy(_obj);
        flip.Append(_rect.RotateTo(new Vector3(0, 90, 0), 0.3))
            .AppendCallback(() => turned++)
            .Append(_rect.RotateTo(Vector3.Zero, 0.3));
        flip.OnComplete += () => completed++;
        _game.Host.Tweens.Play(flip);
        // Two steps of 0.3; the callback between them takes no time.
        Assert.Equal(0.6, flip.Duration, 9);

        _game.Run(0.29);
        Assert.Equal(0, turned);
        // The default ease is out-quad, so 0.29 of 0.3 seconds gives about 89.9 degrees.
        Assert.InRange(_rect.LocalRotation.Y, 80f, 90f);

        _game.Run(0.02);
        Assert.Equal(1, turned);
        Assert.InRange(_rect.LocalRotation.Y, 80f, 89.99f); // on its way back, from where the first half left it

        _game.Run(0.28);
        Assert.True(flip.IsActive);
        Assert.Equal(0, completed);

        // Brings the total to 0.6, the exact length. The frame before, at 0.59, must not have
        // completed the sequence.
        _game.Run(0.01);
        Assert.False(flip.IsActive);
        Assert.Equal((1, 1), (turned, completed));
        Assert.Equal(0f, _rect.LocalRotation.Y);
    }

    [Fact]
    public void StepsReadTheirStartValuesWhenTheirTimeComes()
    {
        var seq = new Sequence();
        seq.OwnedBy(_obj);
        seq.Append(_rect.MoveAnchoredTo(new Vector2(100, 0), 0.3))
            .AppendCallback(() => _rect.AnchoredPosition = new Vector2(500, 0))
            .Append(_rect.MoveAnchoredTo(Vector2.Zero, 0.3).SetEase(Ease.Linear));
        _game.Host.Tweens.Play(seq);

        // 0.45 is 0.15 into the second move, half of its 0.3 seconds.
        _game.Run(0.45);
        Assert.Equal(250f, X, 1f); // halfway from 500, not from 100

        var single = _rect.MoveAnchoredYTo(100, 1).SetEase(Ease.Linear);
        // Lets the sequence, which has 0.15 left, run out before the position is changed by hand,
        // as it would otherwise overwrite it.
        _game.Run(0.2);
        _rect.AnchoredPosition = new Vector2(X, 60); // changed after creation, before play
        single.Play();
        _game.Run(0.5);
        // Halfway from 60 to 100. A start value read at creation, when Y was 0, would give 50.
        Assert.Equal(80f, _rect.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void JoinRunsWithThePreviousStepAndAppendWaitsForTheLongestOne()
    {
        int called = 0;
        var seq = new Sequence();
        seq.OwnedBy(_obj);
        seq.Append(_rect.MoveAnchoredTo(new Vector2(100, 0), 0.4).SetEase(Ease.Linear))
            .Join(_rect.ScaleTo(new Vector3(2, 2, 1), 0.2).SetEase(Ease.Linear))
            .Append(_rect.RotateTo(new Vector3(0, 0, 90), 0.2).SetEase(Ease.Linear))
            .AppendInterval(0.1)
            .AppendCallback(() => called++);
        // The joined steps count as the longer one, 0.4, followed by 0.2 for the rotation and 0.1
        // for the interval.
        Assert.Equal(0.7, seq.Duration, 9);
        _game.Host.Tweens.Play(seq);

        // At 0.2 the move is half done, the shorter joined scale has finished, and the rotation
        // still waits for the move.
        _game.Run(0.2);
        Assert.Equal(50f, X, 1f);
        Assert.Equal(2f, _rect.LocalScale.X, 3);
        Assert.Equal(0f, _rect.LocalRotation.Z);

        // At 0.5 the rotation is 0.1 into its 0.2 seconds, hence 45 of 90 degrees.
        _game.Run(0.3);
        Assert.Equal(45f, _rect.LocalRotation.Z, 1f);
        _game.Run(0.19);
        Assert.Equal(0, called);
        _game.Run(0.02);
        Assert.Equal(1, called);
        Assert.False(seq.IsActive);
    }

    public enum Ending { Runs, Kill, Complete, OwnerDestroyed, ParentDestroyed, KillByTarget }

    /// <summary>
    /// The number is how often OnComplete is expected: once when the tween reaches its end, by time
    /// or by Complete, and not at all when it is killed or its object is destroyed.
    /// </summary>
    [Theory]
    [InlineData(Ending.Runs, 1)]
    [InlineData(Ending.Kill, 0)]
    [InlineData(Ending.Complete, 1)]
    [InlineData(Ending.OwnerDestroyed, 0)]
    [InlineData(Ending.ParentDestroyed, 0)]
    [InlineData(Ending.KillByTarget, 0)]
    public void OnKillRunsOnceHoweverATweenEnds(Ending ending, int expectedCompletes)
    {
        // The tween runs on a child so that destroying _obj tests an ending that comes from the
        // parent.
        var child = _obj.AddChild(new SceneObject("child"));
        int kills = 0, completes = 0;
        var tween = child.Rect.MoveAnchoredTo(new Vector2(100, 0), 0.5).Play();
        tween.OnKill += () => kills++;
        tween.OnComplete += () => completes++;
        _game.Run(0.2);

        switch (ending)
        {
            // The second Kill must do nothing, or OnKill would be counted twice.
            case Ending.Kill: tween.Kill(); tween.Kill(); break;
            case Ending.Complete: tween.Complete(); break;
            case Ending.OwnerDestroyed: _game.Host.Destroy(child); break;
            case Ending.ParentDestroyed: _game.Host.Destroy(_obj); break;
            case Ending.KillByTarget: Assert.Equal(1, _game.Host.Tweens.Kill(child.Rect)); break;
        }
        // Read right after the ending, so the later check shows that a stopped tween no longer
        // moves the object. In the Runs case the tween is still going and this value is not used.
        float at = child.Rect.AnchoredPosition.X;
        _game.Run(0.5);

        Assert.Equal(1, kills);
        Assert.Equal(expectedCompletes, completes);
        Assert.False(tween.IsActive);
        if (ending is Ending.Runs or Ending.Complete) Assert.Equal(100f, child.Rect.AnchoredPosition.X);
        else Assert.Equal(at, child.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void CompleteJumpsASequenceToItsEndRunningEachCallbackOnce()
    {
        var calls = new List<string>();
        var seq = new Sequence();
        seq.OwnedBy(_obj);
        seq.AppendCallback(() => calls.Add("start"))
            .Append(_rect.MoveAnchoredTo(new Vector2(100, 0), 0.3))
            .AppendCallback(() => calls.Add("middle"))
            .Append(_rect.ScaleTo(new Vector3(3, 3, 1), 0.3))
            .AppendCallback(() => calls.Add("end"));
        seq.OnComplete += () => calls.Add("complete");
        seq.OnKill += () => calls.Add("kill");
        _game.Host.Tweens.Play(seq);
        // At 0.1 "start" has run and the first move is under way. Complete has to run the
        // remaining callbacks in order without repeating "start".
        _game.Run(0.1);

        seq.Complete();
        _game.Run(1);

        Assert.Equal(new[] { "start", "middle", "end", "complete", "kill" }, calls);
        // Both steps land on their end values, although the scale had not begun when Complete was
        // called.
        Assert.Equal(100f, X);
        Assert.Equal(3f, _rect.LocalScale.X);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensAndMayCompleteThem()
    {
        var other = _game.Host.AddRoot(new SceneObject("other")).Rect;
        _rect.MoveAnchoredTo(new Vector2(100, 0), 1).Play();
        _rect.ScaleTo(new Vector3(2, 2, 1), 1).Play();
        other.MoveAnchoredTo(new Vector2(100, 0), 1).SetEase(Ease.Linear).Play();
        _game.Run(0.5);

        // The count covers the move and the scale on this rect. Killing again finds 0, because
        // completed tweens are gone.
        Assert.Equal(2, _game.Host.Tweens.Kill(_rect, complete: true));
        Assert.Equal((100f, 2f), (X, _rect.LocalScale.X));
        Assert.Equal(0, _game.Host.Tweens.Kill(_rect));
        // The other rect's linear tween was left alone: 0.75 of its second gives 75.
        _game.Run(0.25);
        Assert.Equal(75f, other.AnchoredPosition.X, 1f);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndDelayHoldsTheStartValue()
    {
        var eased = _rect.MoveAnchoredTo(new Vector2(100, 0), 1).Play();
        Assert.Equal(Ease.Default, eased.Ease);
        var other = _game.Host.AddRoot(new SceneObject("other")).Rect;
        var delayed = other.MoveAnchoredYTo(100, 0.5).SetDelay(0.5).SetEase(Ease.Linear).Play();
        // The delay is part of the duration: 0.5 + 0.5.
        Assert.Equal(1.0, delayed.Duration, 9);

        _game.Run(0.4);
        Assert.Equal(0f, other.AnchoredPosition.Y);
        other.AnchoredPosition = new Vector2(0, 50); // before the delay ends: the tween starts from here
        _game.Run(0.1);
        Assert.Equal(75f, X, 0.5f); // out-quad at half time
        // The delayed tween is now 0.25 into its 0.5 seconds, halfway from 50 to 100. From the old
        // start of 0 it would be at 50.
        _game.Run(0.25);
        Assert.Equal(75f, other.AnchoredPosition.Y, 1f);
    }
}
