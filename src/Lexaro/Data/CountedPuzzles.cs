using System.Globalization;
using System.Text;
using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// Which finished puzzles are in the statistics, kept in the stored settings so that a puzzle's
/// mark goes out in the same write as the counters it moved (see <see cref="StatCounters.CountWin"/>).
/// A list of marks is one string of ids and id ranges ("1-31,33"): "CountedPuzzles.Level" holds
/// level numbers, "CountedPuzzles.Daily.&lt;year&gt;" the days of the year of that year's Daily Words.
/// <para>
/// <see cref="K_VERSION"/> says that marks are kept at all. Settings written before they were had
/// every finished puzzle counted as it ended, so a start that finds no version marks every
/// finished puzzle as counted rather than counting it again (see <see cref="StatisticsCatchUp"/>).
/// </para>
/// </summary>
public sealed class CountedPuzzles
{
    public const string K_VERSION = "CountedPuzzlesVersion";
    public const int VERSION = 1;
    public const string K_LEVEL = "CountedPuzzles.Level";
    public const string K_DAILY_PREFIX = "CountedPuzzles.Daily.";

    private readonly ISettingsStore _store;

    public CountedPuzzles(ISettingsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The mark of level <paramref name="id"/>.</summary>
    public static PuzzleMark Level(int id) => new(K_LEVEL, id);

    /// <summary>The mark of the Daily Word of <paramref name="date"/>.</summary>
    public static PuzzleMark Daily(DateTime date) =>
        new(K_DAILY_PREFIX + date.Year.ToString(CultureInfo.InvariantCulture), date.DayOfYear);

    /// <summary>Whether marks are kept in these settings (false for settings of a game from before they were).</summary>
    public bool AreKept => _store.GetInt(K_VERSION, 0) >= VERSION;

    /// <summary>Notes that marks are kept from now on.</summary>
    public void SetKept() => _store.SetInt(K_VERSION, VERSION);

    public bool IsCounted(PuzzleMark puzzle) => Parse(_store.GetString(puzzle.Key, "")).Contains(puzzle.Id);

    /// <summary>Marks <paramref name="puzzle"/> as counted; a change of one settings value.</summary>
    public void Mark(PuzzleMark puzzle)
    {
        var ids = Parse(_store.GetString(puzzle.Key, ""));
        if (ids.Add(puzzle.Id)) _store.SetString(puzzle.Key, Format(ids));
    }

    /// <summary>The ids of a list of marks; parts that are not ids or ranges of them are skipped.</summary>
    public static SortedSet<int> Parse(string text)
    {
        var ids = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', 1);
            var first = dash < 0 ? part : part[..dash];
            var last = dash < 0 ? part : part[(dash + 1)..];
            if (!int.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lo)
                || !int.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var hi)
                || hi < lo || (long)hi - lo > 1_000_000) continue;
            for (long id = lo; id <= hi; id++) ids.Add((int)id);
        }
        return ids;
    }

    /// <summary>Ids in ascending order, runs of two or more as "first-last", comma-separated.</summary>
    public static string Format(IEnumerable<int> ids)
    {
        var text = new StringBuilder();
        int? start = null, end = null;
        foreach (var id in ids.Order())
        {
            if (end is { } e && id == e + 1)
            {
                end = id;
                continue;
            }
            Append(text, start, end);
            start = end = id;
        }
        Append(text, start, end);
        return text.ToString();
    }

    private static void Append(StringBuilder text, int? start, int? end)
    {
        if (start is not { } s || end is not { } e) return;
        if (text.Length > 0) text.Append(',');
        text.Append(s.ToString(CultureInfo.InvariantCulture));
        if (e != s) text.Append('-').Append(e.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>One finished puzzle's mark: its list (<see cref="Key"/>) and its id in the list.</summary>
public readonly record struct PuzzleMark(string Key, int Id);
