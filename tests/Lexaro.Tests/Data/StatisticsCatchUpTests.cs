/*
 * Runs StatisticsCatchUp over finished puzzles whose saves and counters may disagree, and checks
 * what it counts and which marks it leaves. Each test saves records without counting them, opens
 * the game data again on the same in-memory settings and saves, then compares the counters. Run
 * returns how many puzzles it counted. The last test covers the text form in which the marks are
 * stored.
 */
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Data;

/// <summary>
/// What a start makes of finished records the statistics may not have counted: settings from
/// before marks were kept had counted every one of them, and later settings say which they counted.
/// </summary>
public sealed class StatisticsCatchUpTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly MemorySettingsStore _settings = new();
    private readonly MemorySaveFiles _saves = new();

    /// <summary>
    /// Builds new game data over the same settings and saves on each call, so a call stands for
    /// another start of the game.
    /// </summary>
    private GameData Open() => GameData.Open(_settings, _saves, Assets);

    /// <summary>
    /// The winning row is zero-based, and a negative one means a loss. For example 2 gives ZZZZZ,
    /// ZZZZZ, CRANE and a passed record, while -1 fills all the rows with misses.
    /// </summary>
    private static LevelRecord Finished(int id, int winningRow)
    {
        var record = new LevelRecord(new LevelData(id, "CRANE"));
        for (int row = 0; row < (winningRow < 0 ? LevelRecord.LineCount : winningRow + 1); row++)
        {
            var line = LineProperty.Empty;
            line.index = row;
            line.letters = (row == winningRow ? "CRANE" : "ZZZZZ").ToCharArray();
            line.status = Enumerable.Repeat(row == winningRow ? LetterState.Hitted : LetterState.Incorrect, 5).ToArray();
            record.lines[row] = line;
        }
        record.hittedLineIndex = winningRow;
        record.state = winningRow < 0 ? LevelState.Failed : LevelState.Passed;
        return record;
    }

    /// <summary>
    /// Leaves the counters and marks alone, which is the state of a game stopped between saving a
    /// puzzle and counting it.
    /// </summary>
    private void SaveLevels(params LevelRecord[] records)
    {
        var data = Open();
        foreach (var record in records) data.LevelRecords.AddRecord(record);
        data.LevelRecords.Save();
    }

    private static (int Total, int Line2, int Line3, int Streak, int Max) Figures(StatCounters s) =>
        (s.totalWinCount, s.line2WinCount, s.line3WinCount, s.streakWinCount, s.maxStreakWinCount);

    [Fact]
    public void Settings_from_before_marks_keep_their_figures_and_a_later_uncounted_end_is_counted_once()
    {
        // A game of the earlier kind: two levels won and one lost, all counted as they ended.
        SaveLevels(Finished(1, 1), Finished(2, 2), Finished(3, -1));
        var level = new StatCounters(_settings, PlayerData.LevelModeKeys);
        (level.totalWinCount, level.line2WinCount, level.line3WinCount, level.streakWinCount, level.maxStreakWinCount) = (2, 1, 1, 0, 2);
        var daily = Open().DailyHistory;
        daily.Save(new DateTime(2026, 1, 3), Finished(3, 1), archived: false);

        int changes = _settings.ChangeCount;
        Assert.Equal(0, StatisticsCatchUp.Run(Open()));
        // Without kept marks, the run takes every record as counted and only writes marks, in a
        // single settings change.
        Assert.Equal(changes + 1, _settings.ChangeCount);
        Assert.Equal((2, 1, 1, 0, 2), Figures(level));
        Assert.Equal(0, PlayerDataTotal());
        Assert.Equal("1-3", _settings.GetString(CountedPuzzles.K_LEVEL));
        Assert.True(new CountedPuzzles(_settings).IsCounted(CountedPuzzles.Daily(new DateTime(2026, 1, 3))));

        // Level 4 won on its third row, saved, and the game cut off before counting it.
        SaveLevels(Finished(4, 2));
        Assert.Equal(1, StatisticsCatchUp.Run(Open()));
        // Zero-based row 2 is the third line, so that bar goes from 1 to 2. The streak restarts at
        // 1, below the maximum of 2.
        Assert.Equal((3, 1, 2, 1, 2), Figures(level));
        changes = _settings.ChangeCount;
        Assert.Equal(0, StatisticsCatchUp.Run(Open()));
        Assert.Equal(changes, _settings.ChangeCount);
    }

    private int PlayerDataTotal() => new StatCounters(_settings, PlayerData.DailyWordKeys).totalWinCount;

    [Fact]
    public void Daily_records_played_from_the_archive_or_kept_without_a_date_are_never_counted()
    {
        // Declares that marks are kept. Without this the run would take the wins below as already
        // counted, as in the test above.
        new CountedPuzzles(_settings).SetKept();
        var history = Open().DailyHistory;
        history.Save(new DateTime(2026, 1, 3), Finished(3, 1), archived: true);
        history.Save(new DateTime(2026, 1, 5), Finished(5, 1), archived: false);
        // Saved before dates were kept.
        history.Current.AddRecord(Finished(6, 1));
        history.Current.Save();

        // Of the three saved wins only the one of 5 January, dated and not from the archive, is
        // counted.
        Assert.Equal(1, StatisticsCatchUp.Run(Open()));
        var daily = new StatCounters(_settings, PlayerData.DailyWordKeys);
        Assert.Equal((1, 1, 0, 1, 1), Figures(daily));
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("7", new[] { 7 })]
    [InlineData("1-3,5,7-8", new[] { 1, 2, 3, 5, 7, 8 })]
    [InlineData(" 2 , x, 4-3, 1-1 ,9", new[] { 1, 2, 9 })]
    public void A_list_of_marks_reads_back_as_written(string text, int[] ids)
    {
        // Unreadable parts such as "x" and backward ranges such as 4-3 are skipped, and the result
        // is ascending: 2, 1-1, 9 gives 1, 2, 9.
        Assert.Equal(ids, CountedPuzzles.Parse(text));
        Assert.Equal(ids, CountedPuzzles.Parse(CountedPuzzles.Format(ids)));
    }
}
