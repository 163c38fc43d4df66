namespace Lexaro.Puzzle;

/// <summary>
/// Where the board's keyboard sits on the screen, in design units from the top. The board lays its
/// keys out from these; what shares the screen with it (a banner below) keeps clear of them.
/// </summary>
public static class BoardLayout
{
    public const float KeyboardTop = 1250f;
    public const float KeyHeight = 130f;
    public const float KeyRowGap = 14f;

    /// <summary>Distance of the keyboard's lower edge from the top; below it the screen is kept free for a banner.</summary>
    public const float KeyboardBottom = KeyboardTop + 3 * KeyHeight + 2 * KeyRowGap;
}
