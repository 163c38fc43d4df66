/*
 * Turns clicks on its owner's button into key presses: creation hooks the subclass's click handler
 * to that button, and the handler raises OnKeyPressed with a key code.
 */
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.Puzzle.Board;

/// <summary>A key of the on-screen keyboard: a button that raises its own key code.</summary>
public abstract class BaseKey : Component
{
    public KeyPressedEvent OnKeyPressed = new();
    protected Button mButton = null!;

    public WGKeyCode keyCode
    {
        get => GetKeyCode();
    }

    public Button button => mButton;

    protected override void OnCreated()
    {
        mButton = Owner.GetComponent<Button>() ?? throw new InvalidOperationException($"Key '{Owner.Name}' has no button.");
        mButton.OnClick.AddListener(OnButtonClick);
    }

    /// <summary>
    /// mButton is still null here if creation failed for lack of a button.
    /// </summary>
    protected override void OnDestroyed() => mButton?.OnClick.RemoveListener(OnButtonClick);

    public abstract void OnButtonClick();

    public abstract WGKeyCode GetKeyCode();
}
