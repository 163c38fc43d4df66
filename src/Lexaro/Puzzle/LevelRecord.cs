namespace Lexaro.Puzzle;

/// <summary>
/// The saved progress of one puzzle. The board keeps changing the same object after it has been
/// stored, so later saves store it again. Field names are the keys of the saved-record format.
/// </summary>
[Serializable]
public sealed class LevelRecord
{
    public const int LineCount = 6;

    public int id;
    public LevelData levelData;
    public LevelState state;
    public LineProperty[] lines;
    public int hittedLineIndex;
    public string hittedLetters;
    public string revealedLetters;
    public string incorrectLetters;

    public LevelRecord(LevelData data)
    {
        id = data.id;
        levelData = data;
        state = LevelState.Uncompleted;
        lines = new LineProperty[LineCount];
        for (var i = 0; i < LineCount; i++) lines[i] = LineProperty.Empty;
        hittedLineIndex = -1;
        hittedLetters = string.Empty;
        revealedLetters = string.Empty;
        incorrectLetters = string.Empty;
    }

    /// <summary>True when the first row holds no letter; rows fill from the top, so none was evaluated.</summary>
    public bool IsEmpty() => lines is null || lines.Length == 0 || lines[0].IsEmpty();

    public void AddHittedLetter(char letter) => hittedLetters = Append(hittedLetters, letter);

    public void AddRevealedLetter(char letter) => revealedLetters = Append(revealedLetters, letter);

    public void AddIncorrectLetter(char letter) => incorrectLetters = Append(incorrectLetters, letter);

    // The lists are read back by the keyboard when a puzzle is restored and split on ",", so
    // anything but a single letter (a comma above all) would corrupt the saved list.
    private static string Append(string? list, char letter)
    {
        if (!WGUtility.IsGameLetter(letter))
        {
            throw new ArgumentException($"Only the letters A to Z and Ñ Ä Ö Ü can be recorded, not U+{(int)letter:X4}.", nameof(letter));
        }
        if (string.IsNullOrEmpty(list)) return letter.ToString();
        if (list.Contains(letter)) return list;
        return string.Concat(list, ",", letter.ToString());
    }
}
