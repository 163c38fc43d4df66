namespace Lexaro.Puzzle;

/// <summary>Submits the row. It disables itself when pressed; the board enables it when a row is full.</summary>
public sealed class EnterKey : BaseKey
{
    private readonly WGKeyCode _keyCode = WGUtility.ParseKeyCode("Enter");

    protected override void OnStart() => mButton.Interactable = false;

    public override void OnButtonClick()
    {
        mButton.Interactable = false;
        OnKeyPressed.Invoke(WGKeyCode.Enter);
    }

    public override WGKeyCode GetKeyCode() => _keyCode;

    public void SetInteractable(bool interactable) => mButton.Interactable = interactable;
}
