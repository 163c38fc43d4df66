using System.Collections;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.UIKit;

namespace Lexaro.Screens.Home;

/// <summary>
/// The home buttons' call to action: while switched on, the object swells a little and settles
/// back, once every <see cref="PERIOD_SECONDS"/> of game time, the first time
/// <see cref="FIRST_DELAY_SECONDS"/> after it is switched on or shown. Between pulses nothing moves
/// and no timed wait is pending, so the window may idle. Switching off, or the object being
/// hidden, cuts a pulse short and puts the scale back to one. Under reduced motion
/// (<see cref="MotionKind.HomePulse"/>) there is no pulse at all; switching it on stops one under
/// way at once, and switching it off starts the pulses again.
/// </summary>
public sealed class ButtonPulse : Component
{
    public const double PERIOD_SECONDS = 3.5;
    public const double FIRST_DELAY_SECONDS = 0.4;
    public const double GROW_SECONDS = 0.18;
    public const double SETTLE_SECONDS = 0.32;
    public const float PEAK_SCALE = 1.06f;

    private bool _enabled;
    private Routine? _loop;
    private Tween? _pulse;

    /// <summary>Pulses so far; the tests count them.</summary>
    public int pulseCount { get; private set; }

    /// <summary>True while a pulse is under way.</summary>
    public bool isPulsing => _pulse is { IsActive: true };

    /// <summary>Whether the pulse runs. Set by the buttons' <c>SetAnimationEnable</c>.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            if (!IsAttached || !Owner.IsLive) return;
            if (value) StartLoop();
            else StopLoop();
        }
    }

    private Motion? _motion;

    protected override void OnEnabled()
    {
        _motion = Motion.Of(Host);
        _motion.Changed.AddListener(OnMotionChanged);
        if (_enabled) StartLoop();
    }

    protected override void OnDisabled()
    {
        _motion?.Changed.RemoveListener(OnMotionChanged);
        StopLoop();
    }

    private void OnMotionChanged(bool reduced)
    {
        if (_enabled) StartLoop();
    }

    private void StartLoop()
    {
        StopLoop();
        if (!Owner.ActiveInHierarchy) return;
        if (Motion.Of(Host).FormOf(MotionKind.HomePulse) != MotionForm.Full) return;
        _loop = StartRoutine(Loop());
    }

    private void StopLoop()
    {
        StopRoutine(_loop);
        _loop = null;
        _pulse?.Kill();
        _pulse = null;
        Rect.LocalScale = Vector3.One;
    }

    // Waits for a moment of game time rather than a span: a timed wait keeps the loop drawing at
    // full rate, this one lets it sleep until the next pulse is due.
    private IEnumerator Loop()
    {
        double due = Host.Time.Time + FIRST_DELAY_SECONDS;
        while (true)
        {
            yield return Wait.UntilTime(due);
            Pulse();
            // After a stall the missed pulses are dropped, not played one after another.
            while (due <= Host.Time.Time + 1e-9) due += PERIOD_SECONDS;
        }
    }

    private void Pulse()
    {
        pulseCount++;
        Rect.LocalScale = Vector3.One;
        var peak = new Vector3(PEAK_SCALE, PEAK_SCALE, 1f);
        var pulse = new Sequence()
            .Append(Rect.ScaleTo(peak, GROW_SECONDS).SetEase(Ease.OutQuad))
            .Append(Rect.ScaleTo(Vector3.One, SETTLE_SECONDS).SetEase(Ease.InOutQuad));
        pulse.OwnedBy(Owner);
        _pulse = Host.Tweens.Play(pulse);
    }
}
