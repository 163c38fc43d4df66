using System.Collections.Frozen;
using System.Collections.Immutable;
using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// The stored settings as one language sees them: the keys of its progress (statistics, streaks,
/// counted puzzles, the archive's dates and marks, the level reached, hard-mode and try-again
/// marks) carry the language's <see cref="Language.StoreSuffix"/>; the options and everything else
/// are shared by all languages. For English every key is the key itself, so its settings are
/// exactly the game's as they always were.
/// </summary>
public sealed class LanguageSettings : ISettingsStore
{
    // Whole keys and key prefixes that belong to one language's progress.
    private static readonly FrozenSet<string> ProgressKeys = FrozenSet.ToFrozenSet(
        PlayerData.DailyWordKeys.Concat(PlayerData.LevelModeKeys).Concat(
        [
            PlayerData.COMPLETED_LEVEL_VAR_NAME,
            CountedPuzzles.K_VERSION,
            CountedPuzzles.K_LEVEL,
            DailyWordHistory.K_YEARS,
        ]),
        StringComparer.Ordinal);

    private static readonly ImmutableArray<string> ProgressPrefixes =
    [
        PlayerData.K_HARD_MODE_RECORD_PREFIX,
        PlayerData.K_TRY_AGAIN_USED_PREFIX,
        PlayerData.K_TRY_AGAIN_FIRST_ATTEMPT_PREFIX,
        CountedPuzzles.K_DAILY_PREFIX,
        DailyWordRecordDates.K_RECORD_DATE_PREFIX,
        DailyWordRecordDates.K_ARCHIVE_PREFIX,
    ];

    public LanguageSettings(ISettingsStore inner, Language language)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
        Language = language ?? throw new ArgumentNullException(nameof(language));
    }

    /// <summary>The store every language shares, keys as they are written.</summary>
    public ISettingsStore Inner { get; }

    /// <summary>Whose progress the keys name; changed on the main thread when the player picks another language.</summary>
    public Language Language { get; set; }

    /// <summary>Whether <paramref name="key"/> is part of a language's progress rather than shared.</summary>
    public static bool IsProgressKey(string key) =>
        ProgressKeys.Contains(key) || ProgressPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>The key as stored for the current language.</summary>
    public string Stored(string key) => IsProgressKey(key) ? key + Language.StoreSuffix : key;

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(Stored(key), defaultValue);

    public void SetInt(string key, int value) => Inner.SetInt(Stored(key), value);

    public string GetString(string key, string defaultValue = "") => Inner.GetString(Stored(key), defaultValue);

    public void SetString(string key, string value) => Inner.SetString(Stored(key), value);

    public bool HasKey(string key) => Inner.HasKey(Stored(key));

    public void DeleteKey(string key) => Inner.DeleteKey(Stored(key));

    public void DeleteAll() => Inner.DeleteAll();

    public IDisposable BeginBatch() => Inner.BeginBatch();

    public bool Flush() => Inner.Flush();
}
