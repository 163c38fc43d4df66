using System.Text;

namespace Lexaro.Puzzle;

/// <summary>The grid of coloured squares a player shares after a puzzle.</summary>
public static class ShareGrid
{
    public const string HittedSymbol = "\U0001F7E9";
    public const string RevealedSymbol = "\U0001F7E8";
    public const string OtherSymbol = "\u2B1C\uFE0F";

    /// <summary>The right place and elsewhere in high contrast: orange and blue, as on the board.</summary>
    public const string HighContrastHittedSymbol = "\U0001F7E7";
    public const string HighContrastRevealedSymbol = "\U0001F7E6";

    /// <summary>
    /// One line per row up to the winning row of a won puzzle, else all six; every line ends with
    /// a line feed. Unevaluated tiles show white like incorrect ones. With
    /// <paramref name="highContrast"/> the marks are orange and blue instead of green and yellow.
    /// </summary>
    public static string Render(LevelRecord record, bool highContrast = false)
    {
        ArgumentNullException.ThrowIfNull(record);

        // A won record whose winning row is out of range (a damaged save) would otherwise render
        // nothing or read past the grid; show every row instead.
        var lastRow = LevelRecord.LineCount - 1;
        if (record.state == LevelState.Passed && record.hittedLineIndex >= 0 && record.hittedLineIndex < LevelRecord.LineCount)
        {
            lastRow = record.hittedLineIndex;
        }

        var text = new StringBuilder((lastRow + 1) * (LineProperty.LetterCount * 2 + 1));
        for (var row = 0; row <= lastRow; row++)
        {
            AppendRow(text, record.lines is not null && row < record.lines.Length ? record.lines[row].status : null, highContrast);
        }
        return text.ToString();
    }

    /// <summary>
    /// The grid of a puzzle played again after its rewarded try-again: the lost first attempt's
    /// six rows, a blank line, then the second attempt as <see cref="Render(LevelRecord, bool)"/> draws it.
    /// </summary>
    public static string Render(IReadOnlyList<LetterState[]> firstAttempt, LevelRecord secondAttempt, bool highContrast = false)
    {
        ArgumentNullException.ThrowIfNull(firstAttempt);
        var text = new StringBuilder();
        for (var row = 0; row < LevelRecord.LineCount; row++)
        {
            AppendRow(text, row < firstAttempt.Count ? firstAttempt[row] : null, highContrast);
        }
        return text.Append('\n').Append(Render(secondAttempt, highContrast)).ToString();
    }

    private static void AppendRow(StringBuilder text, LetterState[]? states, bool highContrast)
    {
        for (var tile = 0; tile < LineProperty.LetterCount; tile++)
        {
            var state = states is not null && tile < states.Length ? states[tile] : LetterState.Default;
            text.Append(Symbol(state, highContrast));
        }
        text.Append('\n');
    }

    private static string Symbol(LetterState state, bool highContrast) => state switch
    {
        LetterState.Hitted => highContrast ? HighContrastHittedSymbol : HittedSymbol,
        LetterState.Revealed => highContrast ? HighContrastRevealedSymbol : RevealedSymbol,
        _ => OtherSymbol,
    };
}
