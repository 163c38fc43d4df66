using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.Archive;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The archive on 2 January 2027: it reaches back to 3 January 2026, across New Year, with last
/// year's days coloured, played and counted from whichever store keeps their year.
/// </summary>
public sealed class ArchiveNewYearTests
{
    private static readonly DateTime Now = new(2027, 1, 2, 10, 0, 0);
    private static readonly DateTime Today = Now.Date;

    [Fact]
    public void The_archive_reaches_back_a_year_across_new_year_and_plays_last_year_s_days()
    {
        using var kit = new ArchiveKit(Now);
        kit.AddRecord(new DateTime(2026, 12, 31), LevelState.Passed);
        kit.AddRecord(new DateTime(2026, 1, 3), LevelState.Failed);
        // Under the ids of today and of 30 December: records of their days a year earlier.
        kit.AddRecord(new DateTime(2026, 1, 2), LevelState.Passed);
        kit.AddRecord(new DateTime(2026, 12, 30), LevelState.Passed, savedOn: new DateTime(2025, 12, 30));

        var archive = kit.OpenArchive();
        Assert.Equal("January 2027", archive.m_MonthText.Text);
        Assert.Equal([1, 2], archive.m_Cells.Where(c => c.Owner.ActiveSelf && !c.isClosed).Select(c => c.date.Day));
        Assert.Equal(LevelState.Unplayed, archive.CellOf(Today)!.state);
        AssertMonthButton(archive.m_PrevButton, archive.m_PrevLabel, open: true);
        AssertMonthButton(archive.m_NextButton, archive.m_NextLabel, open: false);

        kit.PressKey(Key.PageUp);
        Assert.Equal(("December 2026", new DateTime(2026, 12, 2)), (archive.m_MonthText.Text, archive.cursor));
        Assert.Equal(LevelState.Passed, archive.CellOf(new DateTime(2026, 12, 31))!.state);
        Assert.Equal(LevelState.Unplayed, archive.CellOf(new DateTime(2026, 12, 30))!.state);
        AssertMonthButton(archive.m_NextButton, archive.m_NextLabel, open: true);

        // Back to the first month: 1 and 2 January 2026 are more than a year ago.
        for (int i = 0; i < 11; i++) kit.Game.Tap(archive.m_PrevButton.Owner);
        Assert.Equal(("January 2026", new DateTime(2026, 1, 3)), (archive.m_MonthText.Text, archive.cursor));
        Assert.True(archive.CellOf(new DateTime(2026, 1, 2))!.isClosed);
        Assert.Equal(LevelState.Failed, archive.CellOf(new DateTime(2026, 1, 3))!.state);
        AssertMonthButton(archive.m_PrevButton, archive.m_PrevLabel, open: false);
        kit.PressKey(Key.PageUp);
        Assert.Equal(new DateTime(2026, 1, 3), archive.cursor);

        // 30 December 2026, from the archive: 2025's record of day 364 goes to its year's store.
        for (int i = 0; i < 11; i++) kit.PressKey(Key.PageDown);
        kit.PressKeys(Key.Down, Key.Down, Key.Down, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right);
        Assert.Equal(new DateTime(2026, 12, 30), archive.cursor);
        kit.PlayChosen();
        Assert.Equal((true, "2026-12-30 · Archive"), (kit.Daily.isArchivePuzzle, kit.Daily.m_TitleText.Text));
        var afterPast = kit.Win();
        // Played: 30 December 2025, 3 January and 2 January 2026, 31 December 2026; not the archive's.
        Assert.Equal(4, afterPast.totalPlayedTimes);
        var history = kit.Data.DailyHistory;
        Assert.Equal(LevelState.Passed, history.StateOn(new DateTime(2025, 12, 30)));
        Assert.Equal(LevelState.Passed, history.StateOn(new DateTime(2026, 12, 30)));
        kit.Back();
        archive = Assert.IsType<ArchiveView>(kit.UI.topView);
        Assert.Equal(("December 2026", LevelState.Passed), (archive.m_MonthText.Text, archive.CellOf(new DateTime(2026, 12, 30))!.state));

        // Today's puzzle takes day 2 from last year's 2 January, which is kept and still counted.
        kit.PressKey(Key.Escape);
        kit.Game.Run(1.0);
        kit.Game.Tap(kit.Home!.m_DailyWordButton.button.Owner);
        kit.Game.Run(0.3);
        Assert.True(kit.Board.currentRecord.IsEmpty());
        var afterToday = kit.Win();
        Assert.Equal(5, afterToday.totalPlayedTimes);
        Assert.Equal(LevelState.Passed, history.StateOn(new DateTime(2026, 1, 2)));
    }

    [Fact]
    public void With_the_clock_set_back_a_day_of_last_year_is_played_and_shown_from_its_year_s_store()
    {
        using var kit = new ArchiveKit(Now);
        // Played when the clock said 5 March 2027.
        kit.AddRecord(new DateTime(2027, 3, 5), LevelState.Failed);
        var day = new DateTime(2026, 3, 5);

        var archive = kit.OpenArchive();
        for (int i = 0; i < 10; i++) kit.PressKey(Key.PageUp);
        kit.PressKeys(Key.Right, Key.Right, Key.Right);
        Assert.Equal(day, archive.cursor);
        Assert.Equal(LevelState.Unplayed, archive.CellOf(day)!.state);
        kit.PlayChosen();
        Assert.True(kit.Board.currentRecord.IsEmpty());
        kit.Win();
        kit.Back();

        archive = Assert.IsType<ArchiveView>(kit.UI.topView);
        Assert.Equal(LevelState.Passed, archive.CellOf(day)!.state);
        Assert.Equal(LevelState.Passed, kit.Data.DailyHistory.YearStore(2026).GetRecord(64)?.state);
        Assert.Equal(LevelState.Failed, kit.Data.DailyHistory.StateOn(new DateTime(2027, 3, 5)));
        Assert.Equal("2027-03-05", kit.Settings.GetString(Lexaro.Data.DailyWordRecordDates.Key(64)));
    }

    // Closed, a month button wears the closed days' look (plain face, muted arrow) instead of a
    // faint tint over the open look.
    private static void AssertMonthButton(Button button, TextLabel arrow, bool open)
    {
        Assert.Equal(open, button.Interactable);
        var face = Assert.IsType<Image>(button.TargetGraphic);
        Assert.Equal(open ? Theme.SecondaryButtonFace : Theme.Divider, face.Paint);
        Assert.Equal(open ? (ColorRef)ColorF.White : Theme.MutedText, arrow.Paint);
        Assert.Equal(ColorF.White, button.DisabledTint);
    }
}
