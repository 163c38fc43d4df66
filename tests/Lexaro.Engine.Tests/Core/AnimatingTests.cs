/*
 * Drives a headless host frame by frame and checks its IsAnimating flag around tweens, particle
 * bursts, a held pointer and routines. xunit builds a new instance for each test, so each starts
 * with its own game holding one root box that has already been through a frame. Tests start some
 * motion or push input, step the clock with Frame or Run, and read the flag just before and just
 * after the expected end.
 */
using System.Collections;
using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.Core;

/// <summary>The backend idles whenever the host says nothing animates, so a wrong "false" freezes the game.</summary>
public sealed class AnimatingTests
{
    private readonly HeadlessGame _game = new();
    private readonly SceneObject _obj;

    public AnimatingTests()
    {
        _obj = _game.Host.AddRoot(Ui.Box("obj", 100, 100, 100, 100));
        _game.Frame();
    }

    private bool Animating => _game.Host.IsAnimating;

    [Fact]
    public void IdleSceneDoesNotAnimate()
    {
        _obj.AddComponent(new Image());
        _game.Run(0.5);
        Assert.False(Animating);
    }

    /// <summary>
    /// Run(0.29) stops just short of the 0.3 s duration and the further 0.02 s passes it, which
    /// pins the end to within a few hundredths. A killed tween has to clear the flag at once,
    /// without another frame.
    /// </summary>
    [Fact]
    public void TweenAnimatesUntilItEndsOrIsKilled()
    {
        _obj.Rect.ScaleTo(new Vector3(2, 2, 1), 0.3).Play();
        Assert.True(Animating);
        _game.Run(0.29);
        Assert.True(Animating);
        _game.Run(0.02);
        Assert.False(Animating);

        var t = _obj.Rect.ScaleTo(Vector3.One, 0.3).Play();
        _game.Frame();
        t.Kill();
        Assert.False(Animating);
    }

    [Fact]
    public void ParticleBurstAnimatesAndDrawsForItsLifetimeOnly()
    {
        var burst = _obj.AddComponent(new ParticleBurst { Count = 6, Lifetime = 0.7f });
        burst.Play();
        _game.Frame();
        Assert.True(Animating);
        Assert.Equal(6, _game.Host.Frame.Count);

        _game.Run(0.6);
        Assert.True(Animating && burst.IsPlaying);
        // The opening frame plus 0.6 s stays under the 0.7 s lifetime; another 0.12 s brings the
        // total past 0.72 s, so both the flag and the particles must be gone.
        _game.Run(0.12);
        Assert.False(Animating);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, _game.Host.Frame.Count);
        Assert.Equal(1, burst.PlayCount);
    }

    [Fact]
    public void HeldPointerAnimatesUntilReleased()
    {
        _game.Input.Push(InputEvent.PointerDown(10, 10));
        _game.Frame();
        Assert.True(Animating);
        // Pushed input is taken in by the next frame, so a Frame call must stand between each push
        // and its check.
        _game.Input.Push(InputEvent.PointerUp(10, 10));
        _game.Frame();
        Assert.False(Animating);
    }

    [Fact]
    public void RoutineWaitingOnTimeKeepsFramesComingButOneWaitingOnAConditionDoesNot()
    {
        var runner = _obj.AddComponent(new OnNextUpdate());
        bool flag = false;
        runner.StartRoutine(Timed());
        Assert.True(Animating); // with no tween running, only this keeps the 1.2 s wait moving
        _game.Run(1.2);
        Assert.True(Animating);
        _game.Run(0.05); // the wait began one frame in
        Assert.False(Animating);

        // A condition has no known end, so waiting on one leaves the flag false; a frame that
        // comes anyway still tests it and finishes the routine.
        runner.StartRoutine(Conditional());
        _game.Frame();
        Assert.False(Animating);
        flag = true;
        _game.Frame();
        Assert.False(Animating);
        Assert.Equal(0, _game.Host.Routines.Count);

        IEnumerator Timed()
        {
            yield return null;
            yield return Wait.Seconds(1.2);
        }
        IEnumerator Conditional()
        {
            yield return Wait.Until(() => flag);
        }
    }
}
