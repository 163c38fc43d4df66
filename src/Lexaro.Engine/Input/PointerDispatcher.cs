using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Input;

/// <summary>
/// Turns pointer and key events into button clicks. Hits are tested front to back against the
/// raycast targets of the last drawn frame, so what the player saw is what they press. A hit goes
/// to the nearest button at or above the hit graphic; a press counts as a click when released on
/// the same button.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly GameHost _host;
    private Button? _pressed;
    private Button? _hovered;

    internal PointerDispatcher(GameHost host) => _host = host;

    /// <summary>The frontmost raycast target under a layout-space point (design units, y up), if any.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        var targets = _host.HitTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var (graphic, rect) = targets[i];
            // Targets come from the last drawn frame; anything hidden or switched off since then is gone.
            if (!IsHittable(graphic)) continue;
            if (rect.Contains(point)) return graphic;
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

    private static bool IsHittable(Graphic graphic) =>
        !graphic.IsDestroyed && graphic.Enabled && graphic.RaycastTarget
        && graphic.Owner.IsLive && !graphic.Owner.IsDestroyPending && graphic.Owner.ActiveInHierarchy;

    internal void Handle(InputKind kind, Vector2 point)
    {
        _host.Input.PointerPosition = point;
        switch (kind)
        {
            case InputKind.PointerMove:
                SetHovered(ButtonAt(point));
                break;
            case InputKind.PointerDown:
                _host.Input.PointerHeld = true;
                _pressed = ButtonAt(point);
                if (_pressed != null) _pressed.IsPressed = true;
                SetHovered(_pressed);
                break;
            case InputKind.PointerUp:
                _host.Input.PointerHeld = false;
                var pressed = _pressed;
                _pressed = null;
                if (pressed == null) break;
                pressed.IsPressed = false;
                if (ReferenceEquals(ButtonAt(point), pressed)) pressed.Click();
                break;
        }
    }

    internal void HandleKey(Key key, bool repeat, List<KeyShortcut> shortcuts)
    {
        foreach (var shortcut in shortcuts.ToArray())
        {
            if (repeat && !shortcut.AllowRepeat) continue;
            if (Array.IndexOf(shortcut.Keys, key) < 0) continue;
            var button = shortcut.GetComponent<Button>();
            if (button == null || button.IsDestroyed) continue;
            var centre = CentreOf(button);
            if (centre == null || !ReferenceEquals(ButtonAt(centre.Value), button)) continue;
            button.FlashUntil = _host.Time.Time + 0.1;
            _host.KeepAnimating(0.12);
            button.Click();
            return;
        }
    }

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
