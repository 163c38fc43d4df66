using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Data;

/// <summary>
/// Everything the game keeps between runs, opened once at start-up: stored settings, the player's
/// counters, both record stores and the daily stores of earlier years (loaded), both word lists and the set of words a row may be. Opening only reads files, so it may
/// happen on a worker thread while the window opens.
/// </summary>
public sealed class GameData
{
    private GameData(ISettingsStore settings, ISaveFiles saveFiles, SaveStatus saveStatus, ScriptableLevelData dailyWords, ScriptableLevelData levelWords, GuessWords guessWords)
    {
        Settings = settings;
        SaveFiles = saveFiles;
        SaveStatus = saveStatus;
        Player = PlayerData.Create(settings);
        // A record of an id the mode does not have would count as played but can never be shown.
        DailyRecords = new ScriptableGameRecord(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, saveFiles, ScriptableGameRecord.DAILY_WORD_MAX_ID);
        LevelRecords = new ScriptableGameRecord(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, saveFiles, levelWords.totalCount);
        DailyRecords.Load();
        LevelRecords.Load();
        DailyHistory = new DailyWordHistory(DailyRecords, settings, saveFiles);
        DailyHistory.LoadYears();
        DailyWords = dailyWords;
        LevelWords = levelWords;
        GuessWords = guessWords;
    }

    public ISettingsStore Settings { get; }
    public ISaveFiles SaveFiles { get; }

    /// <summary>Whether the stores are managing to save; the game tells the player when they are not.</summary>
    public SaveStatus SaveStatus { get; }

    public PlayerData Player { get; }
    public ScriptableGameRecord DailyRecords { get; }

    /// <summary>Every Daily Word record, <see cref="DailyRecords"/> and the stores of earlier years, with their dates.</summary>
    public DailyWordHistory DailyHistory { get; }
    public ScriptableGameRecord LevelRecords { get; }
    public ScriptableLevelData DailyWords { get; }
    public ScriptableLevelData LevelWords { get; }

    /// <summary>Both answer lists and the accepted guesses: what the word check lets through.</summary>
    public GuessWords GuessWords { get; }

    /// <summary>Opens the stores in <paramref name="folder"/> (files) or in memory when it is null.</summary>
    public static GameData Open(DataFolder? folder, string assetsFolder, IClock clock)
    {
        var status = new SaveStatus();
        ISettingsStore settings = folder == null ? new MemorySettingsStore() : new FileSettingsStore(folder, clock, status);
        ISaveFiles saves = folder == null ? new MemorySaveFiles() : new FileSaveFiles(folder, clock, status);
        return Open(settings, saves, assetsFolder, status);
    }

    /// <param name="saveStatus">The status <paramref name="settings"/> and <paramref name="saveFiles"/> report to, if any.</param>
    public static GameData Open(ISettingsStore settings, ISaveFiles saveFiles, string assetsFolder, SaveStatus? saveStatus = null)
    {
        var daily = ReadWordList(Path.Combine(assetsFolder, "words", "daily.txt"));
        var levels = ReadWordList(Path.Combine(assetsFolder, "words", "levels.txt"));
        var guesses = ReadWordList(Path.Combine(assetsFolder, "words", "guesses.txt"));
        var words = GuessWords.From([daily, levels], guesses.levelList.Select(d => d.answerWord));
        return new GameData(settings, saveFiles, saveStatus ?? new SaveStatus(), daily, levels, words);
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

    /// <summary>
    /// Retries every save that failed and releases the settings store's writer; called when the
    /// app ends. True when everything is on disk.
    /// </summary>
    public bool Flush()
    {
        var saved = SaveFiles.Flush();
        saved &= Settings.Flush();
        (Settings as IDisposable)?.Dispose();
        return saved;
    }
}
