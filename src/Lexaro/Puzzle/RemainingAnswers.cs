using System.Globalization;

namespace Lexaro.Puzzle;

/// <summary>
/// How many words of an answer list each played row of a puzzle still left possible: a word stays
/// possible after a row when colouring the row's guess against it gives the colours the row got.
/// Pure and free of shared state, so it runs on a worker thread.
/// </summary>
public static class RemainingAnswers
{
    /// <summary>One checked row: its guess in capitals and its five colours packed two bits each.</summary>
    public readonly record struct PlayedRow(string Guess, int Colours);

    /// <summary>
    /// The record's checked rows from the top, copied so the result does not change when the
    /// record does; the first row that is not five coloured letters ends them. Main thread.
    /// </summary>
    public static PlayedRow[] RowsOf(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var rows = new List<PlayedRow>(LevelRecord.LineCount);
        foreach (var line in record.lines ?? Array.Empty<LineProperty>())
        {
            if (line.letters is not { Length: LetterEvaluator.WordLength } letters || line.status is not { Length: LetterEvaluator.WordLength } status) break;
            if (Array.IndexOf(letters, KeyChar.Empty) >= 0 || Array.IndexOf(status, LetterState.Default) >= 0) break;
            rows.Add(new PlayedRow(new string(letters).ToUpperInvariant(), Pack(status)));
        }
        return rows.ToArray();
    }

    /// <summary>
    /// The number of distinct words in <paramref name="answers"/> (case aside), then how many of
    /// them are still possible after each row in turn: one more figure than there are rows.
    /// Words that are not five letters long are left out.
    /// </summary>
    public static int[] Count(IReadOnlyList<string> answers, IReadOnlyList<PlayedRow> rows)
    {
        ArgumentNullException.ThrowIfNull(answers);
        ArgumentNullException.ThrowIfNull(rows);
        var seen = new HashSet<string>(answers.Count, StringComparer.Ordinal);
        var candidates = new List<string>(answers.Count);
        for (int i = 0; i < answers.Count; i++)
        {
            var word = answers[i];
            if (word is not { Length: LetterEvaluator.WordLength }) continue;
            var upper = word.ToUpperInvariant();
            if (seen.Add(upper)) candidates.Add(upper);
        }

        var counts = new int[rows.Count + 1];
        counts[0] = candidates.Count;
        Span<LetterState> colours = stackalloc LetterState[LetterEvaluator.WordLength];
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            // Keeps the survivors in place at the front of the list.
            int kept = 0;
            for (int c = 0; c < candidates.Count; c++)
            {
                LetterEvaluator.Evaluate(row.Guess, candidates[c], colours);
                if (Pack(colours) == row.Colours) candidates[kept++] = candidates[c];
            }
            candidates.RemoveRange(kept, candidates.Count - kept);
            counts[r + 1] = kept;
        }
        return counts;
    }

    /// <summary>The figures as one line, "2,093 → 143 → 12 → 1".</summary>
    public static string Format(IReadOnlyList<int> counts) => Format(counts, CultureInfo.InvariantCulture);

    /// <summary>The figures as one line, each written as <paramref name="culture"/> groups its thousands.</summary>
    public static string Format(IReadOnlyList<int> counts, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(counts);
        return string.Join(" → ", counts.Select(n => n.ToString("N0", culture)));
    }

    public static int Pack(ReadOnlySpan<LetterState> colours)
    {
        int packed = 0;
        for (int i = 0; i < colours.Length; i++) packed |= (int)colours[i] << (2 * i);
        return packed;
    }
}
