using System.Numerics;
using Lexaro.Engine.Events;

namespace Lexaro.Engine.UI;

/// <summary>
/// A vertical scroll view, placed on the viewport object. <see cref="Content"/> is a child whose
/// height may exceed the viewport's; its top is pinned to the viewport's top and it moves up as
/// <see cref="ScrollPosition"/> grows. The viewport clips everything under it, for drawing and for
/// hits. The wheel scrolls the frontmost view under the pointer, and a press that moves far enough
/// vertically drags the content instead of clicking what it pressed. Wheel and drag reach the view
/// through a raycast graphic under the pointer, so give the viewport one (a transparent
/// <see cref="Image"/> will do) if its empty parts should scroll too.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>How far, in design units, a press must move vertically before it becomes a drag.</summary>
    public const float DragThreshold = 12f;

    /// <summary>Release speeds (design units per second) below this leave the content where it is.</summary>
    public const float MinFlingSpeed = 200f;

    private SceneObject? _content;
    private float _position;
    private float _velocity;
    private long _flungInFrame = -1;

    /// <summary>Raised with the new position whenever <see cref="ScrollPosition"/> changes.</summary>
    public FloatEvent OnScrolled { get; } = new();

    /// <summary>Switched off, the view neither scrolls by wheel or drag nor clips.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Switched on, a child of <see cref="Content"/> whose rectangle, with room for a focus ring
    /// (<see cref="FocusManager.RingOutset"/>), lies wholly outside the viewport is skipped with its
    /// whole subtree, for drawing and hits, without being laid out. Only for lists whose items draw
    /// inside their own rectangles.
    /// </summary>
    public bool CullsContentChildren { get; set; }

    /// <summary>
    /// The scrolled child. Assigning it pins its top edge to the viewport's top (its horizontal
    /// layout is left alone); its height is then its <see cref="UIRect.SizeDelta"/>'s Y.
    /// </summary>
    public SceneObject? Content
    {
        get => _content;
        set
        {
            if (value != null && (!IsAttached || !ReferenceEquals(value.Parent, Owner)))
                throw new InvalidOperationException($"'{value.Name}' must be a child of the scroll view's object.");
            _content = value;
            if (value == null) return;
            var r = value.Rect;
            float height = r.Height;
            r.AnchorMin = new Vector2(r.AnchorMin.X, 1f);
            r.AnchorMax = new Vector2(r.AnchorMax.X, 1f);
            r.Pivot = new Vector2(r.Pivot.X, 1f);
            r.SizeDelta = new Vector2(r.SizeDelta.X, height);
            Apply();
        }
    }

    /// <summary>How far the content is scrolled, in design units; 0 shows its top.</summary>
    public float ScrollPosition => _position;

    /// <summary>The largest position: how much taller the content is than the viewport (never below 0).</summary>
    public float MaxScroll
    {
        get
        {
            if (_content == null || !IsAttached) return 0f;
            return MathF.Max(0f, _content.Rect.Height - Rect.Height);
        }
    }

    public void ScrollTo(float y)
    {
        float clamped = float.IsNaN(y) ? _position : Math.Clamp(y, 0f, MaxScroll);
        bool changed = clamped != _position;
        _position = clamped;
        Apply();
        if (changed) OnScrolled.Invoke(_position);
    }

    public void ScrollBy(float dy) => ScrollTo(_position + dy);

    /// <summary>Still gliding after a fling.</summary>
    public bool IsGliding => _velocity != 0f;

    /// <summary>Lets the content glide on at <paramref name="speed"/> (design units per second, positive further down), slowing to a stop.</summary>
    public void Fling(float speed)
    {
        _velocity = float.IsFinite(speed) && MathF.Abs(speed) >= MinFlingSpeed ? speed : 0f;
        if (_velocity == 0f || !IsAttached || !Owner.IsLive) return;
        // The frame that let go has already moved the content as far as the pointer went.
        _flungInFrame = Host.Time.FrameCount;
        Host.KeepAnimating(0.1);
    }

    /// <summary>Ends a glide (a new press on the view catches the content).</summary>
    public void StopGliding() => _velocity = 0f;

    /// <summary>Scrolls and clips only while switched on and alive in an active hierarchy.</summary>
    internal bool IsInteractive => Enabled && !IsDestroyed && Owner.IsLive && !Owner.IsDestroyPending && Owner.ActiveInHierarchy;

    protected override void OnUpdate()
    {
        if (_velocity != 0f && Host.Time.FrameCount != _flungInFrame) Glide(Host.Time.UnscaledDeltaTime);
        // The content or viewport may have been resized since the last scroll.
        else ScrollTo(_position);
    }

    protected override void OnDisabled() => _velocity = 0f;

    private void Glide(float dt)
    {
        float before = _position;
        ScrollBy(_velocity * dt);
        // Speed falls to about 2% each second; an edge or a crawl ends the glide.
        _velocity *= MathF.Exp(-4f * dt);
        bool stuck = dt > 0f && _position == before;
        if (stuck || MathF.Abs(_velocity) < 20f) _velocity = 0f;
        else Host.KeepAnimating(0.1);
    }

    private void Apply()
    {
        if (_content == null) return;
        var r = _content.Rect;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, _position);
    }
}
