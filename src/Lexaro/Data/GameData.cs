using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Data;

/// <summary>
/// Everything the game keeps between runs, opened once at start-up: stored settings, the player's
/// counters, both record stores (loaded) and both word lists. Opening only reads files, so it may
/// happen on a worker thread while the window opens.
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
        var daily = ReadWordList(Path.Combine(assetsFolder, "words", "daily.txt"));
        var levels = ReadWordList(Path.Combine(assetsFolder, "words", "levels.txt"));
        return new GameData(settings, saveFiles, daily, levels);
    }

    /// <summary>A shipped word list; <see cref="AssetException"/> naming the file when it is missing, unreadable or not a word list.</summary>
    private static ScriptableLevelData ReadWordList(string path)
    {
        try
        {
            return ScriptableLevelData.LoadWordList(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetException($"missing word list {path}", e);
        }
        catch (InvalidDataException e)
        {
            // The message starts with the file and the line.
            throw new AssetException($"damaged word list {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"unreadable word list {path}: {e.Message}", e);
        }
    }

    /// <summary>Writes anything still pending; called when the app ends.</summary>
    public void Flush()
    {
        Settings.Flush();
        (Settings as IDisposable)?.Dispose();
    }
}
