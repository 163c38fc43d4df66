using Lexaro.Data;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;

namespace Lexaro.Game;

/// <summary>
/// Level-end handling of the Daily Word: its win counters and streaks, and the way off its screen.
/// Only today's puzzle counts: a past day's, played from the archive, changes no counter.
/// </summary>
public sealed class DailyWordPlayController : BasePlayController
{
    /// <summary>A loss for good ends the streak; nothing else changes.</summary>
    public override void LogFailedStatisticsData(int levelId)
    {
        if (!IsArchivePuzzle) CountLoss(PlayerData.daiyWord);
    }

    /// <summary>One more win, on the row the board stands on (or on the second chance), and the streak with its best.</summary>
    public override void LogSuccessStatisticsData(int levelId)
    {
        if (!IsArchivePuzzle) CountWin(PlayerData.daiyWord);
    }

    private bool IsArchivePuzzle => mGameController is DailyWordGameController { isArchivePuzzle: true };

    public override string GetInterstitialAdId() => GameConfig.ADID_GENERAL_INSTERSTITIAL_AD;

    /// <summary>
    /// Back to the home screen. In a game without one the daily screen is all there is, so leaving
    /// it means leaving the game: the quit prompt asks first, and keeping on playing stays.
    /// A past day's puzzle goes back to the archive, on the home screen, at that day's month.
    /// </summary>
    public override void DoExitGame()
    {
        var manager = GameManager.instance;
        if (manager is { hasHomeScreen: true })
        {
            if (mGameController is DailyWordGameController { isArchivePuzzle: true } daily) manager.archiveReturnDate = daily.puzzleDate;
            manager.OpenHomeScreen();
        }
        else OrvelSDK.UI?.Push(new QuitGameDialogContext());
    }
}
