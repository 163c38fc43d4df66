namespace Lexaro.Data;

/// <summary>Constants that more than one part of the game uses.</summary>
public static class GameConfig
{
    public const bool DEBUG_ENABLED = false;

    public const string HOME_SCENE_NAME = "HomeScene";
    public const string DAILY_WORD_SCENE_NAME = "DailyWordScene";
    public const string LEVEL_MODE_SCENE_NAME = "LevelModeScene";

    /// <summary>The Daily Word's name in the keys of its per-puzzle flags in the player's data.</summary>
    public const string DAILY_WORD_RECORD_KIND = "Daily";

    public const int TARGET_FRAME_RATE = 60;

    /// <summary>
    /// The game's application id, in reverse DNS: the one name the desktop knows the game by (its
    /// software centre page is <c>appstream://</c> + this id). Spelled here only; everything that
    /// names the game to the desktop takes it from here.
    /// </summary>
    public const string APPLICATION_ID = "io.github.lexaro.Lexaro";

    /// <summary>This app's package identifier in the mobile store, by which cross-promotion recognises the game among the apps it promotes.</summary>
    public const string APP_PACKAGE_NAME = "com.lexaro.words";

    public const string ADID_GENERAL_BANNER_AD = "GeneralBannerAd";
    public const string ADID_GENERAL_INSTERSTITIAL_AD = "GeneralInterstitialAd";
    public const string ADID_GENERAL_REWARD_AD = "GeneralRewardAd";

    /// <summary>
    /// Whether the log is also written to standard error, as the desktop reads it at start-up from
    /// LEXARO_LOG=1; the run's log file is kept either way. A launch setting, not a constant.
    /// </summary>
    public static bool LOG_ENABLED => Environment.GetEnvironmentVariable("LEXARO_LOG") == "1";
}
