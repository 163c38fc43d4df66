namespace Lexaro.Engine.UI;

/// <summary>
/// Opacity and interactivity for an object and everything under it. Alphas multiply down the tree;
/// a non-interactable group disables every button inside; a group that does not block raycasts
/// lets pointer hits through its whole subtree; one that does not block keys lets bound keys press
/// buttons under it as if the subtree were gone, while the pointer still hits it.
/// </summary>
public sealed class GroupFader : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>
    /// Whether the subtree stands between a key and the buttons under it. Read when the key
    /// arrives (not as last drawn), so a change takes effect for the next key of the same frame.
    /// Key presses of buttons inside a subtree that does not block keys do nothing.
    /// </summary>
    public bool BlocksKeys { get; set; } = true;
}
