/*
 * Checks that one shared settings store and one shared set of save files can hold the progress of
 * several languages side by side. Most tests go through GameData: Open builds it on the stores
 * held by the test instance, so a second Open in the same test stands for the next start of the
 * game. The assertions then read the raw stores to see the names that were really used. The last
 * two tests leave GameData out and check the key rule and the file naming directly on
 * LanguageSettings and LanguageSaveFiles. xUnit makes a new instance for each test case, so no
 * case sees another's stores.
 */
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Languages;

/// <summary>
/// How the game keeps languages apart in its stores: the first start's pick, the choice kept, and
/// each language's records, statistics and archive under names of its own while the options stay
/// shared. English's names are the game's names.
/// </summary>
public sealed class LanguageStoresTests : IDisposable
{
    private readonly LanguageAssets _assets = new();
    private readonly MemorySettingsStore _settings = new();
    private readonly MemorySaveFiles _saves = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The environment lookup answers for LANG alone and gives null for any other name, so the
    /// variables of the machine running the tests can't change the pick. Passing no lang means a
    /// desktop that names no language, which ends in English when nothing is stored.
    /// </summary>
    private GameData Open(string? lang = null, string? assets = null) =>
        GameData.Open(_settings, _saves, assets ?? _assets.Path, environment: name => name == "LANG" ? lang : null);

    [Theory]
    [InlineData("es_ES.UTF-8", "es")]
    [InlineData("de_CH.UTF-8", "de")]
    [InlineData("fr_BE.UTF-8", "fr")]
    [InlineData("it_IT.UTF-8", "en")]
    [InlineData(null, "en")]
    public void The_first_start_plays_the_desktops_language_and_keeps_it_for_the_next(string? lang, string expected)
    {
        var first = Open(lang);
        Assert.Equal(expected, first.Language.Code);
        // Opening writes nothing; the installed game keeps the choice.
        Assert.False(_settings.HasKey(Language.K_LANGUAGE));
        // The choice has to be stored explicitly here. Without this call the second Open below
        // would find no key and follow its own LANG, German, instead of the first pick.
        first.RememberLanguage();
        Assert.Equal(expected, _settings.GetString(Language.K_LANGUAGE));
        // The next start keeps to the choice whatever the desktop says by then.
        Assert.Equal(expected, Open("de_DE.UTF-8").Language.Code);
    }

    [Fact]
    public void A_player_from_before_there_were_languages_stays_in_English_whatever_the_desktop_says()
    {
        // Opened on throwaway settings but on the shared save files, so the one trace left for the
        // next start is a saved daily record under the plain English name.
        var english = GameData.Open(new MemorySettingsStore(), _saves, _assets.Path);
        english.DailyRecords.AddRecord(new LevelRecord(new LevelData(4, "CRANE")));
        english.DailyRecords.Save();
        Assert.False(_settings.HasKey(Language.K_LANGUAGE));

        // LANG asks for Spanish and no language key is stored, so the existing English record has
        // to outweigh the desktop. If the pick looked at the settings alone, this player's
        // progress would seem to vanish behind an empty Spanish game.
        Assert.Equal(Language.English, Open("es_ES.UTF-8").Language);
    }

    [Fact]
    public void A_language_whose_lists_are_not_shipped_is_not_offered_and_the_first_start_falls_back_to_English()
    {
        // Ships the German lists beside the English ones, as the list of offered languages below
        // shows.
        using var onlyGerman = new LanguageAssets("de");
        var data = Open("es_ES.UTF-8", onlyGerman.Path);

        Assert.Equal(Language.English, data.Language);
        Assert.Equal([Language.English, Language.German], data.Languages);
        // UseLanguage refuses a language that isn't offered instead of falling back, unlike the
        // pick at the start.
        Assert.Throws<ArgumentException>(() => data.UseLanguage(Language.Spanish));
        // A choice kept from a build that shipped it plays English too, and stays as it was.
        _settings.SetString(Language.K_LANGUAGE, "fr");
        var again = Open(null, onlyGerman.Path);
        Assert.Equal(Language.English, again.Language);
        // Remembering must not replace the stored "fr" with the English fallback, or the player
        // would lose the choice once the French lists are there again.
        again.RememberLanguage();
        Assert.Equal("fr", _settings.GetString(Language.K_LANGUAGE));
    }

    [Fact]
    public void Each_language_has_its_own_lists_records_statistics_and_level_while_the_options_are_shared()
    {
        var data = Open();
        // No LANG is given, so these are the counts of the English lists. The total has to be
        // changed here whenever those lists change.
        Assert.Equal(2093, data.DailyWords.totalCount + data.LevelWords.totalCount);
        data.Player.DailyWordStats.totalWinCount = 7;
        data.Player.completedLevel = 40;
        data.Player.hardModeEnabled = true;
        // Both languages record level 2 in this test. If they shared an archive, the Spanish
        // record would land on the English one and the checks after switching back would fail.
        data.DailyRecords.AddRecord(new LevelRecord(new LevelData(2, data.DailyWords.GetLevelData(2).answerWord)));
        data.DailyRecords.Save();

        data.UseLanguage(Language.Spanish);
        // The lists are read through data again after the switch, and level 2 now means the
        // Spanish word of that number.
        Assert.Equal("NIÑOS", data.DailyWords.GetLevelData(2).answerWord);
        Assert.Equal(LanguageAssets.Levels["es"], data.LevelWords.answerWords);
        // The Spanish list finds a word typed in small letters with its tilde, while an English
        // word must be gone from it.
        Assert.True(data.GuessWords.Contains("niños"));
        Assert.False(data.GuessWords.Contains("CRANE"));
        // Both start from zero although English stands at 7 and 40, so a value missing under the
        // Spanish key isn't filled in from the English one.
        Assert.Equal((0, 0), (data.Player.DailyWordStats.totalWinCount, data.Player.completedLevel));
        Assert.Null(data.DailyRecords.GetRecord(2));
        Assert.True(data.Player.hardModeEnabled);
        data.Player.DailyWordStats.totalWinCount = 2;
        data.Player.completedLevel = 1;
        data.DailyRecords.AddRecord(new LevelRecord(new LevelData(2, "NIÑOS")));
        data.DailyRecords.Save();

        // The shared store holds English under the game's keys, Spanish under its own.
        Assert.Equal((7, 2), (_settings.GetInt(PlayerData.K_DW_TOTAL_WIN_COUNT), _settings.GetInt(PlayerData.K_DW_TOTAL_WIN_COUNT + ".es")));
        Assert.Equal((40, 1), (_settings.GetInt(PlayerData.COMPLETED_LEVEL_VAR_NAME), _settings.GetInt(PlayerData.COMPLETED_LEVEL_VAR_NAME + ".es")));
        // Hard mode was set in English and read as true in Spanish, which works because it has one
        // key; a second key would let the two drift apart.
        Assert.False(_settings.HasKey(PlayerData.HARD_MODE_VAR_NAME + ".es"));
        Assert.Contains("NIÑOS", _saves.LoadText("DailyWordRecord.es"));
        Assert.DoesNotContain("NIÑOS", _saves.LoadText("DailyWordRecord"));
        // UseLanguage stores the choice itself, with no call to RememberLanguage.
        Assert.Equal("es", _settings.GetString(Language.K_LANGUAGE));

        data.UseLanguage(Language.English);
        Assert.Equal((7, 40), (data.Player.DailyWordStats.totalWinCount, data.Player.completedLevel));
        Assert.NotNull(data.DailyRecords.GetRecord(2));
        Assert.NotEqual("NIÑOS", data.DailyRecords.GetRecord(2)!.levelData.answerWord);
        // A new run finds each language's as it was left.
        var again = Open();
        // The last switch of the earlier run was to English, so the new run starts there and has
        // to be switched before it shows the Spanish record.
        Assert.Equal(Language.English, again.Language);
        again.UseLanguage(Language.Spanish);
        Assert.Equal("NIÑOS", again.DailyRecords.GetRecord(2)!.levelData.answerWord);
    }

    /// <summary>
    /// Pairs a key with whether it is progress. True means each language has its own copy, false
    /// means one value for all. Keys that are built from a prefix appear with a sample tail, such
    /// as a year or "Daily.4", because the rule has to recognise the whole key. A new stored key
    /// belongs in this table, on the side it is meant to follow.
    /// </summary>
    public static TheoryData<string, bool> Keys => new()
    {
        { PlayerData.K_DW_TOTAL_WIN_COUNT, true }, { PlayerData.K_LM_LINE_6_WIN_COUNT, true }, { PlayerData.K_DW_SECOND_CHANCE_WIN_COUNT, true },
        { PlayerData.COMPLETED_LEVEL_VAR_NAME, true }, { CountedPuzzles.K_VERSION, true }, { CountedPuzzles.K_LEVEL, true },
        { CountedPuzzles.K_DAILY_PREFIX + "2026", true }, { DailyWordHistory.K_YEARS, true },
        { DailyWordRecordDates.K_RECORD_DATE_PREFIX + "4", true }, { DailyWordRecordDates.K_ARCHIVE_PREFIX + "2026", true },
        { PlayerData.K_HARD_MODE_RECORD_PREFIX + "Daily.4", true }, { PlayerData.K_TRY_AGAIN_USED_PREFIX + "Level.3", true },
        { PlayerData.K_TRY_AGAIN_FIRST_ATTEMPT_PREFIX + "Daily.4", true },
        { PlayerData.HARD_MODE_VAR_NAME, false }, { PlayerData.WORD_CHECK_VAR_NAME, false }, { PlayerData.THEME_MODE_VAR_NAME, false },
        { PlayerData.GAME_AUDIO_TOGGLE_VAR_NAME, false }, { PlayerData.HIGH_CONTRAST_VAR_NAME, false }, { PlayerData.ANALYTICS_VAR_NAME, false },
        { PlayerData.REDUCED_MOTION_VAR_NAME, false }, { PlayerData.K_SESSION_COUNT, false }, { PlayerData.COINS_BALANCE_VAR_NAME, false },
        { Language.K_LANGUAGE, false }, { Lexaro.Screens.Dialogs.HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, false },
        { Lexaro.Screens.Dialogs.LikeGameDialog.K_RATE_APP_PROMOTION_COUNT, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Progress_keys_carry_the_language_and_English_keeps_every_key_as_it_is(string key, bool progress)
    {
        Assert.Equal(progress, LanguageSettings.IsProgressKey(key));
        // English maps each key to itself, progress or not, so values already stored under the
        // plain names stay readable.
        Assert.Equal(key, new LanguageSettings(_settings, Language.English).Stored(key));
        foreach (var language in new[] { Language.Spanish, Language.German, Language.French })
            Assert.Equal(progress ? key + "." + language.Code : key, new LanguageSettings(_settings, language).Stored(key));
    }

    [Fact]
    public void Record_stores_and_year_stores_are_named_for_their_language_and_English_as_they_always_were()
    {
        // French and English save the same year to the same underlying files; the different texts
        // show afterwards which name each one reached.
        new LanguageSaveFiles(_saves, Language.English).SaveText(DailyWordHistory.YearStoreName(2025), "en");
        new LanguageSaveFiles(_saves, Language.French).SaveText(DailyWordHistory.YearStoreName(2025), "fr");
        new LanguageSaveFiles(_saves, Language.German).SaveText(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, "de");

        // Read from the underlying files, without a language wrapper, to see the real names. The
        // language code goes after the year: "DailyWordRecord.2025" becomes
        // "DailyWordRecord.2025.fr".
        Assert.Equal("en", _saves.LoadText("DailyWordRecord.2025"));
        Assert.Equal("fr", _saves.LoadText("DailyWordRecord.2025.fr"));
        Assert.Equal("de", _saves.LoadText("LevelModeRecord.de"));
        // The German save must leave the plain name unwritten, since that name is where English
        // looks.
        Assert.Null(_saves.LoadText("LevelModeRecord"));
    }
}
