using System.Globalization;
using Lexaro.Data;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The Daily Word over more than one year: a day is played, the game is started again on the same
/// day of the year in another year and that day's puzzle is won. The earlier record is kept (in
/// its year's store), both count as played, and each date still opens on its own record.
/// </summary>
public sealed class DailyYearTests
{
    public enum Played { Won, Lost, TwoRows }

    [Theory]
    // The same day next year, the earlier puzzle left in each state.
    [InlineData("2026-01-04", Played.Won, "2027-01-04")]
    [InlineData("2026-01-04", Played.Lost, "2027-01-04")]
    [InlineData("2026-01-04", Played.TwoRows, "2027-01-04")]
    // Two years later.
    [InlineData("2025-01-04", Played.Won, "2027-01-04")]
    // Day 60 is 1 March in 2027 and 29 February in 2028.
    [InlineData("2027-03-01", Played.Won, "2028-02-29")]
    // The clock set back a year: the later record is never replaced.
    [InlineData("2027-01-04", Played.Won, "2026-01-04")]
    public void A_record_of_another_year_under_the_same_day_is_kept_and_counted(string firstOn, Played played, string thenOn)
    {
        DateTime first = Day(firstOn), then = Day(thenOn);
        Assert.Equal(first.DayOfYear, then.DayOfYear);
        using var kit = new AppKit(first.AddHours(10));
        var firstState = Play(kit, played);

        kit.Restart(then.AddHours(8));
        kit.Run(0.2);
        Assert.True(kit.Board.currentRecord.IsEmpty());
        Assert.True(kit.Manager.IsTodayDailyWordAvaiable());
        kit.Win();

        var stats = kit.Statistics[^1].statData;
        int wins = played == Played.Won ? 2 : 1;
        Assert.Equal((2, wins, wins * 50), (stats.totalPlayedTimes, stats.winCount, stats.winPercent));
        var history = kit.Data.DailyHistory;
        Assert.Equal(firstState, history.StateOn(first));
        Assert.Equal(LevelState.Passed, history.StateOn(then));
        // The store the game has always kept holds the later year's record; the earlier one has a file of its own.
        var (earlier, later) = first < then ? (first, then) : (then, first);
        Assert.Equal(later.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), kit.Settings.GetString(DailyWordRecordDates.Key(first.DayOfYear)));
        var yearStore = ScriptableGameRecord.Load(DailyWordHistory.YearStoreName(earlier.Year), kit.Saves).recordList;
        Assert.Equal(earlier == first ? firstState : LevelState.Passed, Assert.Single(yearStore).state);

        // Each date opens on its own record, from whichever store holds it.
        kit.Restart(first.AddHours(9));
        kit.Run(0.2);
        Assert.Equal(firstState, kit.Board.currentRecord.state);
        Assert.Equal(played switch { Played.Won => 1, Played.Lost => 6, _ => 2 }, kit.Board.currentRecord.lines.Count(l => !l.IsEmpty()));
        kit.Restart(then.AddHours(9));
        kit.Run(0.2);
        Assert.Equal(LevelState.Passed, kit.Board.currentRecord.state);
        Assert.Equal(2, kit.Statistics[^1].statData.totalPlayedTimes);
    }

    [Fact]
    public void Three_days_won_two_years_running_are_six_played_and_all_won()
    {
        var days = new[] { new DateTime(2026, 1, 4), new DateTime(2026, 1, 5), new DateTime(2026, 1, 6) };
        using var kit = new AppKit(days[0].AddHours(10));
        foreach (var year in new[] { 0, 1 })
        {
            foreach (var day in days)
            {
                kit.Restart(day.AddYears(year).AddHours(10));
                kit.Run(0.2);
                kit.Win();
            }
        }
        var stats = kit.Statistics[^1].statData;
        Assert.Equal((6, 6, 100), (stats.totalPlayedTimes, stats.winCount, stats.winPercent));
    }

    private static LevelState Play(AppKit kit, Played played)
    {
        switch (played)
        {
            case Played.Won:
                kit.Win();
                return LevelState.Passed;
            case Played.Lost:
                kit.LoseAndDecline();
                return LevelState.Failed;
            default:
                kit.MissRows(2);
                kit.Tap("BackButton"); // saves; the quit prompt stays up unanswered
                return LevelState.Uncompleted;
        }
    }

    private static DateTime Day(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
