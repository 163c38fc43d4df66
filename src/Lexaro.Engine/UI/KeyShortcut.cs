using Lexaro.Engine.Input;

namespace Lexaro.Engine.UI;

/// <summary>
/// Binds physical keys to the button on the same object. A key press clicks the button only when a
/// pointer press at the button's centre would: it must be active, interactable and not covered.
/// </summary>
public sealed class KeyShortcut : Component
{
    public KeyShortcut() { }

    public KeyShortcut(bool allowRepeat, params Key[] keys)
    {
        AllowRepeat = allowRepeat;
        Keys = keys;
    }

    public Key[] Keys { get; set; } = Array.Empty<Key>();

    /// <summary>Whether held-key repeats click again (used for delete).</summary>
    public bool AllowRepeat { get; set; }

    protected override void OnEnabled() => Host.Shortcuts.Add(this);

    protected override void OnDisabled() => Host.Shortcuts.Remove(this);
}
