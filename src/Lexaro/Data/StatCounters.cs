using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// The ten win counters of one mode, each a stored integer under its own key with default 0.
/// Writes store the value as given: no comparison, no event. A finished puzzle moves them through
/// <see cref="CountWin"/> or <see cref="CountLoss"/>, which write every counter it changes and the
/// puzzle's mark in one settings write, so a crash leaves the puzzle counted whole or not at all.
/// </summary>
public sealed class StatCounters
{
    private readonly ISettingsStore _store;
    private readonly string[] _keys;
    private readonly CountedPuzzles _counted;

    /// <param name="keys">Keys in the order total, streak, max streak, line 1 … line 6, second chance.</param>
    public StatCounters(ISettingsStore store, IReadOnlyList<string> keys)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count != 10) throw new ArgumentException("A mode has ten counters.", nameof(keys));
        _keys = keys.ToArray();
        _counted = new CountedPuzzles(store);
    }

    public IReadOnlyList<string> Keys => _keys;

    public int totalWinCount { get => Get(0); set => Set(0, value); }

    public int streakWinCount { get => Get(1); set => Set(1, value); }

    public int maxStreakWinCount { get => Get(2); set => Set(2, value); }

    public int line1WinCount { get => Get(3); set => Set(3, value); }

    public int line2WinCount { get => Get(4); set => Set(4, value); }

    public int line3WinCount { get => Get(5); set => Set(5, value); }

    public int line4WinCount { get => Get(6); set => Set(6, value); }

    public int line5WinCount { get => Get(7); set => Set(7, value); }

    public int line6WinCount { get => Get(8); set => Set(8, value); }

    /// <summary>
    /// Wins in the attempt a rewarded try-again gave. They count in the total and the streak but
    /// on no row: the rows were the second attempt's, after six missed ones.
    /// </summary>
    public int secondChanceWinCount { get => Get(9); set => Set(9, value); }

    /// <summary>
    /// One more win, in one settings write with <paramref name="puzzle"/>'s mark: the total, the
    /// counter of row <paramref name="lineIndex"/> (0 to 5) or, on the second chance, the
    /// second-chance count instead, the streak, and the best streak when passed. False, and
    /// nothing changed, when the puzzle is counted already.
    /// </summary>
    public bool CountWin(PuzzleMark puzzle, int lineIndex, bool secondChance)
    {
        using var batch = _store.BeginBatch();
        if (_counted.IsCounted(puzzle)) return false;
        totalWinCount += 1;
        // The rows of a second attempt came after six missed ones: crediting them to a row would
        // pass the win off as one found in that many tries.
        if (secondChance) secondChanceWinCount += 1;
        else if (lineIndex is >= 0 and < 6) Set(3 + lineIndex, Get(3 + lineIndex) + 1);
        streakWinCount += 1;
        if (maxStreakWinCount < streakWinCount) maxStreakWinCount = streakWinCount;
        _counted.Mark(puzzle);
        return true;
    }

    /// <summary>A loss for good: the streak ends, in one settings write with <paramref name="puzzle"/>'s mark. False when it is counted already.</summary>
    public bool CountLoss(PuzzleMark puzzle)
    {
        using var batch = _store.BeginBatch();
        if (_counted.IsCounted(puzzle)) return false;
        streakWinCount = 0;
        _counted.Mark(puzzle);
        return true;
    }

    private int Get(int slot) => _store.GetInt(_keys[slot], 0);

    private void Set(int slot, int value) => _store.SetInt(_keys[slot], value);
}
