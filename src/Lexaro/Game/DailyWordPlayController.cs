using Lexaro.Data;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;

namespace Lexaro.Game;

/// <summary>Level-end handling of the Daily Word: its win counters and streaks, and the way off its screen.</summary>
public sealed class DailyWordPlayController : BasePlayController
{
    /// <summary>A loss for good ends the streak; nothing else changes.</summary>
    public override void LogFailedStatisticsData(int levelId) => PlayerData.daiyWord.streakWinCount = 0;

    /// <summary>One more win, on the row the board stands on, and the streak with its best.</summary>
    public override void LogSuccessStatisticsData(int levelId) => CountWin(PlayerData.daiyWord);

    public override string GetInterstitialAdId() => GameConfig.ADID_GENERAL_INSTERSTITIAL_AD;

    /// <summary>
    /// Back to the home screen. In a game without one the daily screen is all there is, so leaving
    /// it means leaving the game: the quit prompt asks first, and keeping on playing stays.
    /// </summary>
    public override void DoExitGame()
    {
        var manager = GameManager.instance;
        if (manager is { hasHomeScreen: true }) manager.OpenHomeScreen();
        else OrvelSDK.UI?.Push(new QuitGameDialogContext());
    }
}
