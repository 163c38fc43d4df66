namespace Lexaro.Puzzle.Board;

/// <summary>Submits the row. It disables itself when pressed; the board enables it again while it takes keys (a short row is refused aloud).</summary>
public sealed class EnterKey : BaseKey
{
    private readonly WGKeyCode _keyCode = WGUtility.ParseKeyCode("Enter");

    // The board lays out its first puzzle before this key's first frame; with the word check on
    // it has already enabled the key on the empty row, and that choice must stand.
    private bool _setByBoard;

    /// <summary>Enter starts disabled, unless the board has already said otherwise.</summary>
    protected override void OnStart()
    {
        if (!_setByBoard) mButton.Interactable = false;
    }

    public override void OnButtonClick()
    {
        mButton.Interactable = false;
        OnKeyPressed.Invoke(WGKeyCode.Enter);
    }

    public override WGKeyCode GetKeyCode() => _keyCode;

    public void SetInteractable(bool interactable)
    {
        _setByBoard = true;
        mButton.Interactable = interactable;
    }
}
