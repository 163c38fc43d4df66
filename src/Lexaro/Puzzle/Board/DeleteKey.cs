namespace Lexaro.Puzzle.Board;

/// <summary>Clears the letter at the cursor; always enabled.</summary>
public sealed class DeleteKey : BaseKey
{
    private readonly WGKeyCode _keyCode = WGUtility.ParseKeyCode("Delete");

    public override void OnButtonClick() => OnKeyPressed.Invoke(WGKeyCode.Delete);

    public override WGKeyCode GetKeyCode() => _keyCode;
}
