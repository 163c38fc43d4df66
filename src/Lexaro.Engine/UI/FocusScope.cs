using Lexaro.Engine.Input;

namespace Lexaro.Engine.UI;

/// <summary>
/// The buttons of one screen, dialog or card that the keyboard can focus, and which of them has
/// the focus. Only the host's active scope (<see cref="FocusManager.Active"/>) shows its focus: the
/// frame draws the focus ring around that scope's focused button. A scope keeps its focus while
/// another is above it, so closing a dialog gives the focus back to the button that opened it.
/// <para>
/// A button can take the focus while its object is active in the hierarchy and it is interactable
/// there (<see cref="Button.IsInteractableInHierarchy"/>); the others are skipped. The focus is
/// checked when read, so a focused button that is switched off or made non-interactable stops
/// showing the ring and pressing, and Tab goes on from where it stood.
/// </para>
/// </summary>
public sealed class FocusScope : Component
{
    private Button? _focused;

    // Where the focus stood in the walk when it was last set, for going on after its button is gone.
    private int _focusedAt = -1;

    /// <summary>
    /// Scopes on a higher layer are above lower ones whatever their age; within a layer the one
    /// enabled last is on top. Use the layer the owner takes keys at (its <see cref="KeyRouter"/> order).
    /// </summary>
    public int Layer { get; set; }

    /// <summary>The button focused when the scope first becomes active; null focuses nothing until Tab.</summary>
    public Button? First { get; set; }

    /// <summary>The buttons Tab visits, in order; null visits every button under the scope's object in tree order.</summary>
    public IReadOnlyList<Button>? Order { get; set; }

    /// <summary>
    /// A focus that never goes to nothing: pointer presses and typing leave it, and reading it
    /// with nothing focused gives <see cref="First"/> or else the first button that can take it.
    /// </summary>
    public bool AlwaysFocused { get; set; }

    /// <summary>
    /// Whether the arrow keys move the focus too: Down and Right as Tab, Up and Left as Shift+Tab.
    /// Off by default, for a UI whose arrows mean something else or nothing.
    /// </summary>
    public bool ArrowKeys { get; set; }

    /// <summary>The focused button, if it can still take the focus.</summary>
    public Button? Focused
    {
        get
        {
            if (_focused != null && CanFocus(_focused)) return _focused;
            if (!AlwaysFocused) return null;
            return First != null && CanFocus(First) ? First : FirstCandidate();
        }
    }

    /// <summary>True while this scope is the host's active one.</summary>
    public bool IsActive => IsLive && ReferenceEquals(Host.Focus.Active, this);

    internal long Sequence { get; set; }

    internal bool Opened { get; set; }

    private GameHost? HostOrNull => IsAttached ? Owner.HostOrNull : null;

    /// <summary>Whether <paramref name="button"/> can take the focus now: alive, active and interactable.</summary>
    public static bool CanFocus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return !button.IsDestroyed && button.IsAttached && button.Owner.IsLive && !button.Owner.IsDestroyPending
            && button.Owner.ActiveInHierarchy && button.IsInteractableInHierarchy;
    }

    /// <summary>The buttons Tab would visit now, in order.</summary>
    public IReadOnlyList<Button> Candidates()
    {
        var list = new List<Button>();
        foreach (var b in AllButtons())
        {
            if (CanFocus(b)) list.Add(b);
        }
        return list;
    }

    /// <summary>
    /// Moves the focus <paramref name="step"/> buttons on (back when negative), wrapping around and
    /// skipping buttons that cannot take it. From nothing, one step forward focuses the first
    /// button and one step back the last.
    /// </summary>
    public void Move(int step)
    {
        if (step == 0) return;
        var all = AllButtons();
        if (!all.Exists(CanFocus))
        {
            Set(null, -1);
            return;
        }
        int dir = Math.Sign(step);
        int n = all.Count;
        var from = _focused ?? Focused;
        int at = from == null ? -1 : all.IndexOf(from);
        if (at < 0 && from != null && _focusedAt >= 0)
        {
            // Its button has left the walk: the next one forward now stands at its old place.
            at = Math.Min(dir > 0 ? _focusedAt - 1 : _focusedAt, n);
        }
        else if (at < 0)
        {
            at = dir > 0 ? -1 : n;
        }
        for (int moved = 0; moved < Math.Abs(step);)
        {
            at = ((at + dir) % n + n) % n;
            if (CanFocus(all[at])) moved++;
        }
        Set(all[at], at);
    }

    /// <summary>Focuses <paramref name="button"/> if it can take the focus; null clears it. True when the focus is now that button.</summary>
    public bool Focus(Button? button)
    {
        if (button == null)
        {
            Clear();
            return Focused == null;
        }
        if (!CanFocus(button)) return false;
        Set(button, AllButtons().IndexOf(button));
        return true;
    }

    /// <summary>Focuses nothing, unless the scope is <see cref="AlwaysFocused"/>.</summary>
    public void Clear()
    {
        if (!AlwaysFocused) Set(null, -1);
    }

    /// <summary>
    /// The focus keys, for the owner to call with the key-downs it is given (see
    /// <see cref="IKeyHandler.OnKeyDown"/>). Tab and Shift+Tab move the focus, held repeats
    /// included; Enter, keypad Enter and Space press the focused button the way its key shortcut
    /// would (<see cref="PointerDispatcher.PressAsKey"/>), repeats are ignored; these are consumed,
    /// and so are the arrow keys when <see cref="ArrowKeys"/> is on.
    /// With nothing focused Enter and Space pass on. A letter, Backspace or Delete clears the focus
    /// and passes on, so typing goes back to what the letters drive. Returns true when consumed.
    /// </summary>
    public bool HandleKey(Key key, bool repeat)
    {
        switch (key)
        {
            case Key.Tab:
                Move(Host.Input.ShiftHeld ? -1 : 1);
                return true;
            case Key.Down or Key.Right when ArrowKeys:
                Move(1);
                return true;
            case Key.Up or Key.Left when ArrowKeys:
                Move(-1);
                return true;
            case Key.Enter or Key.KeypadEnter or Key.Space:
                var button = Focused;
                if (button == null) return false;
                if (!repeat) Host.Pointer.PressAsKey(button);
                return true;
            case >= Key.A and <= Key.Z or >= Key.NTilde and <= Key.UUmlaut or Key.Backspace or Key.Delete:
                Clear();
                return false;
            default:
                return false;
        }
    }

    /// <summary>Called once, when the scope first becomes active: focuses <see cref="First"/> if it can take the focus.</summary>
    internal void Open()
    {
        Opened = true;
        if (_focused == null && First != null && CanFocus(First)) Set(First, AllButtons().IndexOf(First));
    }

    protected override void OnEnabled() => Host.Focus.Register(this);

    protected override void OnDisabled()
    {
        Host.Focus.Unregister(this);
        // Shown again later, the scope opens afresh on its first button.
        Set(null, -1);
        Opened = false;
    }

    private void Set(Button? button, int at)
    {
        _focused = button;
        _focusedAt = at;
    }

    private Button? FirstCandidate()
    {
        foreach (var b in AllButtons())
        {
            if (CanFocus(b)) return b;
        }
        return null;
    }

    private List<Button> AllButtons()
    {
        var list = new List<Button>();
        if (Order != null)
        {
            foreach (var b in Order)
            {
                if (b != null) list.Add(b);
            }
        }
        else if (IsAttached)
        {
            Collect(Owner, list, top: true);
        }
        return list;
    }

    /// <summary>Every button under <paramref name="obj"/> in tree order, leaving out the subtrees of other scopes.</summary>
    private static void Collect(SceneObject obj, List<Button> into, bool top)
    {
        if (!top && obj.GetComponent<FocusScope>() != null) return;
        foreach (var c in obj.Components)
        {
            if (c is Button b) into.Add(b);
        }
        foreach (var child in obj.Children) Collect(child, into, top: false);
    }
}
