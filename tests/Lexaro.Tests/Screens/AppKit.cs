using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.Tests.Game;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The whole game, both modes, on a manual clock, played as a player would: taps on the drawn keys
/// and buttons (hit testing), keys through the key chain. Settings, saves and the clipboard outlive
/// <see cref="Restart"/>, as a later run of the game would find them.
/// <para>
/// Every frame is watched and what comes up is written to <see cref="Moments"/> in order:
/// "interstitial" for an interstitial placeholder (closed at once), "statistics DailyWord" or
/// "statistics LevelMode" for a statistics dialog (closed by the back key while
/// <see cref="CloseStatistics"/>), "level list", "quit prompt", and "scene NAME" for each scene load.
/// </para>
/// <para>
/// The game's own home screen is left out. With <c>home</c> set the host has a stand-in home scene
/// (an empty root named "HomeStandIn") instead, so the ways home are followed apart from what that
/// screen does.
/// </para>
/// </summary>
internal sealed class AppKit : IDisposable
{
    public const string HomeStandIn = "HomeStandIn";
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly LogCapture _log = Log.BeginCapture();
    private readonly bool _home;
    private bool _watching;

    public AppKit(DateTime now, bool home = false, bool interstitialReady = false, bool seenRules = true, int? completedLevel = null)
    {
        _home = home;
        if (seenRules) Settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        if (completedLevel is { } level) Settings.SetInt(PlayerData.COMPLETED_LEVEL_VAR_NAME, level);
        InterstitialReady = interstitialReady;
        LevelModeGameController.allowActivation = true;
        Restart(now);
    }

    public MemorySettingsStore Settings { get; } = new MemorySettingsStore().WithArbitraryRows();
    public MemorySaveFiles Saves { get; } = new();
    public RecordingClipboard Clipboard { get; } = new();
    public HeadlessGame Game { get; private set; } = null!;
    public GameData Data { get; private set; } = null!;
    public List<string> Moments { get; } = new();
    public List<StatisticsDialogContext> Statistics { get; } = new();
    public bool CloseStatistics { get; set; } = true;
    public bool InterstitialReady { get; set; }

    public GameHost Host => Game.Host;
    public ManualClock Clock => Game.Clock;
    public UIManager UI => UIManager.instance!;
    public GameManager Manager => GameManager.instance!;
    public string? Scene => Host.Scenes.ActiveScene;
    public DummyAdProvider Provider => (DummyAdProvider)AdManager.instance!;

    public T Screen<T>() where T : BaseGameController =>
        Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<T>()).OfType<T>().Single();

    public BaseGameController Controller => Screen<BaseGameController>();
    public WordBoard Board => Controller.m_WordBoard;
    public LevelListView? LevelList => UI.topView as LevelListView;
    public TryAgainView? Offer => UI.topView as TryAgainView;
    public List<string> Toasts => Toast.toastList.Where(t => t.IsLiveIn(Host)).Select(t => t.m_ToastText.Text).Reverse().ToList();
    public List<DummyAdCardView> Cards => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DummyAdCardView>()).OfType<DummyAdCardView>().ToList();

    /// <summary>The shown puzzle's answer, upper case, and a word that misses it.</summary>
    public string Answer => Board.currentLevelData.answerWord.ToUpperInvariant();
    public string Miss => Answer == "ZZZZZ" ? "YYYYY" : "ZZZZZ";

    /// <summary>Starts the game afresh on the same settings and saves at <paramref name="now"/>, as a new run would.</summary>
    public void Restart(DateTime now)
    {
        foreach (var e in new[] { AdManager.OnInstertitialAdDisplay, AdManager.OnInterstitialAdClose, AdManager.OnInterstitialAdFailedDisplay, AdManager.OnRewardAdDisplay, AdManager.OnRewardAdFailedDisplay })
        {
            e.RemoveAllListeners();
        }
        AdManager.OnRewardAdClose.RemoveAllListeners();
        Game = new HeadlessGame(new PlatformServices { Clipboard = Clipboard }, now);
        Game.Host.Screen.PixelSize = new System.Numerics.Vector2(540, 960);
        if (_home) Game.Host.Scenes.Register(GameConfig.HOME_SCENE_NAME, h => h.AddRoot(new SceneObject(HomeStandIn)));
        Game.Host.Scenes.Loaded.AddListener(name => Moments.Add("scene " + name));
        Data = LexaroApp.Install(Game.Host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, AssetsFolder = Assets, Settings = Settings, SaveFiles = Saves, WithHomeScreen = false });
        Provider.interstitialAdReady = InterstitialReady;
        Provider.rewardAdReady = false;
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

    public void RunUntil(Func<bool> condition, double limit)
    {
        double start = Host.Time.Time;
        while (!condition())
        {
            Assert.True(Host.Time.Time - start < limit, $"Condition not met within {limit} s.");
            Frame();
        }
    }

    /// <summary>Runs until no view is open, no overlay card is up and touches are on.</summary>
    public void Settle(double limit = 5) => RunUntil(() => UI.count == 0 && Cards.Count == 0 && !UI.isBlocking, limit);

    /// <summary>A press and release at the centre of <paramref name="target"/> as last drawn.</summary>
    public void Tap(SceneObject target)
    {
        var c = target.Rect.WorldRect.Center;
        Game.Input.Tap(c.X, Host.Screen.DesignSize.Y - c.Y);
        Frame();
    }

    public void Tap(string name) => Tap(Controller.Owner.Find(name) ?? throw new InvalidOperationException($"No '{name}' on the screen."));

    public void PressKey(Key key)
    {
        Game.Input.PressKey(key);
        Frame();
    }

    public void Submit(string word)
    {
        foreach (char ch in word.ToUpperInvariant()) Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        Tap(Board.m_Keyboard.m_EnterKey.Owner);
    }

    public void MissRows(int rows)
    {
        for (int i = 0; i < rows; i++) Submit(Miss);
    }

    /// <summary>Finds the word on the next row and lets the level end run out (statistics closed).</summary>
    public void Win()
    {
        Submit(Answer);
        Run(WordBoard.WAIT_SECONDS + 0.05);
        Settle();
    }

    /// <summary>Six misses, then No thanks on the offer, and the level end run out.</summary>
    public void LoseAndDecline()
    {
        MissRows(6);
        RunUntil(() => Offer is { } o && o.countDown.isCounting, 3);
        Tap(Offer!.NoThanksButton.Owner);
        Settle();
    }

    /// <summary>Moments whose text starts with <paramref name="prefix"/>, in order.</summary>
    public List<string> MomentsOf(string prefix) => Moments.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private void Watch()
    {
        if (_watching) return;
        _watching = true;
        try
        {
            var top = UI.topView;
            if (top != null && _seen.Add(top))
            {
                switch (top)
                {
                    case StatisticsDialog:
                        var context = (StatisticsDialogContext)UI.PeekOrNull()!;
                        Statistics.Add(context);
                        Moments.Add("statistics " + context.statType);
                        if (CloseStatistics) Game.Input.PressKey(Key.Escape);
                        break;
                    case LevelListView:
                        Moments.Add("level list");
                        break;
                    case QuitGameDialog:
                        Moments.Add("quit prompt");
                        break;
                }
            }
            foreach (var card in Cards)
            {
                if (card is not DummyInterstitialAdView interstitial || !_seen.Add(card)) continue;
                Moments.Add("interstitial");
                Tap(interstitial.m_CloseButton.Owner);
                Assert.True(card.isClosed, "The interstitial placeholder did not take the tap.");
            }
        }
        finally
        {
            _watching = false;
        }
    }

    public void Dispose()
    {
        LevelModeGameController.allowActivation = false;
        _log.Dispose();
    }
}
