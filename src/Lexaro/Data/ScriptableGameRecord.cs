using System.Text.Json;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// The saved progress of every puzzle of one mode, one record per puzzle id, kept in the save
/// file named after the store. Every reader shares the one instance per mode, so a record saved by
/// a game is seen at once everywhere.
/// </summary>
public sealed class ScriptableGameRecord
{
    public const string DAILY_WORD_RECORD_NAME = "DailyWordRecord";
    public const string LEVEL_MODE_RECORD_NAME = "LevelModeRecord";

    private readonly ISaveFiles _saveFiles;
    private readonly Dictionary<int, LevelRecord> mRecordDict = new();

    /// <summary>The highest id of a Daily Word record: the days of the year, 1 to 366.</summary>
    public const int DAILY_WORD_MAX_ID = 366;

    /// <param name="maxId">
    /// When given, the mode's ids run from 1 to it, and a saved record outside them is dropped on
    /// load like any other bad record; without it any id is kept.
    /// </param>
    public ScriptableGameRecord(string name, ISaveFiles saveFiles, int? maxId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        _saveFiles = saveFiles ?? throw new ArgumentNullException(nameof(saveFiles));
        this.maxId = maxId;
    }

    /// <summary>The highest id the mode has (from 1), or null when the store takes any id.</summary>
    public int? maxId { get; }

    /// <summary>The store's name, which is also the name of its save file.</summary>
    public string name { get; }

    /// <summary>Records in the order of their last save: a record saved again moves to the end.</summary>
    public List<LevelRecord> recordList { get; private set; } = new();

    /// <summary>Indexes the list; for each id the first record in list order wins.</summary>
    public void Initialize()
    {
        foreach (var record in recordList) mRecordDict.TryAdd(record.id, record);
    }

    /// <summary>Inserts <paramref name="record"/>, or replaces the one of the same id and moves it to the end. Does not save.</summary>
    public void AddRecord(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (mRecordDict.Remove(record.id, out var old)) recordList.Remove(old);
        mRecordDict[record.id] = record;
        recordList.Add(record);
    }

    public LevelRecord? GetRecord(int id) => mRecordDict.GetValueOrDefault(id);

    /// <summary>Writes the whole store to its file; false (with an error logged) when the write failed.</summary>
    public bool Save() => _saveFiles.SaveText(name, ToJson());

    /// <summary>
    /// Replaces the records with those saved under the store's name and indexes them afresh, so
    /// no id of the previous content can still be found.
    /// </summary>
    public void Load()
    {
        recordList = Load(name, _saveFiles, maxId).recordList;
        mRecordDict.Clear();
        Initialize();
    }

    /// <summary>
    /// A new store holding what is saved under <paramref name="name"/>; empty when nothing is,
    /// and when the saved text is no record store (that file is then set aside). When records
    /// out of range were dropped, a copy of the file as it was is kept and the file is rewritten
    /// with the rest at once, so the copy is made once and not at every start. Not indexed yet.
    /// With <paramref name="maxId"/>, a record whose id is not from 1 to it is out of range too.
    /// </summary>
    public static ScriptableGameRecord Load(string name, ISaveFiles saveFiles, int? maxId = null)
    {
        var store = new ScriptableGameRecord(name, saveFiles, maxId);
        var text = saveFiles.LoadText(name);
        if (string.IsNullOrEmpty(text)) return store;

        int dropped;
        try
        {
            store.recordList = GameRecordFormat.Parse(text, name, out dropped, maxId);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            saveFiles.SetAside(name, $"The saved records \"{name}\" cannot be read ({e.Message})");
            Log.Warning($"Records of \"{name}\" start empty.");
            return store;
        }

        if (dropped > 0 && saveFiles.KeepCopy(name, $"{dropped} of the saved records \"{name}\" were dropped")) store.Save();
        return store;
    }

    /// <summary>The store's JSON rendering, as saved.</summary>
    public string ToJson() => GameRecordFormat.Render(recordList);
}
