namespace Lexaro.Engine.UI;

/// <summary>
/// The host's keyboard focus: which <see cref="FocusScope"/> is on top, and how the focus ring
/// looks. The frame draws the ring just behind the target graphic of the active scope's focused
/// button, <see cref="RingOutset"/> design units bigger on every side (scaled and faded with the
/// button), in <see cref="RingSprite"/> tinted by <see cref="RingColor"/>. A button without a target
/// graphic can be focused but shows no ring. Used from the game's thread only.
/// </summary>
public sealed class FocusManager
{
    private readonly List<FocusScope> _scopes = new();
    private long _sequence;

    /// <summary>The picture the ring is painted with; the game defines it on the host's sprite sheet.</summary>
    public string? RingSprite { get; set; } = "focus-ring";

    /// <summary>How far the ring reaches past the button's edge, in design units.</summary>
    public float RingOutset { get; set; } = 14f;

    public ColorF RingColor { get; set; } = ColorF.White;

    /// <summary>
    /// The scope that takes the focus keys and shows its ring: the enabled scope on the highest
    /// layer, the one enabled last among equals. A scope opens (focuses its first button) the
    /// first time it is found on top.
    /// </summary>
    public FocusScope? Active
    {
        get
        {
            FocusScope? top = null;
            foreach (var s in _scopes)
            {
                if (top == null || s.Layer > top.Layer || (s.Layer == top.Layer && s.Sequence > top.Sequence)) top = s;
            }
            if (top is { Opened: false }) top.Open();
            return top;
        }
    }

    /// <summary>The focused button of the active scope, if any: the one the ring is drawn around.</summary>
    public Button? Current => Active?.Focused;

    internal void Register(FocusScope scope)
    {
        _scopes.Remove(scope);
        scope.Sequence = ++_sequence;
        _scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>A pointer press anywhere ends keyboard focus in the active scope.</summary>
    internal void PointerPressed() => Active?.Clear();
}
