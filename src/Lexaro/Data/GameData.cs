using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Data;

/// <summary>
/// Everything the game keeps between runs, opened once at start-up: stored settings, the player's
/// counters, both record stores (loaded) and both word lists.
/// </summary>
public sealed class GameData
{
    private GameData(ISettingsStore settings, ISaveFiles saveFiles, ScriptableLevelData dailyWords, ScriptableLevelData levelWords)
    {
        Settings = settings;
        SaveFiles = saveFiles;
        Player = PlayerData.Create(settings); // also makes it the app-wide store
        DailyRecords = new ScriptableGameRecord(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, saveFiles);
        LevelRecords = new ScriptableGameRecord(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, saveFiles);
        DailyRecords.Load();
        LevelRecords.Load();
        DailyWords = dailyWords;
        LevelWords = levelWords;
    }

    public ISettingsStore Settings { get; }
    public ISaveFiles SaveFiles { get; }
    public PlayerData Player { get; }
    public ScriptableGameRecord DailyRecords { get; }
    public ScriptableGameRecord LevelRecords { get; }
    public ScriptableLevelData DailyWords { get; }
    public ScriptableLevelData LevelWords { get; }

    /// <summary>Opens the stores in <paramref name="folder"/> (files) or in memory when it is null.</summary>
    public static GameData Open(DataFolder? folder, string assetsFolder, IClock clock)
    {
        ISettingsStore settings = folder == null ? new MemorySettingsStore() : new FileSettingsStore(folder, clock);
        ISaveFiles saves = folder == null ? new MemorySaveFiles() : new FileSaveFiles(folder, clock);
        return Open(settings, saves, assetsFolder);
    }

    public static GameData Open(ISettingsStore settings, ISaveFiles saveFiles, string assetsFolder)
    {
        var daily = ScriptableLevelData.LoadWordList(Path.Combine(assetsFolder, "words", "daily.txt"));
        var levels = ScriptableLevelData.LoadWordList(Path.Combine(assetsFolder, "words", "levels.txt"));
        return new GameData(settings, saveFiles, daily, levels);
    }

    /// <summary>Writes anything still pending; called when the app ends.</summary>
    public void Flush()
    {
        Settings.Flush();
        (Settings as IDisposable)?.Dispose();
    }
}
