using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.UIKit;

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
internal sealed class FlowKit : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly LogCapture _log = Log.BeginCapture();
    private bool _watching;

    public FlowKit(bool interstitialReady = true, bool rewardReady = true)
    {
        Settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        InterstitialReady = interstitialReady;
        RewardReady = rewardReady;
        Restart();
        Answer = Board.currentLevelData.answerWord.ToUpperInvariant();
    }

    public MemorySettingsStore Settings { get; } = new MemorySettingsStore().WithArbitraryRows();
    public MemorySaveFiles Saves { get; } = new();
    public RecordingClipboard Clipboard { get; } = new();
    public HeadlessGame Game { get; private set; } = null!;
    public Lexaro.Data.GameData Data { get; private set; } = null!;
    public List<string> Moments { get; } = new();
    public AdAnswer Interstitials { get; set; } = AdAnswer.Close;
    public bool InterstitialReady { get; set; }
    public bool RewardReady { get; set; }

    /// <summary>What each statistics dialog opened with, oldest first.</summary>
    public List<StatisticsDialogContext> Statistics { get; } = new();

    /// <summary>Whether a statistics dialog is closed by the back key as soon as it is seen, as a player moving on would.</summary>
    public bool CloseStatistics { get; set; } = true;

    /// <summary>Today's answer, upper case.</summary>
    public string Answer { get; }

    public GameHost Host => Game.Host;
    public UIManager UI => UIManager.instance!;
    public DailyWordGameController Controller => Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).First(c => c != null)!;
    public WordBoard Board => Controller.m_WordBoard;
    public LevelRecord? Saved => Data.DailyRecords.GetRecord(Controller.levelId);
    public DummyAdProvider Provider => (DummyAdProvider)AdManager.instance!;
    public TryAgainView? Offer => UI.topView as TryAgainView;
    public List<string> Toasts => Toast.toastList.Where(t => t.IsLiveIn(Host)).Select(t => t.m_ToastText.Text).Reverse().ToList();
    public List<DummyAdCardView> Cards => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DummyAdCardView>()).OfType<DummyAdCardView>().ToList();

    /// <summary>A word that misses today's answer.</summary>
    public string Miss => Answer == "ZZZZZ" ? "YYYYY" : "ZZZZZ";

    /// <summary>Starts the game afresh on the same settings and saves, as a new run would.</summary>
    public void Restart()
    {
        foreach (var e in new[] { AdManager.OnInstertitialAdDisplay, AdManager.OnInterstitialAdClose, AdManager.OnInterstitialAdFailedDisplay, AdManager.OnRewardAdDisplay, AdManager.OnRewardAdFailedDisplay })
        {
            e.RemoveAllListeners();
        }
        AdManager.OnRewardAdClose.RemoveAllListeners();
        Game = new HeadlessGame(new PlatformServices { Clipboard = Clipboard }, new DateTime(2026, 1, 4, 9, 30, 0));
        Game.Host.Screen.PixelSize = new System.Numerics.Vector2(540, 960);
        Data = LexaroApp.Install(Game.Host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = false, AssetsFolder = Assets, Settings = Settings, SaveFiles = Saves });
        Provider.interstitialAdReady = InterstitialReady;
        Provider.rewardAdReady = RewardReady;
        Run(0.1);
    }

    public void Frame()
    {
        Game.Frame();
        Watch();
    }

    public void Run(double seconds)
    {
        double end = Host.Time.Time + seconds - 1e-9;
        while (Host.Time.Time < end) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit)
    {
        double start = Host.Time.Time;
        while (!condition())
        {
            Assert.True(Host.Time.Time - start < limit, $"Condition not met within {limit} s.");
            Frame();
        }
    }

    /// <summary>A press and release at the centre of <paramref name="target"/> as last drawn.</summary>
    public void Tap(SceneObject target)
    {
        var c = target.Rect.WorldRect.Center;
        Game.Input.Tap(c.X, Host.Screen.DesignSize.Y - c.Y);
        Frame();
    }

    public void PressKey(Key key)
    {
        Game.Input.PressKey(key);
        Frame();
    }

    /// <summary>Types a row on the on-screen keys and taps Enter.</summary>
    public void Submit(string word)
    {
        foreach (char ch in word.ToUpperInvariant()) Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        Tap(Board.m_Keyboard.m_EnterKey.Owner);
    }

    /// <summary>Misses <paramref name="rows"/> rows, letting each flip end.</summary>
    public void MissRows(int rows)
    {
        for (int i = 0; i < rows; i++) Submit(Miss);
    }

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

    private void Watch()
    {
        if (_watching) return;
        _watching = true;
        try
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
                _watching = false;
                Watch();
                return;
            }
        }
        finally
        {
            _watching = false;
        }
    }

    public void Dispose() => _log.Dispose();
}
