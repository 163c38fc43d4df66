using System.Numerics;

namespace Lexaro.Engine.UI;

/// <summary>
/// A vertical scroll bar for a <see cref="ScrollView"/>, placed on the track object. The bar sizes
/// <see cref="Thumb"/> (a child of the track) to the share of the content the viewport shows and
/// places it by the view's position; it hides the thumb while there is nothing to scroll. A press
/// on the thumb drags it; a press elsewhere on the track first centres the thumb on the pointer.
/// Presses reach the bar through a raycast graphic on the track or the thumb.
/// </summary>
public sealed class ScrollBar : Component
{
    /// <summary>The thumb never gets shorter than this, in the track's local units.</summary>
    public const float MinThumbLength = 60f;

    private ScrollView? _view;
    private float _grab;

    /// <summary>The view the bar shows and moves.</summary>
    public ScrollView? View
    {
        get => _view;
        set
        {
            _view?.OnScrolled.RemoveListener(OnViewScrolled);
            _view = value;
            _view?.OnScrolled.AddListener(OnViewScrolled);
            if (IsAttached && Owner.IsLive) Layout();
        }
    }

    /// <summary>The draggable part; the bar owns its vertical anchors, pivot, height and position.</summary>
    public SceneObject? Thumb { get; set; }

    /// <summary>A press on the bar is being dragged.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The thumb's length in the track's local units, as last laid out.</summary>
    public float ThumbLength { get; private set; }

    /// <summary>Takes presses only while alive in an active hierarchy and with a view that scrolls.</summary>
    internal bool IsInteractive => !IsDestroyed && Owner.IsLive && !Owner.IsDestroyPending && Owner.ActiveInHierarchy && _view is { IsInteractive: true };

    protected override void OnCreated() => Layout();

    // Content may grow or the viewport change without a scroll; the thumb follows once a frame.
    protected override void OnUpdate() => Layout();

    protected override void OnDisabled() => IsDragging = false;

    protected override void OnDestroyed() => _view?.OnScrolled.RemoveListener(OnViewScrolled);

    private void OnViewScrolled(float position) => Layout();

    /// <summary>Sizes and places the thumb from the view's current position and sizes.</summary>
    public void Layout()
    {
        if (Thumb == null || _view == null || !_view.IsAttached) return;
        float max = _view.MaxScroll;
        bool show = max > 0f;
        if (Thumb.ActiveSelf != show) Thumb.SetActive(show);
        if (!show) return;
        float track = Rect.Height;
        float content = _view.Content?.Rect.Height ?? 0f;
        float visible = _view.Rect.Height;
        ThumbLength = Math.Clamp(content > 0f ? track * visible / content : track, MathF.Min(MinThumbLength, track), track);
        float top = (track - ThumbLength) * (_view.ScrollPosition / max);
        var r = Thumb.Rect;
        r.AnchorMin = new Vector2(r.AnchorMin.X, 1f);
        r.AnchorMax = new Vector2(r.AnchorMax.X, 1f);
        r.Pivot = new Vector2(r.Pivot.X, 1f);
        r.SizeDelta = new Vector2(r.SizeDelta.X, ThumbLength);
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, -top);
    }

    /// <summary>A press at layout height <paramref name="y"/> (design units, y up) on the track or thumb.</summary>
    internal void Press(float y)
    {
        if (!IsInteractive || Thumb == null || !Thumb.ActiveSelf) return;
        _view!.StopGliding();
        var thumb = Thumb.Rect.WorldRect;
        // Held where it was taken; taken on the track, the thumb comes to the pointer by its middle.
        _grab = y >= thumb.Y && y <= thumb.YMax ? thumb.YMax - y : thumb.Height / 2f;
        IsDragging = true;
        DragTo(y);
    }

    /// <summary>Moves the thumb's top to <paramref name="y"/> plus the grab offset, and the view with it.</summary>
    internal void DragTo(float y)
    {
        if (!IsDragging || !IsInteractive || Thumb == null) return;
        var track = Rect.WorldRect;
        float thumbHeight = Thumb.Rect.WorldRect.Height;
        float travel = track.Height - thumbHeight;
        if (travel <= 0f) return;
        float fromTop = track.YMax - (y + _grab);
        _view!.ScrollTo(fromTop / travel * _view.MaxScroll);
    }

    internal void Release() => IsDragging = false;
}
