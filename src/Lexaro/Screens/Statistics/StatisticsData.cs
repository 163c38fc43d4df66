using Lexaro.Data;

namespace Lexaro.Screens.Statistics;

/// <summary>
/// The figures of one mode as the statistics dialog shows them. Wins on the second chance are in
/// <see cref="winCount"/> and the streaks but on no row: <see cref="secondChanceWinCount"/> counts them.
/// </summary>
public readonly record struct StatisticsData(
    int totalPlayedTimes,
    int winCount,
    int streakWinCount,
    int maxStreakWinCount,
    int line1WinCount,
    int line2WinCount,
    int line3WinCount,
    int line4WinCount,
    int line5WinCount,
    int line6WinCount,
    int secondChanceWinCount = 0)
{
    /// <summary>Number of guess rows, and of distribution bars.</summary>
    public const int LINE_COUNT = 6;

    /// <summary>Wins whose answer was found on guess row <paramref name="line"/> (1 to 6).</summary>
    public int GetLineWinCount(int line) => line switch
    {
        1 => line1WinCount,
        2 => line2WinCount,
        3 => line3WinCount,
        4 => line4WinCount,
        5 => line5WinCount,
        6 => line6WinCount,
        _ => throw new ArgumentOutOfRangeException(nameof(line), line, "Guess rows are 1 to 6."),
    };

    /// <summary>
    /// Wins per hundred puzzles played, in single precision, rounded to the nearest integer with
    /// halves to the even neighbour (1 of 8 shows 12, 3 of 8 shows 38); 0 when nothing was played.
    /// </summary>
    public int winPercent => totalPlayedTimes <= 0
        ? 0
        : (int)MathF.Round((float)winCount / totalPlayedTimes * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// The figures of one mode: every record in <paramref name="records"/> counts as played, won,
    /// lost or unfinished; wins, streaks and rows come from <paramref name="counters"/>.
    /// </summary>
    public static StatisticsData From(StatCounters counters, ScriptableGameRecord records)
    {
        ArgumentNullException.ThrowIfNull(counters);
        ArgumentNullException.ThrowIfNull(records);
        return new StatisticsData(
            records.recordList.Count,
            counters.totalWinCount,
            counters.streakWinCount,
            counters.maxStreakWinCount,
            counters.line1WinCount,
            counters.line2WinCount,
            counters.line3WinCount,
            counters.line4WinCount,
            counters.line5WinCount,
            counters.line6WinCount,
            counters.secondChanceWinCount);
    }
}
