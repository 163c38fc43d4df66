using Lexaro.Engine;
using Lexaro.Messages;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.Services.Ads;
using Lexaro.Util;

namespace Lexaro.Game;

/// <summary>
/// Decides what happens around the end of a puzzle and between rows: at most one interstitial at
/// the end of each visit (after a win or a lost second attempt, or else when the player leaves
/// after a lost first attempt), a request after the second and the fourth row of every attempt,
/// the statistics step, the rate-app message and the way off the screen. Sits on the same object
/// as the game controller and listens to it and to the board's next-row event.
/// </summary>
public abstract class BasePlayController : Component
{
    /// <summary>Seconds of blocked touches between a level end and its interstitial.</summary>
    public const float LEVEL_END_INTERSTITIAL_DELAY_SECONDS = 0.6f;

    protected BaseGameController mGameController = null!;

    protected override void OnCreated()
    {
        mGameController = GetComponent<BaseGameController>()
            ?? throw new InvalidOperationException($"{GetType().Name} needs a game controller on '{Owner.Name}'.");
        mGameController.wordBoard.OnMoveToNextLine.AddListener(OnBeforeMoveToNextLine);
        mGameController.OnLevelSucceeded.AddListener(OnLevelSucceeded);
        mGameController.OnLevelFailed.AddListener(OnLevelFailed);
        mGameController.OnGameQuit.AddListener(OnGameQuit);
    }

    protected override void OnDestroyed()
    {
        mGameController.wordBoard.OnMoveToNextLine.RemoveListener(OnBeforeMoveToNextLine);
        mGameController.OnLevelSucceeded.RemoveListener(OnLevelSucceeded);
        mGameController.OnLevelFailed.RemoveListener(OnLevelFailed);
        mGameController.OnGameQuit.RemoveListener(OnGameQuit);
    }

    /// <summary>
    /// A wrong row is about to move on. After the second and the fourth row an interstitial is
    /// requested; nothing waits for it, and with none ready the request ends at once.
    /// </summary>
    public virtual void OnBeforeMoveToNextLine(int lineIndex)
    {
        int n = lineIndex + 1;
        if (n == 6 || n % 2 == 1) return;
        AdManager.ShowInterstitialAd(GetInterstitialAdId());
    }

    public virtual void OnLevelSucceeded(int levelId)
    {
        LogSuccessStatisticsData(levelId);
        if (LikeGameDialog.CanShowLikeGameDialog()) OrvelSDK.Message?.Publish(new GoodTimeToRateAppMessage());
        ShowIntertitialAndStatisticsDialog();
    }

    /// <summary>A lost second attempt may get the interstitial; a declined first one goes straight to the statistics.</summary>
    public virtual void OnLevelFailed(int levelId)
    {
        LogFailedStatisticsData(levelId);
        if (mGameController.playedTimes > 1) ShowIntertitialAndStatisticsDialog();
        else mGameController.ShowStatisticsDialog();
    }

    /// <summary>
    /// The player leaves, the record already saved. A lost first attempt, whose end showed no
    /// interstitial, shows one now if it is ready; then (or at once) the screen is left. When the
    /// app itself is closing there is nothing left to show or leave to.
    /// </summary>
    public virtual void OnGameQuit()
    {
        if (Host.IsQuitRequested) return;
        if (mGameController.wordBoard.currentRecord.state == Puzzle.LevelState.Failed
            && mGameController.playedTimes <= 1
            && AdManager.IsInterstitialAdReady())
        {
            ShowInterstitialAndQuit();
            return;
        }
        DoExitGame();
    }

    /// <summary>Updates the mode's statistics for a lost puzzle.</summary>
    public abstract void LogFailedStatisticsData(int levelId);

    /// <summary>Updates the mode's statistics for a won puzzle.</summary>
    public abstract void LogSuccessStatisticsData(int levelId);

    public abstract string GetInterstitialAdId();

    /// <summary>Leaves the mode screen.</summary>
    public abstract void DoExitGame();

    /// <summary>
    /// One more win in <paramref name="stats"/>, in this order: the total, the row the board stands
    /// on (its index + 1 names the row counter) or, for a win on the second chance, the
    /// second-chance count instead, the streak, and the best streak when passed.
    /// </summary>
    protected void CountWin(Data.StatCounters stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        stats.totalWinCount += 1;
        // The rows of a second attempt came after six missed ones: crediting them to a row would
        // pass the win off as one found in that many tries.
        if (mGameController.isSecondChance)
        {
            stats.secondChanceWinCount += 1;
        }
        else
        {
            switch (mGameController.wordBoard.currentLineIndex)
            {
                case 0: stats.line1WinCount += 1; break;
                case 1: stats.line2WinCount += 1; break;
                case 2: stats.line3WinCount += 1; break;
                case 3: stats.line4WinCount += 1; break;
                case 4: stats.line5WinCount += 1; break;
                case 5: stats.line6WinCount += 1; break;
            }
        }
        stats.streakWinCount += 1;
        if (stats.maxStreakWinCount < stats.streakWinCount) stats.maxStreakWinCount = stats.streakWinCount;
    }

    /// <summary>
    /// With no interstitial ready, the statistics at once; otherwise touches are off for 0.6 s,
    /// then the interstitial, and the statistics when it closes or fails to show.
    /// </summary>
    public void ShowIntertitialAndStatisticsDialog()
    {
        if (!AdManager.IsInterstitialAdReady())
        {
            mGameController.ShowStatisticsDialog();
            return;
        }
        OrvelSDK.UI?.SetUIClickable(false, false);
        StartRoutine(Utility.DelayRun(() =>
        {
            OrvelSDK.UI?.SetUIClickable(true, false);
            ShowInterstitialAdOnLevelEnd();
        }, LEVEL_END_INTERSTITIAL_DELAY_SECONDS));
    }

    /// <summary>One listener on both ends of the interstitial's flow opens the statistics once.</summary>
    public void ShowInterstitialAdOnLevelEnd()
    {
        Action open = mGameController.ShowStatisticsDialog;
        AdManager.OnInterstitialAdClose.AddListener(open);
        AdManager.OnInterstitialAdFailedDisplay.AddListener(open);
        AdManager.ShowInterstitialAd(GetInterstitialAdId());
    }

    /// <summary>The interstitial, then the exit when it closes or fails to show.</summary>
    public void ShowInterstitialAndQuit()
    {
        Action exit = DoExitGame;
        AdManager.OnInterstitialAdFailedDisplay.AddListener(exit);
        AdManager.OnInterstitialAdClose.AddListener(exit);
        AdManager.ShowInterstitialAd(GetInterstitialAdId());
    }
}
