using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Data;

/// <summary>
/// Everything the game keeps between runs, opened once at start-up: stored settings, the player's
/// counters, and per language its record stores, the daily stores of earlier years (loaded), its
/// word lists and the set of words a row may be. Opening only reads files, so it may happen on a
/// worker thread while the window opens. The record and list properties are the current
/// language's (<see cref="Language"/>); <see cref="UseLanguage"/> moves them to another.
/// </summary>
public sealed class GameData
{
    private readonly LanguageSettings _settings;
    private readonly string _assetsFolder;
    private readonly Dictionary<Language, LanguageBook> _books = new();
    private LanguageBook _book;
    private bool _unsavedChoice;

    private GameData(ISettingsStore settings, ISaveFiles saveFiles, SaveStatus saveStatus, string assetsFolder, Func<string, string?>? environment)
    {
        _assetsFolder = assetsFolder;
        SaveFiles = saveFiles;
        SaveStatus = saveStatus;
        Languages = [.. Language.All.Where(l => l.IsEnglish || LanguageBook.IsShipped(assetsFolder, l))];
        var english = LanguageBook.Open(Language.English, settings, saveFiles, assetsFolder);
        _books[Language.English] = english;
        var language = Language.FromCode(settings.GetString(Language.K_LANGUAGE, ""));
        if (language == null)
        {
            // The first start takes the desktop's language; a player from before there were
            // languages has English records and keeps to English.
            bool played = english.DailyRecords.recordList.Count > 0 || english.LevelRecords.recordList.Count > 0;
            language = played ? Language.English : Language.FromEnvironment(environment ?? (_ => null));
            if (!Languages.Contains(language)) language = Language.English;
            // Kept by RememberLanguage, on the main thread: opening writes nothing.
            _unsavedChoice = true;
        }
        else if (!Languages.Contains(language))
        {
            language = Language.English;
        }
        _settings = new LanguageSettings(settings, language);
        _book = OpenedBook(language);
        Player = PlayerData.Create(_settings);
    }

    /// <summary>The stored settings; a language's progress keys read and write that of <see cref="Language"/>.</summary>
    public ISettingsStore Settings => _settings;

    /// <summary>The save files every language shares; each language's record stores name theirs for it.</summary>
    public ISaveFiles SaveFiles { get; }

    /// <summary>Whether the stores are managing to save; the game tells the player when they are not.</summary>
    public SaveStatus SaveStatus { get; }

    public PlayerData Player { get; }

    /// <summary>The language being played.</summary>
    public Language Language => _book.Language;

    /// <summary>The languages the game can play: English, and every other whose word lists are shipped.</summary>
    public IReadOnlyList<Language> Languages { get; }

    /// <summary>The current language's lists and stores.</summary>
    public LanguageBook Book => _book;

    public ScriptableGameRecord DailyRecords => _book.DailyRecords;

    /// <summary>Every Daily Word record, <see cref="DailyRecords"/> and the stores of earlier years, with their dates.</summary>
    public DailyWordHistory DailyHistory => _book.DailyHistory;
    public ScriptableGameRecord LevelRecords => _book.LevelRecords;
    public ScriptableLevelData DailyWords => _book.DailyWords;
    public ScriptableLevelData LevelWords => _book.LevelWords;

    /// <summary>Both answer lists and the accepted guesses: what the word check lets through.</summary>
    public GuessWords GuessWords => _book.GuessWords;

    /// <summary>
    /// Plays <paramref name="language"/> from now on, and keeps the choice: its lists and stores
    /// are opened the first time, and the progress keys name its own. Main thread; the screens
    /// built before keep the previous language's until they are built again.
    /// </summary>
    /// <exception cref="ArgumentException">The language's lists are not shipped.</exception>
    public void UseLanguage(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (!Languages.Contains(language)) throw new ArgumentException($"The word lists of '{language.Code}' are not shipped.", nameof(language));
        _book = OpenedBook(language);
        _settings.Language = language;
        _unsavedChoice = false;
        _settings.Inner.SetString(Language.K_LANGUAGE, language.Code);
    }

    /// <summary>
    /// Keeps the language the first start picked, so later starts play it whatever the desktop
    /// says by then. Main thread, once the game is installed; nothing when the choice is kept already.
    /// </summary>
    public void RememberLanguage()
    {
        if (!_unsavedChoice) return;
        _unsavedChoice = false;
        _settings.Inner.SetString(Language.K_LANGUAGE, Language.Code);
    }

    private LanguageBook OpenedBook(Language language)
    {
        if (!_books.TryGetValue(language, out var book))
        {
            book = LanguageBook.Open(language, _settings.Inner, SaveFiles, _assetsFolder);
            _books[language] = book;
        }
        return book;
    }

    /// <summary>Opens the stores in <paramref name="folder"/> (files) or in memory when it is null.</summary>
    public static GameData Open(DataFolder? folder, string assetsFolder, IClock clock, Func<string, string?>? environment = null)
    {
        var status = new SaveStatus();
        ISettingsStore settings = folder == null ? new MemorySettingsStore() : new FileSettingsStore(folder, clock, status);
        ISaveFiles saves = folder == null ? new MemorySaveFiles() : new FileSaveFiles(folder, clock, status);
        return Open(settings, saves, assetsFolder, status, environment);
    }

    /// <param name="saveStatus">The status <paramref name="settings"/> and <paramref name="saveFiles"/> report to, if any.</param>
    /// <param name="environment">
    /// The desktop's environment variables, asked for the language at the first start; without it
    /// the first start plays English.
    /// </param>
    public static GameData Open(ISettingsStore settings, ISaveFiles saveFiles, string assetsFolder, SaveStatus? saveStatus = null, Func<string, string?>? environment = null) =>
        new(settings, saveFiles, saveStatus ?? new SaveStatus(), assetsFolder, environment);

    /// <summary>
    /// Retries every save that failed and releases the settings store's writer; called when the
    /// app ends. True when everything is on disk.
    /// </summary>
    public bool Flush()
    {
        var saved = SaveFiles.Flush();
        saved &= Settings.Flush();
        (_settings.Inner as IDisposable)?.Dispose();
        return saved;
    }
}
