using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Data;

/// <summary>
/// A save that moves last year's record to its year store and puts today's in its place, cut off
/// after each of its writes in turn (the settings and the save files share one count, as a killed
/// process stops both): what the next start reads keeps last year's record, never shows it as
/// today's, and counts it once.
/// </summary>
public sealed class DailyWordHistoryCrashTests
{
    private static readonly DateTime LastYear = new(2026, 1, 4);
    private static readonly DateTime Today = new(2027, 1, 4);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_between_any_two_writes_loses_no_record(bool lastYearFromArchive)
    {
        int lastYearPlayed = lastYearFromArchive ? 0 : 1;
        int writes = CountWrites(lastYearFromArchive);
        Assert.True(writes >= 4, $"the save took {writes} writes");

        var committed = false;
        for (int budget = 0; budget <= writes; budget++)
        {
            var disk = Prepare(lastYearFromArchive);
            var dying = new Dying(budget);
            var history = Open(dying.Settings(disk.Settings), dying.Saves(disk.Saves));
            var today = Fresh(Today);
            var killed = Record.Exception(() => history.Save(Today, today, archived: false));
            Assert.Equal(budget < writes, killed is KilledException);

            // The next start, on what reached the disk.
            var after = Open(disk.Settings, disk.Saves);
            var kept = after.RecordOn(LastYear);
            Assert.NotNull(kept);
            Assert.Equal((LevelState.Passed, "CRANE"), (kept.state, new string(kept.lines[0].letters)));
            Assert.Equal(lastYearFromArchive, after.IsArchived(LastYear));
            var shownToday = after.RecordOn(Today);
            Assert.True(shownToday is null || shownToday.state == LevelState.Uncompleted, $"after {budget} writes today shows last year's result");
            // Once today's record is in, it stays in with every later cut.
            if (shownToday != null) committed = true;
            else Assert.False(committed, $"after {budget} writes today's record is gone again");
            Assert.Equal(lastYearPlayed + (shownToday == null ? 0 : 1), after.CountPlayed());

            // Played on from there, the next save lands both.
            after.Save(Today, shownToday ?? Fresh(Today), archived: false);
            var again = Open(disk.Settings, disk.Saves);
            Assert.Equal(LevelState.Passed, again.RecordOn(LastYear)?.state);
            Assert.Equal(LevelState.Uncompleted, again.RecordOn(Today)?.state);
            Assert.Equal(lastYearPlayed + 1, again.CountPlayed());
        }
        Assert.True(committed);
    }

    private static int CountWrites(bool lastYearFromArchive)
    {
        var disk = Prepare(lastYearFromArchive);
        var counting = new Dying(int.MaxValue);
        Open(counting.Settings(disk.Settings), counting.Saves(disk.Saves)).Save(Today, Fresh(Today), archived: false);
        return counting.Writes;
    }

    /// <summary>The stores as last year left them: its 4 January won on its day (or from the archive), in the current store.</summary>
    private static (MemorySettingsStore Settings, MemorySaveFiles Saves) Prepare(bool fromArchive)
    {
        var disk = (Settings: new MemorySettingsStore(), Saves: new MemorySaveFiles());
        var history = Open(disk.Settings, disk.Saves);
        var won = Fresh(LastYear);
        won.lines[0] = Row("CRANE", LetterState.Hitted);
        won.hittedLineIndex = 0;
        won.state = LevelState.Passed;
        history.Save(LastYear, won, fromArchive);
        return disk;
    }

    private static DailyWordHistory Open(ISettingsStore settings, ISaveFiles saves)
    {
        var current = ScriptableGameRecord.Load(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, saves);
        current.Initialize();
        var history = new DailyWordHistory(current, settings, saves);
        history.LoadYears();
        return history;
    }

    private static LevelRecord Fresh(DateTime day) => new(new LevelData(day.DayOfYear, "CRANE"));

    private static LineProperty Row(string word, LetterState state)
    {
        var row = LineProperty.Empty;
        row.letters = word.ToCharArray();
        row.status = Enumerable.Repeat(state, word.Length).ToArray();
        return row;
    }
}
