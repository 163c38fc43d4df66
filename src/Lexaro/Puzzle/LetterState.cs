namespace Lexaro.Puzzle;

/// <summary>
/// Colour state of a tile or a key. The numeric order is also the precedence of key colours:
/// a key never drops from a higher state to a lower one.
/// </summary>
public enum LetterState
{
    /// <summary>Not yet evaluated (white).</summary>
    Default = 0,

    /// <summary>The letter is not in the answer, or is a surplus copy (grey).</summary>
    Incorrect = 1,

    /// <summary>The letter is in the answer at another place (yellow).</summary>
    Revealed = 2,

    /// <summary>The letter is in the answer at this place (green).</summary>
    Hitted = 3,
}
