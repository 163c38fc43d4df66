using System.Text;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// The tile states of an attempt's six rows as one stored string: per row five digits, each a
/// <see cref="LetterState"/> value, rows separated by "/" ("11211/13311/…"). The letters are not
/// kept: the share shows colours only.
/// </summary>
public static class AttemptRows
{
    public const char RowSeparator = '/';

    public static string Format(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var text = new StringBuilder(LevelRecord.LineCount * (LineProperty.LetterCount + 1));
        for (int row = 0; row < LevelRecord.LineCount; row++)
        {
            if (row > 0) text.Append(RowSeparator);
            var states = record.lines is not null && row < record.lines.Length ? record.lines[row].status : null;
            for (int tile = 0; tile < LineProperty.LetterCount; tile++)
            {
                var state = states is not null && tile < states.Length ? states[tile] : LetterState.Default;
                text.Append((char)('0' + (int)state));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Always six rows of five states. A value edited or cut short reads what it can: a tile that
    /// is not a known state, or missing, is <see cref="LetterState.Default"/>, rows past the sixth
    /// are ignored.
    /// </summary>
    public static LetterState[][] Parse(string text)
    {
        var parts = (text ?? "").Split(RowSeparator);
        var rows = new LetterState[LevelRecord.LineCount][];
        for (int row = 0; row < rows.Length; row++)
        {
            rows[row] = new LetterState[LineProperty.LetterCount];
            if (row >= parts.Length) continue;
            for (int tile = 0; tile < LineProperty.LetterCount && tile < parts[row].Length; tile++)
            {
                int value = parts[row][tile] - '0';
                rows[row][tile] = Enum.IsDefined((LetterState)value) ? (LetterState)value : LetterState.Default;
            }
        }
        return rows;
    }
}
