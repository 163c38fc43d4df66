using Lexaro.Engine;
using Lexaro.Engine.Routines;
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

    // The level end's pause before its interstitial, while it runs (touches are off meanwhile).
    private Routine? mLevelEndPause;

    // A win completed as the player left (its wait cut short), whose level end showed nothing.
    private bool mLevelEndOwed;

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
        // A scene load may take the screen while its pause runs; touches must not stay off with it.
        EndLevelEndPause();
    }

    /// <summary>
    /// A wrong row has flipped and is about to move on. After the second and the fourth row an
    /// interstitial is requested; nothing waits for it, and with none ready the request ends at
    /// once. The board raises this only once the row's tiles have settled and before the next row
    /// takes keys, so a card that opens can take nothing meant for the board: what was typed during
    /// the reveal is dropped rather than typed in behind the card.
    /// </summary>
    public virtual void OnBeforeMoveToNextLine(int lineIndex)
    {
        int n = lineIndex + 1;
        if (n == 6 || n % 2 == 1) return;
        if (AdManager.IsInterstitialAdReady()) mGameController.wordBoard.DropTypedAhead();
        AdManager.ShowInterstitialAd(GetInterstitialAdId());
    }

    /// <summary>
    /// A win is counted and may arm the rate-app prompt. Its level end (the pause, the interstitial,
    /// the statistics) shows on this screen, unless the win was completed by leaving it: then
    /// <see cref="OnGameQuit"/>, which follows in the same call, offers the interstitial instead.
    /// </summary>
    public virtual void OnLevelSucceeded(int levelId)
    {
        LogSuccessStatisticsData(levelId);
        if (LikeGameDialog.CanShowLikeGameDialog()) OrvelSDK.Message?.Publish(new GoodTimeToRateAppMessage());
        if (mGameController.isLeaving)
        {
            mLevelEndOwed = true;
            return;
        }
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
    /// The player leaves, the record already saved. A level end still pausing is dropped with
    /// touches given back. A lost first attempt, whose end showed no interstitial, or a win
    /// completed by this leave, shows one now if it is ready; then (or at once) the screen is left.
    /// When the app itself is closing there is nothing left to show or leave to.
    /// </summary>
    public virtual void OnGameQuit()
    {
        bool owed = mLevelEndOwed;
        mLevelEndOwed = false;
        EndLevelEndPause();
        if (Host.IsQuitRequested) return;
        bool lostFirstAttempt = mGameController.wordBoard.currentRecord.state == Puzzle.LevelState.Failed
            && mGameController.playedTimes <= 1;
        if ((owed || lostFirstAttempt) && AdManager.IsInterstitialAdReady())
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
    /// One more win of the puzzle on the board in <paramref name="stats"/>, on the row the board
    /// stands on or on the second chance (see <see cref="Data.StatCounters.CountWin"/>); a puzzle
    /// counted already is not counted again.
    /// </summary>
    protected void CountWin(Data.StatCounters stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        stats.CountWin(mGameController.statisticsMark, mGameController.wordBoard.currentLineIndex, mGameController.isSecondChance);
    }

    /// <summary>A lost puzzle on the board ends the streak of <paramref name="stats"/>, once.</summary>
    protected void CountLoss(Data.StatCounters stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        stats.CountLoss(mGameController.statisticsMark);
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
        mLevelEndPause = StartRoutine(Utility.DelayRun(() =>
        {
            mLevelEndPause = null;
            OrvelSDK.UI?.SetUIClickable(true, false);
            ShowInterstitialAdOnLevelEnd();
        }, LEVEL_END_INTERSTITIAL_DELAY_SECONDS));
    }

    /// <summary>
    /// One listener on both ends of the interstitial's flow opens the statistics once, if the
    /// screen still stands (the ad events are app-wide and outlive it).
    /// </summary>
    public void ShowInterstitialAdOnLevelEnd()
    {
        Action open = () =>
        {
            if (!IsDestroyed) mGameController.ShowStatisticsDialog();
        };
        AdManager.OnInterstitialAdClose.AddListener(open);
        AdManager.OnInterstitialAdFailedDisplay.AddListener(open);
        AdManager.ShowInterstitialAd(GetInterstitialAdId());
    }

    /// <summary>Stops a level-end pause that is still running and gives touches back, which its end would have done.</summary>
    private void EndLevelEndPause()
    {
        if (mLevelEndPause is not { } pause) return;
        mLevelEndPause = null;
        pause.Stop();
        OrvelSDK.UI?.SetUIClickable(true, false);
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
