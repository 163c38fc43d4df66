namespace Lexaro.Engine.UI;

/// <summary>
/// Opacity and interactivity for an object and everything under it. Alphas multiply down the tree;
/// a non-interactable group disables every button inside; a group that does not block raycasts
/// lets pointer hits through its whole subtree.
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
}
