using System.Globalization;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// Every Daily Word record ever saved, across years. Records are keyed by the day of the year, so
/// one id is shared by the same day of every year: the current store (the file the game has always
/// written, with each record's date beside it in the settings) holds one record per id, of
/// whichever year last played it, and a year store ("DailyWordRecord.&lt;year&gt;", the same format)
/// holds the records of that year that the current store gave up.
/// <para>
/// A puzzle of a date is found in its year's store first, then in the current store when the record
/// there is of that year (or undated, from before dates were kept). A save that would replace a
/// record of an earlier year first moves that record to its year's store; a record of a later year
/// (the clock was set back) is never replaced, and the puzzle is saved in its own year's store.
/// </para>
/// <para>
/// Writes go in an order that a kill between any two of them cannot turn into a lost record: the
/// year is listed, the moved record's archive mark and then the record itself land in its year
/// store, and only then is the current store's record replaced and its date changed. Cut off
/// before the date, the current store holds the new record under the old year's date; the year
/// store's copy of that year wins, so the old record is what is seen, and the unfinished first save
/// of the new one is what is lost.
/// </para>
/// </summary>
public sealed class DailyWordHistory
{
    /// <summary>The years that have a year store, comma-separated, in the stored settings.</summary>
    public const string K_YEARS = "DailyWordRecordYears";

    private readonly ISettingsStore _settings;
    private readonly ISaveFiles _saveFiles;
    private readonly Dictionary<int, ScriptableGameRecord> _years = new();

    public DailyWordHistory(ScriptableGameRecord current, ISettingsStore settings, ISaveFiles saveFiles)
    {
        Current = current ?? throw new ArgumentNullException(nameof(current));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _saveFiles = saveFiles ?? throw new ArgumentNullException(nameof(saveFiles));
        Dates = new DailyWordRecordDates(settings);
    }

    /// <summary>The store the game has always kept, one record per day of the year.</summary>
    public ScriptableGameRecord Current { get; }

    /// <summary>The dates and archive marks of <see cref="Current"/>'s records, and the archive marks of the year stores.</summary>
    public DailyWordRecordDates Dates { get; }

    /// <summary>The save file of the records of <paramref name="year"/> that the current store gave up.</summary>
    public static string YearStoreName(int year) =>
        ScriptableGameRecord.DAILY_WORD_RECORD_NAME + "." + year.ToString(CultureInfo.InvariantCulture);

    /// <summary>The years listed as having a year store, in ascending order.</summary>
    public IReadOnlyList<int> Years
    {
        get
        {
            var years = new SortedSet<int>();
            foreach (var part in _settings.GetString(K_YEARS, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var year) && year is >= 1 and <= 9999) years.Add(year);
            }
            return years.ToList();
        }
    }

    /// <summary>Loads every listed year store; done once when the game's data is opened.</summary>
    public void LoadYears()
    {
        foreach (var year in Years) YearStore(year);
    }

    /// <summary>The store of <paramref name="year"/>, loaded the first time it is asked for; empty when it has no file yet.</summary>
    public ScriptableGameRecord YearStore(int year)
    {
        if (_years.TryGetValue(year, out var store)) return store;
        store = ScriptableGameRecord.Load(YearStoreName(year), _saveFiles, ScriptableGameRecord.DAILY_WORD_MAX_ID);
        store.Initialize();
        _years[year] = store;
        return store;
    }

    /// <summary>The record of the puzzle of <paramref name="date"/>, or null when it was never saved (or its id holds another year's).</summary>
    public LevelRecord? RecordOn(DateTime date)
    {
        int id = date.DayOfYear;
        if (YearStoreIfListed(date.Year)?.GetRecord(id) is { } kept) return kept;
        var record = Current.GetRecord(id);
        if (record == null) return null;
        return Dates.GetDate(id) is { } saved && saved.Year != date.Year ? null : record;
    }

    /// <summary>How the puzzle of <paramref name="date"/> stands: unplayed when there is no record of it.</summary>
    public LevelState StateOn(DateTime date) => RecordOn(date)?.state ?? LevelState.Unplayed;

    /// <summary>True while today's puzzle can still be played: no record of it, or one not finished.</summary>
    public bool IsTodayAvailable(DateTime today) => RecordOn(today.Date)?.state is null or LevelState.Unplayed or LevelState.Uncompleted;

    /// <summary>Whether the record of <paramref name="date"/> was first saved from the archive.</summary>
    public bool IsArchived(DateTime date)
    {
        int id = date.DayOfYear;
        if (YearStoreIfListed(date.Year)?.GetRecord(id) != null) return Dates.IsArchived(date.Year, id);
        return Dates.IsArchived(id);
    }

    /// <summary>
    /// Saves <paramref name="record"/> as the puzzle of <paramref name="date"/>, marked as played
    /// from the archive or not, in the store that holds that date (see the class remarks for where
    /// and in which order). False when a file write failed; the stores keep retrying it.
    /// </summary>
    public bool Save(DateTime date, LevelRecord record, bool archived)
    {
        ArgumentNullException.ThrowIfNull(record);
        date = date.Date;
        int id = date.DayOfYear;
        if (YearStoreIfListed(date.Year)?.GetRecord(id) != null) return SaveInYear(date.Year, record, archived);

        var held = Current.GetRecord(id);
        var heldDate = held == null ? null : Dates.GetDate(id);
        if (heldDate is { } later && later.Year > date.Year) return SaveInYear(date.Year, record, archived);

        if (held != null && heldDate is { } earlier && earlier.Year < date.Year && !ReferenceEquals(held, record))
        {
            // Another copy already in the year store landed before the current store was touched (a
            // move cut off halfway), so it is the one to keep. The held record itself is there when
            // its move failed to land; it is written again, and nothing is replaced until it has.
            var kept = YearStoreIfListed(earlier.Year)?.GetRecord(id);
            if ((kept == null || ReferenceEquals(kept, held)) && !SaveInYear(earlier.Year, held, Dates.IsArchived(id))) return false;
        }

        Dates.SetArchived(id, archived);
        Current.AddRecord(record);
        var saved = Current.Save();
        Dates.SetDate(id, date);
        return saved;
    }

    /// <summary>
    /// Daily Words played on their own day, each counted once wherever it is kept: records first saved
    /// from the archive are left out, and a record of the current store whose year store holds a
    /// copy (a move cut off halfway) is that copy.
    /// </summary>
    public int CountPlayed()
    {
        var count = 0;
        foreach (var year in Years)
        {
            foreach (var record in YearStore(year).recordList)
            {
                if (!Dates.IsArchived(year, record.id)) count++;
            }
        }
        foreach (var record in Current.recordList)
        {
            if (Dates.GetDate(record.id) is { } date && YearStoreIfListed(date.Year)?.GetRecord(record.id) != null) continue;
            if (!Dates.IsArchived(record.id)) count++;
        }
        return count;
    }

    // The year is listed before its store is first written, so a store that exists is always found.
    private bool SaveInYear(int year, LevelRecord record, bool archived)
    {
        var years = Years;
        if (!years.Contains(year))
        {
            _settings.SetString(K_YEARS, string.Join(",", years.Append(year).Order().Select(y => y.ToString(CultureInfo.InvariantCulture))));
        }
        Dates.SetArchived(year, record.id, archived);
        var store = YearStore(year);
        store.AddRecord(record);
        return store.Save();
    }

    private ScriptableGameRecord? YearStoreIfListed(int year) =>
        _years.TryGetValue(year, out var store) ? store : Years.Contains(year) ? YearStore(year) : null;
}
