using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// Keyboard focus over a few buttons of one panel, shown by a ring behind the focused button.
/// Tab and the arrow keys move it (Shift+Tab, Up and Left go back, wrapping around), Enter, keypad
/// Enter and Space press the focused button through the owner's press action. The owner hands its
/// key-downs to <see cref="HandleKey"/> and keeps the keys it does not take (Escape and the rest).
/// </summary>
public sealed class ButtonFocus
{
    /// <summary>Space between a button's edge and its ring, in canvas units.</summary>
    public const float RING_GAP = 8f;

    /// <summary>The ring's rim width, in canvas units.</summary>
    public const float RING_WIDTH = 6f;

    private readonly Func<IReadOnlyList<Button>> _order;
    private readonly Func<IReadOnlyList<SceneObject>> _rings;
    private readonly Action<Button> _press;

    /// <param name="order">The buttons in focus order; read when needed, so it may be filled after construction.</param>
    /// <param name="rings">The ring of each button, at the same index.</param>
    /// <param name="press">What Enter and Space do to the focused button.</param>
    public ButtonFocus(Func<IReadOnlyList<Button>> order, Func<IReadOnlyList<SceneObject>> rings, Action<Button> press)
    {
        _order = order ?? throw new ArgumentNullException(nameof(order));
        _rings = rings ?? throw new ArgumentNullException(nameof(rings));
        _press = press ?? throw new ArgumentNullException(nameof(press));
    }

    public int index { get; private set; }

    public Button focusedButton => _order()[index];

    /// <summary>Moves the focus by <paramref name="step"/> buttons, wrapping around, and shows it.</summary>
    public void Move(int step)
    {
        int n = _order().Count;
        if (n == 0) return;
        index = ((index + step) % n + n) % n;
        Show();
    }

    /// <summary>Shows the focused button's ring and hides the others.</summary>
    public void Show()
    {
        var rings = _rings();
        for (int i = 0; i < rings.Count; i++)
        {
            if (rings[i] is { IsDestroyed: false } ring) ring.SetActive(i == index);
        }
    }

    /// <summary>Acts on a focus key; false for any other key, which the owner then handles.</summary>
    public bool HandleKey(Key key, bool repeat, bool shiftHeld)
    {
        switch (key)
        {
            case Key.Tab:
                Move(shiftHeld ? -1 : 1);
                return true;
            case Key.Down or Key.Right:
                Move(1);
                return true;
            case Key.Up or Key.Left:
                Move(-1);
                return true;
            case Key.Enter or Key.KeypadEnter or Key.Space:
                if (!repeat && _order().Count > 0) _press(focusedButton);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The keys <see cref="HandleKey"/> takes.</summary>
    public static bool IsFocusKey(Key key) =>
        key is Key.Tab or Key.Down or Key.Right or Key.Up or Key.Left or Key.Enter or Key.KeypadEnter or Key.Space;

    /// <summary>
    /// A focus ring for a button of <paramref name="buttonSize"/> whose centre sits at
    /// <paramref name="centre"/> from <paramref name="anchor"/>: a dark rounded rim with a gap of
    /// <paramref name="gapColor"/> (the panel's colour) inside. Add it before the button so it
    /// draws behind; it starts hidden and takes no touches.
    /// </summary>
    public static SceneObject BuildRing(SceneObject parent, string name, Vector2 anchor, Vector2 centre, Vector2 buttonSize, ColorF gapColor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        float grow = 2 * (RING_GAP + RING_WIDTH);
        var ring = new SceneObject(name);
        ring.Rect.Place(anchor, centre, buttonSize + new Vector2(grow, grow), UiFactory.Centre);
        parent.AddChild(ring);
        ring.AddComponent(new Image(Theme.RoundedSprite, Theme.Text) { RaycastTarget = false });
        var gap = UiFactory.Fill(ring, "Gap");
        gap.Rect.Stretch(RING_WIDTH, RING_WIDTH, RING_WIDTH, RING_WIDTH);
        gap.AddComponent(new Image(Theme.RoundedSprite, gapColor) { RaycastTarget = false });
        ring.SetActive(false);
        return ring;
    }
}
