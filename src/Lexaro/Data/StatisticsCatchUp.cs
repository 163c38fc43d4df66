using Lexaro.Engine.Diagnostics;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// Brings the statistics level with the records at start. A puzzle is saved as finished first and
/// counted after, in another file, so a crash in between leaves a won or lost record that no
/// counter has heard of; this counts it, as its end would have. Settings from before marks were
/// kept (see <see cref="CountedPuzzles"/>) had every finished puzzle counted already: there every
/// finished record is only marked. Either way it is one settings write, and none when nothing changed.
/// <para>
/// Daily Words count only on their own day: a record saved from the archive is left out, and so
/// is a record with no date (kept before dates were, and counted then).
/// </para>
/// </summary>
public static class StatisticsCatchUp
{
    /// <summary>Counts every finished, unmarked puzzle of <paramref name="data"/>; returns how many were counted.</summary>
    public static int Run(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var settings = data.Settings;
        var marks = new CountedPuzzles(settings);
        var levelMode = new StatCounters(settings, PlayerData.LevelModeKeys);
        var dailyWord = new StatCounters(settings, PlayerData.DailyWordKeys);
        bool kept = marks.AreKept;
        int counted = 0;

        using var batch = settings.BeginBatch();
        foreach (var record in data.LevelRecords.recordList)
        {
            if (IsFinished(record)) Catch(levelMode, CountedPuzzles.Level(record.id), record, "Level");
        }
        foreach (var (date, record, current) in DailyRecords(data.DailyHistory))
        {
            if (IsFinished(record)) Catch(dailyWord, CountedPuzzles.Daily(date), record, current ? "Daily" : null);
        }
        if (!kept) marks.SetKept();
        if (counted > 0) Log.Info($"Counted {counted} finished puzzle(s) that the statistics had missed (the game was cut off before counting them).");
        return counted;

        void Catch(StatCounters stats, PuzzleMark mark, LevelRecord record, string? kind)
        {
            if (!kept)
            {
                marks.Mark(mark);
                return;
            }
            bool secondChance = kind != null && data.Player.GetTryAgainFirstAttempt(kind, record.id) != null;
            bool changed = record.state == LevelState.Passed
                ? stats.CountWin(mark, record.hittedLineIndex, secondChance)
                : stats.CountLoss(mark);
            if (changed) counted++;
        }
    }

    private static bool IsFinished(LevelRecord record) => record.state is LevelState.Passed or LevelState.Failed;

    /// <summary>
    /// Every dated Daily Word record played on its own day, once each, with whether it is in the
    /// current store (whose per-puzzle flags are its own): the year stores' records, then the
    /// current store's that no year store holds a copy of.
    /// </summary>
    private static IEnumerable<(DateTime Date, LevelRecord Record, bool Current)> DailyRecords(DailyWordHistory history)
    {
        var years = history.Years;
        foreach (var year in years)
        {
            foreach (var record in history.YearStore(year).recordList)
            {
                if (record.id < 1 || record.id > (DateTime.IsLeapYear(year) ? 366 : 365) || history.Dates.IsArchived(year, record.id)) continue;
                yield return (new DateTime(year, 1, 1).AddDays(record.id - 1), record, false);
            }
        }
        foreach (var record in history.Current.recordList)
        {
            if (history.Dates.GetDate(record.id) is not { } date || date.DayOfYear != record.id || history.Dates.IsArchived(record.id)) continue;
            if (years.Contains(date.Year) && history.YearStore(date.Year).GetRecord(record.id) != null) continue;
            yield return (date, record, true);
        }
    }
}
