using System.Text;

namespace Lexaro.Puzzle;

/// <summary>The grid of coloured squares a player shares after a puzzle.</summary>
public static class ShareGrid
{
    public const string HittedSymbol = "\U0001F7E9";
    public const string RevealedSymbol = "\U0001F7E8";
    public const string OtherSymbol = "\u2B1C\uFE0F";

    /// <summary>
    /// One line per row up to the winning row of a won puzzle, else all six; every line ends with
    /// a line feed. Unevaluated tiles show white like incorrect ones.
    /// </summary>
    public static string Render(LevelRecord record)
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
            var states = record.lines is not null && row < record.lines.Length ? record.lines[row].status : null;
            for (var tile = 0; tile < LineProperty.LetterCount; tile++)
            {
                var state = states is not null && tile < states.Length ? states[tile] : LetterState.Default;
                text.Append(Symbol(state));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Symbol(LetterState state) => state switch
    {
        LetterState.Hitted => HittedSymbol,
        LetterState.Revealed => RevealedSymbol,
        _ => OtherSymbol,
    };
}
