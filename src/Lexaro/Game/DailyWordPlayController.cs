using Lexaro.Data;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;

namespace Lexaro.Game;

/// <summary>Level-end handling of the Daily Word: its win counters and streaks, and the way off its screen.</summary>
public sealed class DailyWordPlayController : BasePlayController
{
    /// <summary>A loss for good ends the streak; nothing else changes.</summary>
    public override void LogFailedStatisticsData(int levelId) => PlayerData.daiyWord.streakWinCount = 0;

    /// <summary>One more win, on the row the board stands on, and the streak with its best.</summary>
    public override void LogSuccessStatisticsData(int levelId)
    {
        var stats = PlayerData.daiyWord;
        stats.totalWinCount += 1;
        switch (mGameController.wordBoard.currentLineIndex)
        {
            case 0: stats.line1WinCount += 1; break;
            case 1: stats.line2WinCount += 1; break;
            case 2: stats.line3WinCount += 1; break;
            case 3: stats.line4WinCount += 1; break;
            case 4: stats.line5WinCount += 1; break;
            case 5: stats.line6WinCount += 1; break;
        }
        stats.streakWinCount += 1;
        if (stats.maxStreakWinCount < stats.streakWinCount) stats.maxStreakWinCount = stats.streakWinCount;
    }

    public override string GetInterstitialAdId() => GameConfig.ADID_GENERAL_INSTERSTITIAL_AD;

    /// <summary>
    /// The daily screen is the game's only screen for now, so leaving it means leaving the game:
    /// the quit prompt asks first, and keeping on playing stays on the puzzle.
    /// </summary>
    public override void DoExitGame() => OrvelSDK.UI?.Push(new QuitGameDialogContext());
}
