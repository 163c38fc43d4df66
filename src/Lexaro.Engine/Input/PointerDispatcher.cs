using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Input;

/// <summary>
/// Turns pointer and key events into button clicks. Hits are tested front to back against the
/// raycast targets of the last drawn frame, so what the player saw is what they press. A hit goes
/// to the nearest button at or above the hit graphic; a press counts as a click when released on
/// the same button. A press inside a scroll view that then moves vertically past
/// <see cref="ScrollView.DragThreshold"/> becomes a drag of that view and no longer clicks; the
/// wheel scrolls the nearest scroll view at or above the hit graphic. A press on a
/// <see cref="ScrollBar"/> drags the bar's thumb until released, and nothing else. A pointer press
/// also ends the keyboard focus of the active <see cref="FocusScope"/>.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly GameHost _host;
    private Button? _pressed;
    private Button? _hovered;
    private ScrollView? _dragView;
    private ScrollBar? _dragBar;
    private bool _dragging;
    private float _pressY;
    private float _dragStart;
    private float _sampleY;
    private double _sampleTime;
    private float _speed;

    internal PointerDispatcher(GameHost host) => _host = host;

    /// <summary>The frontmost raycast target under a layout-space point (design units, y up), if any.</summary>
    public Graphic? HitTest(Vector2 point) => HitTest(point, forKey: false);

    /// <param name="forKey">For a bound key: targets under a group that does not block keys (<see cref="GroupFader.BlocksKeys"/>) are passed over.</param>
    private Graphic? HitTest(Vector2 point, bool forKey)
    {
        var targets = _host.HitTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (graphic, rect) = targets[i];
            if (!rect.Contains(point)) continue;
            // Targets come from the last drawn frame; anything hidden or switched off since then is gone.
            if (!IsHittable(graphic) || (forKey && !BlocksKeys(graphic.Owner))) continue;
            return graphic;
        }
        return null;
    }

    /// <summary>The button a press at this point would reach, if it can be pressed.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        var hit = HitTest(point);
        var button = hit?.Owner.GetComponentInParent<Button>();
        return button != null && button.IsInteractableInHierarchy ? button : null;
    }

    /// <summary>The scroll view a wheel turn or drag at this point would move, if any.</summary>
    public ScrollView? ScrollViewAt(Vector2 point)
    {
        var view = HitTest(point)?.Owner.GetComponentInParent<ScrollView>();
        return view != null && view.IsInteractive ? view : null;
    }

    private static bool BlocksKeys(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<GroupFader>() is { BlocksKeys: false }) return false;
        }
        return true;
    }

    private static bool IsHittable(Graphic graphic) =>
        !graphic.IsDestroyed && graphic.Enabled && graphic.RaycastTarget
        && graphic.Owner.IsLive && !graphic.Owner.IsDestroyPending && graphic.Owner.ActiveInHierarchy;

    internal void Handle(InputKind kind, Vector2 point)
    {
        _host.Input.PointerPosition = point;
        switch (kind)
        {
            case InputKind.PointerMove:
                if (_dragBar != null)
                {
                    _dragBar.DragTo(point.Y);
                    break;
                }
                if (Drag(point)) break;
                SetHovered(ButtonAt(point));
                break;
            case InputKind.PointerDown:
                _host.Input.PointerHeld = true;
                _host.Focus.PointerPressed();
                if (PressBar(point)) break;
                _pressed = ButtonAt(point);
                if (_pressed != null) _pressed.IsPressed = true;
                SetHovered(_pressed);
                _dragView = ScrollViewAt(point);
                _dragView?.StopGliding();
                _dragging = false;
                _pressY = _sampleY = point.Y;
                _sampleTime = _host.Time.UnscaledTime;
                _speed = 0f;
                _dragStart = _dragView?.ScrollPosition ?? 0f;
                break;
            case InputKind.PointerUp:
                if (_dragBar != null)
                {
                    _dragBar.DragTo(point.Y);
                    _dragBar.Release();
                    _dragBar = null;
                    _host.Input.PointerHeld = false;
                    break;
                }
                // The last stretch of a drag may come with the release itself.
                Drag(point);
                _host.Input.PointerHeld = false;
                // A pointer held still before letting go throws nothing.
                if (_dragging && _host.Time.UnscaledTime - _sampleTime < 0.1) _dragView?.Fling(_speed);
                _dragView = null;
                _dragging = false;
                var pressed = _pressed;
                _pressed = null;
                if (pressed == null) break;
                pressed.IsPressed = false;
                if (ReferenceEquals(ButtonAt(point), pressed)) pressed.Click();
                break;
        }
    }

    /// <summary>Starts a scroll bar drag when the press lands on a bar; true when it did.</summary>
    private bool PressBar(Vector2 point)
    {
        var bar = HitTest(point)?.Owner.GetComponentInParent<ScrollBar>();
        if (bar == null || !bar.IsInteractive) return false;
        SetHovered(null);
        bar.Press(point.Y);
        if (!bar.IsDragging) return false;
        _dragBar = bar;
        _pressed = null;
        _dragView = null;
        _dragging = false;
        return true;
    }

    internal void Scroll(Vector2 point, float delta)
    {
        _host.Input.PointerPosition = point;
        if (delta == 0f || float.IsNaN(delta)) return;
        // A wheel turned away from the player shows what is above: the position goes down.
        ScrollViewAt(point)?.ScrollBy(-delta);
    }

    /// <summary>Moves a held press's scroll view; true while the press is a drag (and so clicks nothing).</summary>
    private bool Drag(Vector2 point)
    {
        var view = _dragView;
        if (view == null || !_host.Input.PointerHeld) return false;
        if (!view.IsInteractive)
        {
            _dragView = null;
            _dragging = false;
            return false;
        }
        float moved = point.Y - _pressY;
        if (!_dragging)
        {
            if (MathF.Abs(moved) <= ScrollView.DragThreshold) return false;
            _dragging = true;
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = null;
            SetHovered(null);
        }
        // Layout y points up, so pulling the pointer up moves the content up, further down the list.
        view.ScrollTo(_dragStart + moved);
        // Events within one frame share its time, so the speed is measured from frame to frame,
        // between movements: a release where the last move left off keeps that move's speed.
        double now = _host.Time.UnscaledTime;
        if (now > _sampleTime && point.Y != _sampleY)
        {
            _speed = (float)((point.Y - _sampleY) / (now - _sampleTime));
            _sampleY = point.Y;
            _sampleTime = now;
        }
        return true;
    }

    internal void HandleKey(Key key, bool repeat, List<KeyShortcut> shortcuts)
    {
        foreach (var shortcut in shortcuts.ToArray())
        {
            if (repeat && !shortcut.AllowRepeat) continue;
            if (Array.IndexOf(shortcut.Keys, key) < 0) continue;
            var button = shortcut.GetComponent<Button>();
            if (button != null && PressAsKey(button)) return;
        }
    }

    /// <summary>
    /// Clicks <paramref name="button"/> as a bound key does: only when a pointer press at its
    /// centre, as last drawn, would reach it (passing over what no longer blocks keys, see
    /// <see cref="GroupFader.BlocksKeys"/>), and with a short pressed flash. True when it clicked.
    /// </summary>
    public bool PressAsKey(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.IsDestroyed) return false;
        var centre = CentreOf(button);
        if (centre == null) return false;
        var hit = HitTest(centre.Value, forKey: true)?.Owner.GetComponentInParent<Button>();
        if (!ReferenceEquals(hit, button) || !button.IsInteractableInHierarchy) return false;
        button.FlashUntil = _host.Time.Time + 0.1;
        _host.KeepAnimating(0.12);
        bool outer = IsKeyClick;
        IsKeyClick = true;
        try
        {
            button.Click();
        }
        finally
        {
            IsKeyClick = outer;
        }
        return true;
    }

    /// <summary>
    /// True while the click listeners of a button pressed by a key (<see cref="PressAsKey"/>: a
    /// bound <see cref="KeyShortcut"/> or the focus ring) run, false for a pointer's click: what a
    /// key typed and what a tap did can be told apart.
    /// </summary>
    public bool IsKeyClick { get; private set; }

    private Vector2? CentreOf(Button button)
    {
        var targets = _host.HitTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (graphic, rect) = targets[i];
            if (ReferenceEquals(graphic.Owner, button.Owner)) return rect.Center;
        }
        return null;
    }

    private void SetHovered(Button? button)
    {
        if (ReferenceEquals(button, _hovered)) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = button;
        if (button != null) button.IsHovered = true;
    }
}
