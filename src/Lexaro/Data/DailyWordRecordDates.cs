using System.Globalization;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// The date each Daily Word record belongs to, kept in the stored settings beside the record file
/// ("DailyWordRecordDate.&lt;id&gt;" → "yyyy-MM-dd"). Records are keyed by the day of the year, so
/// without the date a record of the same day a year earlier would pass for today's.
/// </summary>
public sealed class DailyWordRecordDates
{
    public const string K_RECORD_DATE_PREFIX = "DailyWordRecordDate.";

    /// <summary>Beside a record played from the archive ("1"): it is not counted as a played Daily Word.</summary>
    public const string K_ARCHIVE_PREFIX = "DailyWordArchived.";

    public const string DATE_FORMAT = "yyyy-MM-dd";

    private readonly ISettingsStore _store;

    public DailyWordRecordDates(ISettingsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static string Key(int id) => K_RECORD_DATE_PREFIX + id.ToString(CultureInfo.InvariantCulture);

    public static string ArchiveKey(int id) => K_ARCHIVE_PREFIX + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Notes that the record <paramref name="id"/> holds the puzzle of <paramref name="date"/>.</summary>
    public void SetDate(int id, DateTime date) => _store.SetString(Key(id), date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));

    /// <summary>The stored date of record <paramref name="id"/>; null when none is stored or it cannot be read.</summary>
    public DateTime? GetDate(int id)
    {
        var text = _store.GetString(Key(id), "");
        return DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;
    }

    /// <summary>
    /// The record of <paramref name="today"/>'s puzzle (id: its day of the year), or null. A record
    /// dated in another year is not today's. One with no readable date was saved before dates were
    /// kept and is taken as today's.
    /// </summary>
    public LevelRecord? GetTodayRecord(ScriptableGameRecord store, DateTime today)
    {
        ArgumentNullException.ThrowIfNull(store);
        var record = store.GetRecord(today.DayOfYear);
        if (record == null) return null;
        return GetDate(record.id) is { } date && date.Year != today.Year ? null : record;
    }

    /// <summary>Whether record <paramref name="id"/> was first saved from the archive, on a later day than its own.</summary>
    public bool IsArchived(int id) => _store.GetInt(ArchiveKey(id), 0) == 1;

    /// <summary>Marks record <paramref name="id"/> as played from the archive, or clears the mark.</summary>
    public void SetArchived(int id, bool archived)
    {
        if (archived) _store.SetInt(ArchiveKey(id), 1);
        else if (_store.HasKey(ArchiveKey(id))) _store.DeleteKey(ArchiveKey(id));
    }

    /// <summary>
    /// How the puzzle of <paramref name="date"/> stands, as its record says: unplayed when there is
    /// no record of that date (one of the same day of another year included).
    /// </summary>
    public LevelState StateOn(ScriptableGameRecord store, DateTime date) => GetTodayRecord(store, date)?.state ?? LevelState.Unplayed;

    /// <summary>True while today's puzzle can still be played: no record of today, or one not finished.</summary>
    public bool IsTodayAvailable(ScriptableGameRecord store, DateTime today) =>
        GetTodayRecord(store, today)?.state is null or LevelState.Unplayed or LevelState.Uncompleted;
}
