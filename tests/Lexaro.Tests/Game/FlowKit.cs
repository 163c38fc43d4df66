using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;

namespace Lexaro.Tests.Game;

/// <summary>A clipboard that keeps every text put on it, oldest first.</summary>
internal sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = new();

    public void SetText(string text) => Texts.Add(text ?? "");

    public string GetText() => Texts.Count > 0 ? Texts[^1] : "";
}

/// <summary>What an interstitial placeholder is answered with when it comes up.</summary>
public enum AdAnswer { Close, FailedDisplay }

/// <summary>
/// The whole game on the daily screen of 4 January 2026, driven as a player would: taps on the
/// drawn keys and buttons (hit testing), keys through the key chain. Settings, saves and the
/// clipboard outlive <see cref="Restart"/>, as a second run of the game would find them.
/// <para>
/// Every frame is watched for the moments of the level-end policy, written to <see cref="Moments"/>
/// in order: "interstitial" when an interstitial placeholder comes up (answered at once with
/// <see cref="Interstitials"/>), "video" for a rewarded placeholder, "statistics" when the
/// statistics dialog opens (closed again by the back key while <see cref="CloseStatistics"/>),
/// "exit" when leaving opens the quit prompt.
/// </para>
/// </summary>
internal sealed class FlowKit : PlayKit
{
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public FlowKit(bool interstitialReady = true, bool rewardReady = true)
    {
        Settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        InterstitialReady = interstitialReady;
        RewardReady = rewardReady;
        Restart();
        Answer = Board.currentLevelData.answerWord.ToUpperInvariant();
    }

    public AdAnswer Interstitials { get; set; } = AdAnswer.Close;
    public bool RewardReady { get; set; }

    /// <summary>Today's answer, upper case.</summary>
    public override string Answer { get; }

    public DailyWordGameController Controller => Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).First(c => c != null)!;
    public override WordBoard Board => Controller.m_WordBoard;
    public LevelRecord? Saved => Data.DailyRecords.GetRecord(Controller.levelId);

    /// <summary>Starts the game afresh on the same settings and saves, as a new run would.</summary>
    public void Restart() => Start(new DateTime(2026, 1, 4, 9, 30, 0), RewardReady);

    /// <summary>Six misses, then runs until the offer's countdown has begun.</summary>
    public TryAgainView LoseFirstAttempt()
    {
        MissRows(6);
        RunUntil(() => Offer is { } o && o.countDown.isCounting, 3);
        return Offer!;
    }

    /// <summary>Finds the word on the next row and runs past the board's 1.2 s wait.</summary>
    public void Win()
    {
        Submit(Answer);
        Run(WordBoard.WAIT_SECONDS + 0.05);
    }

    /// <summary>Runs until a statistics dialog has been seen, no view is open any more and touches are on.</summary>
    public void RunUntilStatisticsClosed(double limit = 3) =>
        RunUntil(() => Statistics.Count > 0 && UI.count == 0 && !UI.isBlocking, limit);

    /// <summary>Taps the offer's video button and then the placeholder video's rewarded button.</summary>
    public void WatchVideo(bool rewarded = true)
    {
        Tap(Offer!.rewardRecoveryButton.m_Button.Owner);
        RunUntil(() => Cards.Count == 1, 2);
        var card = Assert.IsType<DummyRewardAdView>(Cards.Single());
        Tap((rewarded ? card.m_CloseRewardedButton : card.m_CloseNotRewardButton).Owner);
        Run(0.7); // the offer's exit
    }

    public void TapNoThanks()
    {
        Tap(Offer!.NoThanksButton.Owner);
        Run(0.7);
    }

    public void CloseWindow()
    {
        Game.Input.Push(InputEvent.Quit());
        Frame();
    }

    protected override void Watch()
    {
        if (UI.topView is StatisticsDialog statistics && _seen.Add(statistics))
        {
            Moments.Add("statistics");
            Statistics.Add((StatisticsDialogContext)UI.PeekOrNull()!);
            if (CloseStatistics) Game.Input.PressKey(Key.Escape);
        }
        if (UI.topView is QuitGameDialog quit && _seen.Add(quit)) Moments.Add("exit");
        foreach (var card in Cards)
        {
            if (!_seen.Add(card)) continue;
            if (card is DummyRewardAdView)
            {
                Moments.Add("video");
                continue;
            }
            var interstitial = (DummyInterstitialAdView)card;
            Moments.Add("interstitial " + interstitial.m_PlacementId.Text);
            Tap((Interstitials == AdAnswer.Close ? interstitial.m_CloseButton : interstitial.m_FailedDisplayButton).Owner);
            Assert.True(card.isClosed, "The interstitial placeholder did not take the tap.");
            Watch();
            return;
        }
    }
}
