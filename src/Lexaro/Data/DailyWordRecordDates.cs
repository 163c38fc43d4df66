using System.Globalization;
using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// The date each Daily Word record belongs to, kept in the stored settings beside the record file
/// ("DailyWordRecordDate.&lt;id&gt;" → "yyyy-MM-dd"), and which records were first saved from the
/// archive. Records are keyed by the day of the year, so without the date a record of the same day
/// a year earlier would pass for today's; <see cref="DailyWordHistory"/> reads them.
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

    /// <summary>Whether record <paramref name="id"/> was first saved from the archive, on a later day than its own.</summary>
    public bool IsArchived(int id) => _store.GetInt(ArchiveKey(id), 0) == 1;

    /// <summary>Marks record <paramref name="id"/> as played from the archive, or clears the mark.</summary>
    public void SetArchived(int id, bool archived)
    {
        if (archived) _store.SetInt(ArchiveKey(id), 1);
        else if (_store.HasKey(ArchiveKey(id))) _store.DeleteKey(ArchiveKey(id));
    }

    /// <summary>The archive mark of the record of day <paramref name="id"/> of <paramref name="year"/> in that year's store.</summary>
    public static string ArchiveKey(int year, int id) =>
        K_ARCHIVE_PREFIX + year.ToString(CultureInfo.InvariantCulture) + "." + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the record of day <paramref name="id"/> in the store of <paramref name="year"/> was first saved from the archive.</summary>
    public bool IsArchived(int year, int id) => _store.GetInt(ArchiveKey(year, id), 0) == 1;

    /// <summary>Marks the record of day <paramref name="id"/> in the store of <paramref name="year"/> as played from the archive, or clears the mark.</summary>
    public void SetArchived(int year, int id, bool archived)
    {
        var key = ArchiveKey(year, id);
        if (archived) _store.SetInt(key, 1);
        else if (_store.HasKey(key)) _store.DeleteKey(key);
    }
}
