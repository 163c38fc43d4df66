using Lexaro.Engine;
using Lexaro.Engine.Tweening;
using Lexaro.UIKit;

namespace Lexaro.Game;

/// <summary>
/// The animations of one control, kept apart from its behaviour: an idle loop that poses the
/// object every frame while <see cref="enabled"/>, and named triggers that each play a one-shot
/// clip. The behaviour only switches the animator and sets triggers; what moves is the template's.
/// With a <see cref="motionKind"/>, reduced motion holds the idle loop at its first pose and puts
/// each clip at its end as soon as it is set.
/// </summary>
public sealed class UIAnimator : Component
{
    private readonly Dictionary<string, Func<UIRect, Tween>> _clips = new(StringComparer.Ordinal);
    private double _idleStart;
    private Tween? _clip;

    /// <summary>
    /// The idle loop: the pose of the object's rectangle at a time in seconds since the animator
    /// was last switched on. Null for no idle loop.
    /// </summary>
    public Action<UIRect, double>? idle { get; set; }

    /// <summary>What the animations are, for reduced motion; null plays them in full always.</summary>
    public MotionKind? motionKind { get; set; }

    private bool Still => motionKind is { } kind && Motion.Of(Host).FormOf(kind) != MotionForm.Full;

    /// <summary>Whether the idle loop runs. Switching it off leaves the object in its last pose.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled && IsAttached && Owner.IsLive) _idleStart = Host.Time.Time;
            _enabled = value;
        }
    }

    private bool _enabled = true;

    /// <summary>Every trigger set so far, oldest first, whether or not it had a clip.</summary>
    public List<string> triggers { get; } = new();

    /// <summary>Names the clip a trigger plays: a tween of the object's rectangle, built when the trigger is set.</summary>
    public void SetClip(string trigger, Func<UIRect, Tween> clip) => _clips[trigger] = clip;

    /// <summary>Plays the trigger's clip, if it has one; a clip still playing is cut where it stands.</summary>
    public void SetTrigger(string trigger)
    {
        triggers.Add(trigger);
        if (!_clips.TryGetValue(trigger, out var clip)) return;
        _clip?.Kill();
        _clip = clip(Rect);
        _clip.OwnedBy(Owner);
        Host.Tweens.Play(_clip);
        if (Still) _clip.Complete();
    }

    protected override void OnEnabled() => _idleStart = Host.Time.Time;

    protected override void OnUpdate()
    {
        if (!_enabled || idle == null) return;
        if (Still)
        {
            idle(Rect, 0);
            return;
        }
        idle(Rect, Host.Time.Time - _idleStart);
        Host.KeepAnimating(0.1);
    }
}
