using System.Collections.Immutable;
using Lexaro.Text;

namespace Lexaro.Puzzle;

/// <summary>
/// What hard mode asks of a row: every green found stays in its place, and every yellow found
/// appears. A letter shown twice in one row (two yellows, or a green and a yellow) must appear
/// twice. Rules are checked greens first by position, then yellows in the order they were found.
/// </summary>
public static class HardModeRules
{
    // A counter per letter: A–Z, then the letters some languages keep.
    private const int SlotCount = 26 + 4;

    private static int Slot(char letter) => letter switch
    {
        >= 'A' and <= 'Z' => letter - 'A',
        _ => Data.Language.ExtraLetters.IndexOf(letter) is var i and >= 0 ? 26 + i : -1,
    };

    /// <summary>
    /// The first rule <paramref name="guess"/> breaks, as the message shown to the player, or null
    /// when it keeps them all. <paramref name="rows"/> are the rows evaluated so far.
    /// </summary>
    public static string? FirstBrokenRule(IEnumerable<LineProperty> rows, ReadOnlySpan<char> guess)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Span<char> greens = stackalloc char[LineProperty.LetterCount];
        greens.Fill(KeyChar.Empty);
        Span<int> needed = stackalloc int[SlotCount];
        needed.Clear();
        var order = new List<char>(LineProperty.LetterCount);

        Span<int> inRow = stackalloc int[SlotCount];
        foreach (var row in rows)
        {
            if (row.IsEmpty() || row.letters is null || row.status is null) continue;
            inRow.Clear();
            int n = Math.Min(Math.Min(row.letters.Length, row.status.Length), LineProperty.LetterCount);
            for (int p = 0; p < n; p++)
            {
                char letter = char.ToUpperInvariant(row.letters[p]);
                if (Slot(letter) < 0) continue;
                var state = row.status[p];
                if (state == LetterState.Hitted) greens[p] = letter;
                if (state is LetterState.Hitted or LetterState.Revealed)
                {
                    inRow[Slot(letter)]++;
                    if (state == LetterState.Revealed && !order.Contains(letter)) order.Add(letter);
                }
            }
            for (int i = 0; i < SlotCount; i++) needed[i] = Math.Max(needed[i], inRow[i]);
        }

        for (int p = 0; p < LineProperty.LetterCount; p++)
        {
            if (greens[p] == KeyChar.Empty) continue;
            if (p >= guess.Length || char.ToUpperInvariant(guess[p]) != greens[p])
                return Strings.Format(PositionKeys[p], ("letter", greens[p]));
        }

        Span<int> have = stackalloc int[SlotCount];
        have.Clear();
        foreach (char c in guess)
        {
            char u = char.ToUpperInvariant(c);
            if (Slot(u) is var slot and >= 0) have[slot]++;
        }
        foreach (char letter in order)
        {
            if (have[Slot(letter)] < needed[Slot(letter)]) return Strings.Format("HardMode.MustContain", ("letter", letter));
        }
        return null;
    }

    // One sentence a position, since languages write ordinals in their own ways.
    private static readonly ImmutableArray<string> PositionKeys =
        ["HardMode.Letter1", "HardMode.Letter2", "HardMode.Letter3", "HardMode.Letter4", "HardMode.Letter5"];
}
