using Lexaro.Data;
using Lexaro.Screens;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.Archive;
using Lexaro.Screens.LevelList;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The archive in the whole game, headless: opened from the home screen on 10 March 2026 (day 69),
/// its days coloured from the saved records, its months and keys, and a past day's puzzle played
/// from it without touching the daily statistics.
/// </summary>
public sealed class ArchiveTests
{
    private static readonly DateTime Now = new(2026, 3, 10, 9, 30, 0);
    private static readonly DateTime Today = Now.Date;

    [Fact]
    public void Each_day_is_coloured_by_its_own_record_and_the_days_to_come_are_closed()
    {
        using var kit = new ArchiveKit(Now);
        kit.AddRecord(new DateTime(2026, 3, 2), LevelState.Passed);
        kit.AddRecord(new DateTime(2026, 3, 3), LevelState.Failed);
        kit.AddRecord(new DateTime(2026, 3, 4), LevelState.Uncompleted);
        // The same day of last year: this year's 5 March is still to be played.
        kit.AddRecord(new DateTime(2026, 3, 5), LevelState.Passed, savedOn: new DateTime(2025, 3, 5));
        // A record under the id of a day to come (last year's) does not open it.
        kit.AddRecord(new DateTime(2026, 3, 12), LevelState.Passed, savedOn: new DateTime(2025, 3, 12));
        kit.AddRecord(Today, LevelState.Uncompleted);

        var archive = kit.OpenArchive();
        Assert.Equal("March 2026", archive.m_MonthText.Text);
        Assert.Equal(Today, archive.cursor);
        Assert.Same(archive.CellOf(Today)!.m_Button, kit.Host.Focus.Current);

        var expected = new Dictionary<int, LevelState>
        {
            [1] = LevelState.Unplayed,
            [2] = LevelState.Passed,
            [3] = LevelState.Failed,
            [4] = LevelState.Uncompleted,
            [5] = LevelState.Unplayed,
            [9] = LevelState.Unplayed,
            [10] = LevelState.Uncompleted,
        };
        foreach (var (day, state) in expected)
        {
            var cell = archive.CellOf(new DateTime(2026, 3, day))!;
            Assert.Equal((day, state, false), (cell.date.Day, cell.state, cell.isFuture));
            Assert.Equal(LevelCell.ColorOf(state), cell.m_Face.Paint);
            Assert.True(cell.m_Button.Interactable);
        }
        foreach (int day in new[] { 11, 12, 31 })
        {
            var cell = archive.CellOf(new DateTime(2026, 3, day))!;
            Assert.True(cell.isFuture);
            Assert.False(cell.m_Button.Interactable);
            Assert.NotEqual(LevelCell.ColorOf(LevelState.Passed), cell.m_Face.Paint);
            Assert.Equal(Theme.Divider, cell.m_Face.Paint);
        }
        // Today alone is marked; the grid shows the month's 31 days from Sunday 1 March, in the last column.
        Assert.Equal([10], archive.m_Cells.Where(c => c.Owner.ActiveSelf && c.m_TodayMark.Owner.ActiveSelf).Select(c => c.date.Day));
        var shown = archive.m_Cells.Select((c, i) => (c, i)).Where(x => x.c.Owner.ActiveSelf).ToList();
        Assert.Equal(31, shown.Count);
        Assert.Equal((6, 1), (shown[0].i, shown[0].c.date.Day));

        // A day to come takes neither a tap nor the arrows' focus.
        kit.Game.Tap(archive.CellOf(new DateTime(2026, 3, 12))!.Owner);
        kit.Game.Run(0.3);
        Assert.Same(archive, kit.UI.topView);
        Assert.Equal(GameConfig.HOME_SCENE_NAME, kit.Scene);
        kit.PressKeys(Key.Right, Key.Down);
        Assert.Equal(Today, archive.cursor);

        // Escape closes it, back on the home screen.
        kit.PressKey(Key.Escape);
        kit.Game.Run(1.0);
        Assert.Equal(0, kit.UI.count);
        Assert.NotNull(kit.Home);
    }

    [Fact]
    public void The_months_run_back_a_year_to_today_s_month_by_page_keys_buttons_and_arrows()
    {
        using var kit = new ArchiveKit(Now);
        kit.AddRecord(new DateTime(2026, 2, 5), LevelState.Passed);
        // The home screen's A key opens it as its button does.
        kit.PressKey(Key.A);
        kit.Game.Run(1.2);
        var archive = Assert.IsType<ArchiveView>(kit.UI.topView);
        Assert.False(archive.m_NextButton.Interactable);
        Assert.True(archive.m_PrevButton.Interactable);

        kit.PressKey(Key.PageUp);
        Assert.Equal(("February 2026", new DateTime(2026, 2, 10)), (archive.m_MonthText.Text, archive.cursor));
        Assert.Equal(LevelState.Passed, archive.CellOf(new DateTime(2026, 2, 5))!.state);
        Assert.True(archive.m_NextButton.Interactable);
        kit.PressKeys(Key.PageUp, Key.PageUp);
        Assert.Equal(("December 2025", new DateTime(2025, 12, 10)), (archive.m_MonthText.Text, archive.cursor));
        Assert.True(archive.m_PrevButton.Interactable);
        // A year back the first day offered is 11 March 2025; the 10th, and the days before, are closed.
        for (int i = 0; i < 12; i++) kit.PressKey(Key.PageUp);
        Assert.Equal(("March 2025", new DateTime(2025, 3, 11)), (archive.m_MonthText.Text, archive.cursor));
        Assert.False(archive.m_PrevButton.Interactable);
        Assert.True(archive.CellOf(new DateTime(2025, 3, 10))!.isClosed);
        Assert.False(archive.CellOf(new DateTime(2025, 3, 10))!.m_Button.Interactable);
        kit.Game.Tap(archive.m_PrevButton.Owner);
        kit.Game.Tap(archive.CellOf(new DateTime(2025, 3, 10))!.Owner);
        kit.Game.Run(0.3);
        Assert.Same(archive, kit.UI.topView);
        Assert.Equal(new DateTime(2025, 3, 11), archive.cursor);

        // The arrows stop at the first day, and cross into April from its end.
        kit.PressKeys(Key.Up, Key.Left);
        Assert.Equal(new DateTime(2025, 3, 11), archive.cursor);
        for (int i = 0; i < 3; i++) kit.PressKey(Key.Down);
        Assert.Equal(new DateTime(2025, 4, 1), archive.cursor);
        Assert.Equal("April 2025", archive.m_MonthText.Text);
        Assert.Same(archive.CellOf(new DateTime(2025, 4, 1))!.m_Button, kit.Host.Focus.Current);
        for (int i = 0; i < 10; i++) kit.PressKey(Key.PageDown);
        Assert.Equal(new DateTime(2026, 2, 1), archive.cursor);
        kit.PressKeys(Key.Right, Key.Right, Key.Right, Key.Right);
        Assert.Equal(new DateTime(2026, 2, 5), archive.cursor);

        // The → button goes on to March, and no further.
        kit.Game.Tap(archive.m_NextButton.Owner);
        Assert.Equal(new DateTime(2026, 3, 5), archive.cursor);
        kit.PressKey(Key.PageDown);
        Assert.Equal(new DateTime(2026, 3, 5), archive.cursor);
        Assert.False(archive.m_NextButton.Interactable);
    }

    [Theory]
    // A month on keeps the day, shortened to the month and held to the last 365 days.
    [InlineData("2026-01-31", 1, "2026-03-10", "2026-02-28")]
    [InlineData("2028-01-31", 1, "2028-03-10", "2028-02-29")]
    [InlineData("2026-02-28", 1, "2026-03-10", "2026-03-10")]
    [InlineData("2026-02-05", 3, "2026-03-10", "2026-03-05")]
    [InlineData("2026-03-10", -1, "2026-03-10", "2026-02-10")]
    [InlineData("2026-02-10", -5, "2026-03-10", "2025-09-10")]
    [InlineData("2026-02-10", -13, "2026-03-10", "2025-03-11")]
    [InlineData("2026-12-31", 1, "2026-12-31", "2026-12-31")]
    // Across New Year, back from 2 January to the 3rd of January a year ago.
    [InlineData("2027-01-02", -1, "2027-01-02", "2026-12-02")]
    [InlineData("2026-12-31", 1, "2027-01-02", "2027-01-02")]
    [InlineData("2026-02-01", -1, "2027-01-02", "2026-01-03")]
    [InlineData("2026-01-20", -1, "2027-01-02", "2026-01-20")]
    // In a leap year a year back is the 2nd of March: 29 February is one of the 365 days.
    [InlineData("2028-02-29", -12, "2028-02-29", "2027-03-29")]
    [InlineData("2028-02-01", -12, "2028-02-29", "2027-03-02")]
    public void A_month_away_is_the_nearest_day_the_archive_has(string from, int months, string today, string expected)
    {
        Assert.Equal(Day(expected), ArchiveCalendar.MoveMonths(Day(from), months, Day(today)));
    }

    [Theory]
    [InlineData(2026, 3, 6)] // Sunday
    [InlineData(2026, 6, 0)] // Monday
    [InlineData(2026, 8, 5)] // Saturday
    public void Day_one_stands_under_its_weekday_with_monday_first(int year, int month, int cell)
    {
        Assert.Equal(cell, ArchiveCalendar.FirstCell(year, month));
        Assert.Equal(new DateTime(year, month, 1), ArchiveCalendar.DateAt(year, month, cell));
        Assert.Null(ArchiveCalendar.DateAt(year, month, cell - 1));
        Assert.Null(ArchiveCalendar.DateAt(year, month, cell + DateTime.DaysInMonth(year, month)));
    }

    [Fact]
    public void A_past_day_plays_its_own_word_and_is_saved_under_its_id_with_its_date()
    {
        using var kit = new ArchiveKit(Now);
        var archive = kit.OpenArchive();
        kit.PressKey(Key.Up); // 3 March, day 62
        var day = new DateTime(2026, 3, 3);
        Assert.Equal(day, archive.cursor);
        kit.PlayChosen();

        var daily = kit.Daily;
        Assert.True(daily.isArchivePuzzle);
        Assert.Equal((62, day), (daily.levelId, daily.puzzleDate));
        Assert.Equal(kit.Data.DailyWords.GetLevelData(62).answerWord, kit.Board.currentLevelData.answerWord);
        Assert.NotEqual(kit.Data.DailyWords.GetLevelData(69).answerWord, kit.Board.currentLevelData.answerWord);
        Assert.Equal("2026-03-03 · Archive", daily.m_TitleText.Text);
        Assert.Equal("Archive", kit.Board.homeButton.Owner.GetComponentInChildren<TextLabel>()!.Text);

        kit.Submit(kit.Miss);
        var saved = kit.Data.DailyRecords.GetRecord(62)!;
        Assert.Equal(1, saved.lines.Count(l => !l.IsEmpty()));
        Assert.Equal("2026-03-03", kit.Settings.GetString(DailyWordRecordDates.Key(62)));
        Assert.Null(kit.Data.DailyRecords.GetRecord(69));

        kit.Win();
        Assert.Equal(LevelState.Passed, kit.Data.DailyRecords.GetRecord(62)!.state);
        kit.Game.Tap(kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #2026-03-03 2/6\n\n", kit.Clipboard.Texts[^1], StringComparison.Ordinal);

        // Back goes home and to the archive again, on that day, now won; today is still to play.
        kit.Back();
        archive = Assert.IsType<ArchiveView>(kit.UI.topView);
        Assert.Equal(day, archive.cursor);
        Assert.Equal(LevelState.Passed, archive.CellOf(day)!.state);
        Assert.Equal(LevelState.Unplayed, archive.CellOf(Today)!.state);
        Assert.True(GameManager.instance!.IsTodayDailyWordAvaiable());

        // Chosen again, the day's finished puzzle is restored, not started afresh.
        kit.PlayChosen();
        kit.Game.Run(0.5);
        kit.TakeStatistics();
        Assert.Equal(LevelState.Passed, kit.Board.currentRecord.state);
        Assert.Equal(62, kit.Daily.levelId);
    }

    public enum Before { Nothing, StartedOnItsDay, LastYear }

    [Theory]
    [InlineData(Before.Nothing, true)]
    [InlineData(Before.Nothing, false)]
    // Begun on its own day, then finished from the archive: still one puzzle played, no win counted.
    [InlineData(Before.StartedOnItsDay, true)]
    [InlineData(Before.LastYear, false)]
    public void A_past_day_s_win_or_loss_leaves_the_counters_as_they_were_and_is_not_counted_as_played(Before before, bool win)
    {
        using var kit = new ArchiveKit(Now);
        var day = new DateTime(2026, 3, 1);
        if (before == Before.StartedOnItsDay) kit.AddRecord(day, LevelState.Uncompleted);
        if (before == Before.LastYear) kit.AddRecord(day, LevelState.Passed, savedOn: new DateTime(2025, 3, 1));
        // Today's puzzle first: one win, a streak of one.
        kit.Game.Tap(kit.Home!.m_DailyWordButton.button.Owner);
        kit.Game.Run(0.3);
        Assert.False(kit.Daily.isArchivePuzzle);
        var afterToday = kit.Win();
        var counters = kit.Counters;
        Assert.Equal((1, 1), (counters[0], counters[1]));
        kit.Back();

        kit.OpenArchive();
        kit.PressKeys(Key.Up, Key.Left, Key.Left); // 10 → 3 → 1 March, day 60
        Assert.Equal(day, kit.Archive!.cursor);
        kit.PlayChosen();
        Assert.True(kit.Daily.isArchivePuzzle);
        var afterPast = win ? kit.Win() : kit.LoseAndDecline();

        Assert.Equal(counters, kit.Counters);
        Assert.Equal(win ? LevelState.Passed : LevelState.Failed, kit.Data.DailyRecords.GetRecord(60)!.state);
        Assert.Equal(afterToday.winCount, afterPast.winCount);
        Assert.Equal(afterToday.streakWinCount, afterPast.streakWinCount);
        // Played counts the days whose record their own day began: today, 1 March only when it
        // began it, and last year's 1 March, kept in last year's store when the archive's record
        // took its place.
        Assert.Equal(before == Before.Nothing ? 1 : 2, afterToday.totalPlayedTimes);
        Assert.Equal(before == Before.Nothing ? 1 : 2, afterPast.totalPlayedTimes);
        Assert.Equal(before != Before.StartedOnItsDay, kit.Dates.IsArchived(60));
        if (before == Before.LastYear) Assert.Equal(LevelState.Passed, kit.Data.DailyHistory.StateOn(new DateTime(2025, 3, 1)));
    }

    [Fact]
    public void Today_s_cell_plays_the_daily_word_as_the_home_button_does()
    {
        using var kit = new ArchiveKit(Now);
        var archive = kit.OpenArchive();
        kit.Game.Tap(archive.CellOf(Today)!.Owner);
        kit.Game.Run(0.3);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, kit.Scene);
        var daily = kit.Daily;
        Assert.False(daily.isArchivePuzzle);
        Assert.Equal((69, "2026-03-10"), (daily.levelId, daily.m_TitleText.Text));
        Assert.Equal("Home", kit.Board.homeButton.Owner.GetComponentInChildren<TextLabel>()!.Text);
        var stats = kit.Win();
        Assert.Equal((1, 1, 1), (stats.totalPlayedTimes, stats.winCount, stats.streakWinCount));
        Assert.False(kit.Dates.IsArchived(69));
        Assert.False(GameManager.instance!.IsTodayDailyWordAvaiable());

        // Back from today's puzzle is the plain home screen.
        kit.Back();
        kit.Game.Run(0.5);
        Assert.Equal(0, kit.UI.count);
    }

    [Fact]
    public void The_day_the_archive_opened_on_is_a_past_day_once_midnight_has_passed()
    {
        using var kit = new ArchiveKit(Today.AddHours(23).AddMinutes(59).AddSeconds(50));
        var archive = kit.OpenArchive();
        kit.Game.Run(15);
        Assert.Equal(Today.AddDays(1), kit.Host.Clock.LocalNow.Date);
        Assert.Equal(Today, archive.cursor);
        kit.PlayChosen();
        Assert.True(kit.Daily.isArchivePuzzle);
        Assert.Equal((69, "2026-03-10 · Archive"), (kit.Daily.levelId, kit.Daily.m_TitleText.Text));
    }

    [Fact]
    public void Today_s_puzzle_replaces_a_record_last_year_played_from_the_archive_and_counts_it()
    {
        using var kit = new ArchiveKit(Now);
        kit.AddRecord(Today, LevelState.Failed, savedOn: new DateTime(2025, 3, 10));
        kit.Dates.SetArchived(69, true);
        kit.Game.Tap(kit.Home!.m_DailyWordButton.button.Owner);
        kit.Game.Run(0.3);
        var stats = kit.Win();
        Assert.Equal((1, 1), (stats.totalPlayedTimes, stats.winCount));
        Assert.False(kit.Dates.IsArchived(69));
        // Last year's stays in its year's store with its archive mark, still not counted.
        var lastYear = new DateTime(2025, 3, 10);
        Assert.Equal(LevelState.Failed, kit.Data.DailyHistory.StateOn(lastYear));
        Assert.True(kit.Data.DailyHistory.IsArchived(lastYear));
    }

    private static DateTime Day(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
