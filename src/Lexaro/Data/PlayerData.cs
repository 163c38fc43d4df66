using Lexaro.Engine;
using Lexaro.Engine.Storage;
using System.Collections.Immutable;

namespace Lexaro.Data;

/// <summary>
/// The player's persistent counters and flags: the session count, the three vars it is given and
/// the statistics of both modes (<see cref="DailyWordStats"/>, <see cref="LevelModeStats"/>), all in
/// the one store it is made over. One per host, registered with it at start-up; the static
/// <see cref="daiyWord"/> and <see cref="levelMode"/> read the statistics of the host running on
/// the calling thread.
/// </summary>
public sealed class PlayerData
{
    public const string K_SESSION_COUNT = "SessionsCount";

    public const string K_DW_TOTAL_WIN_COUNT = "DailyWordTotalWinCount";
    public const string K_DW_STREAK_WIN_COUNT = "DailyWordStreakWinCount";
    public const string K_DW_MAX_STREAK_WIN_COUNT = "DailyWordMaxStreakWinCount";
    public const string K_DW_LINE_1_WIN_COUNT = "DailyWordLine1WinCount";
    public const string K_DW_LINE_2_WIN_COUNT = "DailyWordLine2WinCount";
    public const string K_DW_LINE_3_WIN_COUNT = "DailyWordLine3WinCount";
    public const string K_DW_LINE_4_WIN_COUNT = "DailyWordLine4WinCount";
    public const string K_DW_LINE_5_WIN_COUNT = "DailyWordLine5WinCount";
    public const string K_DW_LINE_6_WIN_COUNT = "DailyWordLine6WinCount";
    public const string K_DW_SECOND_CHANCE_WIN_COUNT = "DailyWordSecondChanceWinCount";

    public const string K_LM_TOTAL_WIN_COUNT = "LevelModeTotalWinCount";
    public const string K_LM_STREAK_WIN_COUNT = "LevelModeStreakWinCount";
    public const string K_LM_MAX_STREAK_WIN_COUNT = "LevelModeMaxStreakWinCount";
    public const string K_LM_LINE_1_WIN_COUNT = "LevelModeLine1WinCount";
    public const string K_LM_LINE_2_WIN_COUNT = "LevelModeLine2WinCount";
    public const string K_LM_LINE_3_WIN_COUNT = "LevelModeLine3WinCount";
    public const string K_LM_LINE_4_WIN_COUNT = "LevelModeLine4WinCount";
    public const string K_LM_LINE_5_WIN_COUNT = "LevelModeLine5WinCount";
    public const string K_LM_LINE_6_WIN_COUNT = "LevelModeLine6WinCount";
    public const string K_LM_SECOND_CHANCE_WIN_COUNT = "LevelModeSecondChanceWinCount";

    /// <summary>Names (also their stored keys) and defaults of the three vars the game ships with.</summary>
    public const string COMPLETED_LEVEL_VAR_NAME = "CompletedLevel";
    public const string COINS_BALANCE_VAR_NAME = "CoinsBalance";
    public const string GAME_AUDIO_TOGGLE_VAR_NAME = "GameAudioToggle";

    /// <summary>Stored keys of the two play rules: rows must be listed words; hints found must be used.</summary>
    public const string WORD_CHECK_VAR_NAME = "WordCheckEnabled";
    public const string HARD_MODE_VAR_NAME = "HardModeEnabled";

    /// <summary>Stored keys of the look: the theme (<see cref="ThemeMode"/> as a number) and high contrast.</summary>
    public const string THEME_MODE_VAR_NAME = "ThemeMode";
    public const string HIGH_CONTRAST_VAR_NAME = "HighContrastEnabled";

    /// <summary>Stored keys of the local event file's switch and of the calmer animations.</summary>
    public const string ANALYTICS_VAR_NAME = "AnalyticsEnabled";
    public const string REDUCED_MOTION_VAR_NAME = "ReducedMotionEnabled";

    /// <summary>Prefix of the per-puzzle hard-mode flags: "HardMode.{kind}.{id}".</summary>
    public const string K_HARD_MODE_RECORD_PREFIX = "HardMode.";

    /// <summary>Prefix of the per-puzzle flags that its one try-again has been used: "TryAgainUsed.{kind}.{id}".</summary>
    public const string K_TRY_AGAIN_USED_PREFIX = "TryAgainUsed.";

    /// <summary>
    /// Prefix of the tile states of the first attempt of a puzzle its try-again restarted:
    /// "TryAgainFirstAttempt.{kind}.{id}", kept for its share (see <see cref="AttemptRows"/>).
    /// </summary>
    public const string K_TRY_AGAIN_FIRST_ATTEMPT_PREFIX = "TryAgainFirstAttempt.";

    public static readonly ImmutableArray<string> DailyWordKeys =
    [
        K_DW_TOTAL_WIN_COUNT, K_DW_STREAK_WIN_COUNT, K_DW_MAX_STREAK_WIN_COUNT,
        K_DW_LINE_1_WIN_COUNT, K_DW_LINE_2_WIN_COUNT, K_DW_LINE_3_WIN_COUNT,
        K_DW_LINE_4_WIN_COUNT, K_DW_LINE_5_WIN_COUNT, K_DW_LINE_6_WIN_COUNT,
        K_DW_SECOND_CHANCE_WIN_COUNT,
    ];

    public static readonly ImmutableArray<string> LevelModeKeys =
    [
        K_LM_TOTAL_WIN_COUNT, K_LM_STREAK_WIN_COUNT, K_LM_MAX_STREAK_WIN_COUNT,
        K_LM_LINE_1_WIN_COUNT, K_LM_LINE_2_WIN_COUNT, K_LM_LINE_3_WIN_COUNT,
        K_LM_LINE_4_WIN_COUNT, K_LM_LINE_5_WIN_COUNT, K_LM_LINE_6_WIN_COUNT,
        K_LM_SECOND_CHANCE_WIN_COUNT,
    ];

    private readonly ISettingsStore _store;
    private readonly IntVar m_CompletedLevelVar;
    private readonly IntVar m_CoinsBalanceVar;
    private readonly BoolVar m_GameAudioToggle;
    private readonly BoolVar m_WordCheck;
    private readonly BoolVar m_HardMode;
    private readonly IntVar m_ThemeMode;
    private readonly BoolVar m_HighContrast;
    private readonly BoolVar m_Analytics;
    private readonly BoolVar m_ReducedMotion;

    public PlayerData(ISettingsStore store, IntVar completedLevelVar, IntVar coinsBalanceVar, BoolVar gameAudioToggle)
    {
        m_WordCheck = new BoolVar(store ?? throw new ArgumentNullException(nameof(store)), WORD_CHECK_VAR_NAME, true);
        m_HardMode = new BoolVar(store, HARD_MODE_VAR_NAME, false);
        m_ThemeMode = new IntVar(store, THEME_MODE_VAR_NAME, (int)ThemeMode.Light);
        m_HighContrast = new BoolVar(store, HIGH_CONTRAST_VAR_NAME, false);
        m_Analytics = new BoolVar(store, ANALYTICS_VAR_NAME, true);
        m_ReducedMotion = new BoolVar(store, REDUCED_MOTION_VAR_NAME, false);
        _store = store ?? throw new ArgumentNullException(nameof(store));
        m_CompletedLevelVar = completedLevelVar ?? throw new ArgumentNullException(nameof(completedLevelVar));
        m_CoinsBalanceVar = coinsBalanceVar ?? throw new ArgumentNullException(nameof(coinsBalanceVar));
        m_GameAudioToggle = gameAudioToggle ?? throw new ArgumentNullException(nameof(gameAudioToggle));
        DailyWordStats = new StatCounters(store, DailyWordKeys);
        LevelModeStats = new StatCounters(store, LevelModeKeys);
    }

    /// <summary>Daily Word statistics in this player's store.</summary>
    public StatCounters DailyWordStats { get; }

    /// <summary>Level Mode statistics in this player's store.</summary>
    public StatCounters LevelModeStats { get; }

    /// <summary>Daily Word statistics of the player of the host running on the calling thread. The key spelling is the game's own.</summary>
    public static StatCounters daiyWord => Current.DailyWordStats;

    /// <summary>Level Mode statistics of the player of the host running on the calling thread.</summary>
    public static StatCounters levelMode => Current.LevelModeStats;

    private static PlayerData Current =>
        GameHost.Current?.Find<PlayerData>() ?? throw new InvalidOperationException("No host with player data runs on this thread.");

    public int sessionsCount
    {
        get => _store.GetInt(K_SESSION_COUNT, 0);
        set => _store.SetInt(K_SESSION_COUNT, value);
    }

    /// <summary>In Level Mode, the level before the one being played. No bound is enforced.</summary>
    public int completedLevel
    {
        get => m_CompletedLevelVar.IntValue;
        set => m_CompletedLevelVar.IntValue = value;
    }

    public int currentLevel
    {
        get => completedLevel + 1;
    }

    public bool isLastLevelDone
    {
        get => false;
    }

    public int coinsBalance
    {
        get => m_CoinsBalanceVar.IntValue;
        set => m_CoinsBalanceVar.IntValue = value;
    }

    public bool gameAudioToggle
    {
        get => m_GameAudioToggle.BoolValue;
        set => m_GameAudioToggle.BoolValue = value;
    }

    /// <summary>Whether a row must be a listed word (and a short row is refused aloud) before it is evaluated.</summary>
    public bool wordCheckEnabled
    {
        get => m_WordCheck.BoolValue;
        set => m_WordCheck.BoolValue = value;
    }

    /// <summary>
    /// Whether later rows must use the hints found. Switching it off always works; switching it on
    /// is refused while <see cref="hardModeOnGuard"/> says no (a puzzle is under way).
    /// </summary>
    public bool hardModeEnabled
    {
        get => m_HardMode.BoolValue;
        set
        {
            if (value == m_HardMode.BoolValue) return;
            if (value && hardModeOnGuard is { } guard && !guard(true)) return;
            m_HardMode.BoolValue = value;
        }
    }

    /// <summary>
    /// Asked before <see cref="hardModeEnabled"/> is switched on; false refuses it. Its argument
    /// says whether the player is to be told why (an actual attempt) or the caller only asks (to
    /// draw the switch). The board on screen sets it.
    /// </summary>
    public Func<bool, bool>? hardModeOnGuard { get; set; }

    /// <summary>Whether switching hard mode on would be allowed now; asks without telling the player anything.</summary>
    public bool canSwitchHardModeOn => hardModeOnGuard?.Invoke(false) ?? true;

    /// <summary>Light, dark or whatever the desktop prefers; a stored value the game does not know reads as light.</summary>
    public ThemeMode themeMode
    {
        get => Enum.IsDefined((ThemeMode)m_ThemeMode.IntValue) ? (ThemeMode)m_ThemeMode.IntValue : ThemeMode.Light;
        set => m_ThemeMode.IntValue = (int)value;
    }

    /// <summary>Orange and blue marks instead of green and yellow, on the board, the level list and the shared grid.</summary>
    public bool highContrastEnabled
    {
        get => m_HighContrast.BoolValue;
        set => m_HighContrast.BoolValue = value;
    }

    /// <summary>
    /// Whether the game's events go to the local event file. Off, they are dropped as they happen,
    /// as in a run started without analytics; nothing is recorded until it is on again.
    /// </summary>
    public bool analyticsEnabled
    {
        get => m_Analytics.BoolValue;
        set => m_Analytics.BoolValue = value;
    }

    /// <summary>Whether flips, pulses, shakes and slides give way to short fades or to no movement at all.</summary>
    public bool reducedMotionEnabled
    {
        get => m_ReducedMotion.BoolValue;
        set => m_ReducedMotion.BoolValue = value;
    }

    public BoolEvent OnAnalyticsEnabledChanged => m_Analytics.OnValueChanged;

    public BoolEvent OnReducedMotionEnabledChanged => m_ReducedMotion.OnValueChanged;

    public IntEvent OnThemeModeChanged => m_ThemeMode.OnValueChanged;

    public BoolEvent OnHighContrastEnabledChanged => m_HighContrast.OnValueChanged;

    public BoolEvent OnWordCheckEnabledChanged => m_WordCheck.OnValueChanged;

    public BoolEvent OnHardModeEnabledChanged => m_HardMode.OnValueChanged;

    /// <summary>Whether the puzzle <paramref name="id"/> of <paramref name="kind"/> ("Daily", "Level") was played in hard mode.</summary>
    public bool IsPlayedInHardMode(string kind, int id) => _store.GetInt(HardModeRecordKey(kind, id), 0) > 0;

    /// <summary>
    /// Keeps the puzzle's hard-mode flag beside its record. A puzzle played without it writes no
    /// key, so the stored settings of a player who never uses hard mode stay as they were.
    /// </summary>
    public void SetPlayedInHardMode(string kind, int id, bool hardMode)
    {
        string key = HardModeRecordKey(kind, id);
        if (hardMode) _store.SetInt(key, 1);
        else if (_store.HasKey(key)) _store.DeleteKey(key);
    }

    public static string HardModeRecordKey(string kind, int id) => PuzzleKey(K_HARD_MODE_RECORD_PREFIX, kind, id);

    /// <summary>Whether the puzzle <paramref name="id"/> of <paramref name="kind"/> is in the attempt its rewarded try-again gave.</summary>
    public bool IsTryAgainUsed(string kind, int id) => _store.GetInt(TryAgainUsedKey(kind, id), 0) > 0;

    /// <summary>
    /// Keeps beside the puzzle's record that its one try-again has been used, so a record restored
    /// in that second attempt is not offered another. Cleared, the key is removed.
    /// </summary>
    public void SetTryAgainUsed(string kind, int id, bool used)
    {
        string key = TryAgainUsedKey(kind, id);
        if (used) _store.SetInt(key, 1);
        else if (_store.HasKey(key)) _store.DeleteKey(key);
    }

    public static string TryAgainUsedKey(string kind, int id) => PuzzleKey(K_TRY_AGAIN_USED_PREFIX, kind, id);

    /// <summary>
    /// The tile states of the first attempt of puzzle <paramref name="id"/> of <paramref name="kind"/>
    /// when its try-again restarted it, or null when it was not restarted (or has since started afresh).
    /// </summary>
    public Puzzle.LetterState[][]? GetTryAgainFirstAttempt(string kind, int id)
    {
        string key = TryAgainFirstAttemptKey(kind, id);
        return _store.HasKey(key) ? AttemptRows.Parse(_store.GetString(key, "")) : null;
    }

    /// <summary>
    /// Keeps the lost first attempt's tile states beside the record of its second attempt, so the
    /// share can show both however often the game is closed in between. Unlike the used flag they
    /// stay once the puzzle is finished (its share still needs them) and go when the puzzle
    /// starts afresh; null removes the key.
    /// </summary>
    public void SetTryAgainFirstAttempt(string kind, int id, Puzzle.LevelRecord? firstAttempt)
    {
        string key = TryAgainFirstAttemptKey(kind, id);
        if (firstAttempt != null) _store.SetString(key, AttemptRows.Format(firstAttempt));
        else if (_store.HasKey(key)) _store.DeleteKey(key);
    }

    public static string TryAgainFirstAttemptKey(string kind, int id) => PuzzleKey(K_TRY_AGAIN_FIRST_ATTEMPT_PREFIX, kind, id);

    private static string PuzzleKey(string prefix, string kind, int id) =>
        prefix + kind + "." + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IntEvent OnCompletedLevelChanged => m_CompletedLevelVar.OnValueChanged;

    public IntEvent OnCoinsBalanceChanged => m_CoinsBalanceVar.OnValueChanged;

    public BoolEvent OnGameAudioToggleChanged => m_GameAudioToggle.OnValueChanged;

    /// <summary>
    /// The player data the game ships with: completed level and coins start at 0, sound starts on.
    /// </summary>
    public static PlayerData Create(ISettingsStore store)
    {
        return new PlayerData(
            store,
            new IntVar(store, COMPLETED_LEVEL_VAR_NAME, 0),
            new IntVar(store, COINS_BALANCE_VAR_NAME, 0),
            new BoolVar(store, GAME_AUDIO_TOGGLE_VAR_NAME, true));
    }
}
