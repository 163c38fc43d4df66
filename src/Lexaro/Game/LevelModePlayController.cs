using Lexaro.Data;
using Lexaro.Screens;
using Lexaro.Screens.LevelList;
using Lexaro.Services;
using Lexaro.Services.Ads;

namespace Lexaro.Game;

/// <summary>
/// Level-end handling of Level Mode: its win counters and streaks, the way to the next level
/// (after an interstitial when the first attempt was lost and none was shown at its end), and the
/// level list that opens over the screen when the player leaves.
/// </summary>
public sealed class LevelModePlayController : BasePlayController
{
    private LevelModeGameController mLevelController = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        mLevelController = mGameController as LevelModeGameController
            ?? throw new InvalidOperationException($"{nameof(LevelModePlayController)} needs a Level Mode game controller on '{Owner.Name}'.");
        mLevelController.OnGameGotoNextLevel.AddListener(OnGameGotoNextLevel);
    }

    protected override void OnDestroyed()
    {
        mLevelController.OnGameGotoNextLevel.RemoveListener(OnGameGotoNextLevel);
        base.OnDestroyed();
    }

    public override void LogFailedStatisticsData(int levelId) => CountLoss(PlayerData.levelMode);

    public override void LogSuccessStatisticsData(int levelId) => CountWin(PlayerData.levelMode);

    public override string GetInterstitialAdId() => GameConfig.ADID_GENERAL_INSTERSTITIAL_AD;

    /// <summary>The level list opens over the screen; leaving it or choosing a level changes the scene.</summary>
    public override void DoExitGame() => OrvelSDK.UI?.Push(new LevelListViewContext());

    /// <summary>
    /// A win, a second attempt or no interstitial at hand goes on at once. A lost first attempt
    /// showed no interstitial at its end, so it gets one now, and the next level when it closes or
    /// fails to show.
    /// </summary>
    public void OnGameGotoNextLevel()
    {
        if (mGameController.wordBoard.currentRecord.state == Puzzle.LevelState.Passed
            || mGameController.playedTimes > 1
            || !AdManager.IsInterstitialAdReady())
        {
            DoPlayNextLevel();
            return;
        }
        ShowInterstitialAd(DoPlayNextLevel);
    }

    /// <summary>Shows the interstitial; <paramref name="OnAdCloseCallback"/> runs once, when it closes or fails to show.</summary>
    public void ShowInterstitialAd(Action OnAdCloseCallback)
    {
        BaseAdSdkProvider.OnInterstitialAdFailedDisplay.AddListener(OnAdCloseCallback);
        BaseAdSdkProvider.OnInterstitialAdClose.AddListener(OnAdCloseCallback);
        AdManager.ShowInterstitialAd(GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);
    }

    /// <summary>
    /// Touches go off and the scene reloads with the level after the completed one (the next
    /// button has already counted the level just left); touches come back once it has loaded.
    /// </summary>
    public void DoPlayNextLevel()
    {
        OrvelSDK.UI?.SetUIClickable(false, false);
        GameManager.instance?.StartLevelModeGameAsync(GameManager.data.completedLevel + 1, () => OrvelSDK.UI?.SetUIClickable(true, false));
    }
}
