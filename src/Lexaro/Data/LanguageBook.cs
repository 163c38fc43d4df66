using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// What one language plays with: its word lists and the set of words a row may be, and its own
/// record stores and Daily Word history, kept apart from every other language's (see
/// <see cref="LanguageSettings"/> and <see cref="LanguageSaveFiles"/>). Opening only reads files.
/// </summary>
public sealed class LanguageBook
{
    private LanguageBook(Language language, ISettingsStore settings, ISaveFiles saveFiles, ScriptableLevelData dailyWords, ScriptableLevelData levelWords, GuessWords guessWords)
    {
        Language = language;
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

    public Language Language { get; }
    public ScriptableGameRecord DailyRecords { get; }
    public ScriptableGameRecord LevelRecords { get; }
    public DailyWordHistory DailyHistory { get; }
    public ScriptableLevelData DailyWords { get; }
    public ScriptableLevelData LevelWords { get; }
    public GuessWords GuessWords { get; }

    /// <summary>The folder of <paramref name="language"/>'s lists: "words" for English, "words/&lt;code&gt;" for the others.</summary>
    public static string WordsFolder(string assetsFolder, Language language) =>
        language.IsEnglish ? Path.Combine(assetsFolder, "words") : Path.Combine(assetsFolder, "words", language.Code);

    /// <summary>Whether <paramref name="language"/>'s three lists are shipped in <paramref name="assetsFolder"/>.</summary>
    public static bool IsShipped(string assetsFolder, Language language)
    {
        var folder = WordsFolder(assetsFolder, language);
        return File.Exists(Path.Combine(folder, "daily.txt")) && File.Exists(Path.Combine(folder, "levels.txt")) && File.Exists(Path.Combine(folder, "guesses.txt"));
    }

    /// <param name="settings">The shared settings; the book sees them through its language.</param>
    /// <param name="saveFiles">The shared save files; the book's stores are named for its language.</param>
    public static LanguageBook Open(Language language, ISettingsStore settings, ISaveFiles saveFiles, string assetsFolder)
    {
        ArgumentNullException.ThrowIfNull(language);
        var folder = WordsFolder(assetsFolder, language);
        var daily = ReadWordList(Path.Combine(folder, "daily.txt"), language);
        var levels = ReadWordList(Path.Combine(folder, "levels.txt"), language);
        var guesses = ReadWordList(Path.Combine(folder, "guesses.txt"), language);
        var words = GuessWords.From([daily, levels], guesses.levelList.Select(d => d.answerWord));
        // English reads and writes the stores and keys the game always had.
        var ownSettings = language.IsEnglish ? settings : new LanguageSettings(settings, language);
        var ownFiles = language.IsEnglish ? saveFiles : new LanguageSaveFiles(saveFiles, language);
        return new LanguageBook(language, ownSettings, ownFiles, daily, levels, words);
    }

    /// <summary>A shipped word list; <see cref="AssetException"/> naming the file when it is missing, unreadable or not a word list.</summary>
    private static ScriptableLevelData ReadWordList(string path, Language language)
    {
        try
        {
            return ScriptableLevelData.LoadWordList(path, language);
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
}
