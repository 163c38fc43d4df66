namespace Lexaro.Puzzle;

/// <summary>
/// One guess row as it is saved: the row number, its five letters and the state of each tile.
/// The lower-case field names are the keys of the saved-record format.
/// </summary>
[Serializable]
public struct LineProperty
{
    public const int LetterCount = 5;

    public int index;
    public char[] letters;
    public LetterState[] status;

    /// <summary>A blank, unevaluated row 0. Every read builds new arrays, so rows never share them.</summary>
    public static LineProperty Empty
    {
        get
        {
            var blank = new char[LetterCount];
            Array.Fill(blank, KeyChar.Empty);
            return new LineProperty { index = 0, letters = blank, status = new LetterState[LetterCount] };
        }
    }

    /// <summary>
    /// True when no letter stands in the row; the states are not looked at. A row read from a
    /// saved record without letters counts as empty rather than failing.
    /// </summary>
    public readonly bool IsEmpty()
    {
        if (letters is null) return true;
        foreach (var letter in letters)
        {
            if (letter != KeyChar.Empty) return false;
        }
        return true;
    }
}
