using System.Globalization;
using Lexaro.Data;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// Daily records are kept under the day of the year, with the date of their puzzle beside them in
/// the stored settings. A puzzle is played on one date, the game is started again on another (or
/// the same) date, and the table says whether the saved record is taken as that day's.
/// </summary>
public sealed class DailyRecordDateTests
{
    public enum Played { Won, Lost, TwoRows }

    public enum DateKey { Kept, Removed, Unreadable }

    [Theory]
    // The same date: the record is the day's, in whatever state it was left.
    [InlineData("2026-01-04", Played.Won, DateKey.Kept, "2026-01-04", true, false)]
    [InlineData("2026-01-04", Played.Lost, DateKey.Kept, "2026-01-04", true, false)]
    [InlineData("2026-01-04", Played.TwoRows, DateKey.Kept, "2026-01-04", true, true)]
    // The same day of the next year: last year's puzzle, whatever its state, is not today's.
    [InlineData("2026-01-04", Played.Won, DateKey.Kept, "2027-01-04", false, true)]
    [InlineData("2026-01-04", Played.Lost, DateKey.Kept, "2027-01-04", false, true)]
    [InlineData("2026-01-04", Played.TwoRows, DateKey.Kept, "2027-01-04", false, true)]
    // Day 60 is 1 March in 2027 and 29 February in 2028.
    [InlineData("2027-03-01", Played.Won, DateKey.Kept, "2028-02-29", false, true)]
    // A record saved before dates were kept is taken as today's, as it always was; so is one whose date cannot be read.
    [InlineData("2026-01-04", Played.Won, DateKey.Removed, "2027-01-04", true, false)]
    [InlineData("2026-01-04", Played.Won, DateKey.Unreadable, "2027-01-04", true, false)]
    // After midnight the day has another id: yesterday's win leaves today's puzzle open.
    [InlineData("2026-01-04", Played.Won, DateKey.Kept, "2026-01-05", false, true)]
    public void A_saved_daily_record_is_today_s_only_on_its_own_date(string playedOn, Played played, DateKey key, string openedOn, bool restored, bool available)
    {
        var first = Day(playedOn).AddHours(10);
        using var kit = new AppKit(first);
        var daily = kit.Screen<DailyWordGameController>();
        int id = daily.levelId;
        switch (played)
        {
            case Played.Won:
                kit.Win();
                break;
            case Played.Lost:
                kit.LoseAndDecline();
                break;
            case Played.TwoRows:
                kit.MissRows(2);
                kit.Tap("BackButton"); // saves; the quit prompt stays up unanswered
                break;
        }
        var saved = kit.Data.DailyRecords.GetRecord(id)!;
        Assert.Equal(playedOn, kit.Settings.GetString(DailyWordRecordDates.Key(id)));
        if (key == DateKey.Removed) kit.Settings.DeleteKey(DailyWordRecordDates.Key(id));
        if (key == DateKey.Unreadable) kit.Settings.SetString(DailyWordRecordDates.Key(id), "04/01/2026");

        kit.Restart(Day(openedOn).AddHours(8));
        daily = kit.Screen<DailyWordGameController>();
        kit.Run(0.2);

        Assert.Equal(available, kit.Manager.IsTodayDailyWordAvaiable());
        var record = kit.Board.currentRecord;
        if (restored)
        {
            Assert.Equal(id, daily.levelId);
            Assert.Equal(saved.state, record.state);
            Assert.Equal(saved.lines.Count(l => !l.IsEmpty()), record.lines.Count(l => !l.IsEmpty()));
            Assert.Equal(record.state != LevelState.Uncompleted, kit.Board.m_ResultBoard.Owner.ActiveSelf);
            return;
        }
        // Afresh: an empty grid on the day's word, no result, one record in the store for the id.
        Assert.Equal(LevelState.Uncompleted, record.state);
        Assert.True(record.IsEmpty());
        Assert.False(kit.Board.m_ResultBoard.Owner.ActiveSelf);
        Assert.Equal(Day(openedOn).DayOfYear, kit.Board.currentLevelData.id);
        if (daily.levelId != id) return;

        // Its first checked row takes the id's place in the current store (last year's record moves to
        // its year's store), and the date beside it becomes today's.
        kit.MissRows(1);
        var replaced = kit.Data.DailyRecords.GetRecord(id)!;
        Assert.Same(record, replaced);
        Assert.Single(kit.Data.DailyRecords.recordList, r => r.id == id);
        Assert.Equal(openedOn, kit.Settings.GetString(DailyWordRecordDates.Key(id)));
        Assert.True(kit.Manager.IsTodayDailyWordAvaiable());
        // On disk too: one record under the day-of-year id, today's.
        var onDisk = ScriptableGameRecord.Load(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, kit.Saves).recordList;
        Assert.Equal(LevelState.Uncompleted, Assert.Single(onDisk, r => r.id == id).state);
    }

    [Fact]
    public void A_puzzle_opened_before_midnight_keeps_its_date_for_the_title_the_share_and_the_saved_date()
    {
        using var kit = new AppKit(new DateTime(2026, 1, 4, 23, 59, 30));
        var daily = kit.Screen<DailyWordGameController>();
        Assert.Equal("2026-01-04", daily.m_TitleText.Text);
        kit.MissRows(2);
        kit.Run(60);
        Assert.Equal(new DateTime(2026, 1, 5), kit.Clock.LocalNow.Date);

        kit.Win();
        kit.Tap(kit.Board.shareButton.Owner);

        Assert.Equal("2026-01-04", daily.m_TitleText.Text);
        Assert.Equal(4, daily.levelId);
        Assert.StartsWith("Lexaro #2026-01-04 3/6\n\n", kit.Clipboard.Texts[^1], StringComparison.Ordinal);
        Assert.Equal("2026-01-04", kit.Settings.GetString(DailyWordRecordDates.Key(4)));
        Assert.Equal(LevelState.Passed, kit.Data.DailyRecords.GetRecord(4)!.state);
        // The new day's puzzle is still to be played; opened now, the screen shows it.
        Assert.True(kit.Manager.IsTodayDailyWordAvaiable());
        kit.Manager.StartDailyModeGame();
        kit.Run(0.2);
        Assert.Equal(("2026-01-05", 5), (kit.Controller.m_TitleText.Text, kit.Screen<DailyWordGameController>().levelId));
    }

    private static DateTime Day(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
