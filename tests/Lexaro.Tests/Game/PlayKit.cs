using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The game headless at 540 × 960 pixels on the placeholder ads, driven as a player would: taps on
/// the drawn keys and buttons (hit testing), keys through the key chain. Settings, saves and the
/// clipboard outlive <see cref="Start"/>, as a later run of the game would find them. After every
/// frame <see cref="Watch"/> looks at what came up.
/// </summary>
internal abstract class PlayKit : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly LogCapture _log = Log.BeginCapture();
    private bool _watching;

    public MemorySettingsStore Settings { get; } = new MemorySettingsStore().WithArbitraryRows();
    public MemorySaveFiles Saves { get; } = new();
    public RecordingClipboard Clipboard { get; } = new();
    public HeadlessGame Game { get; private set; } = null!;
    public Lexaro.Data.GameData Data { get; private set; } = null!;
    public List<string> Moments { get; } = new();

    /// <summary>When set, the next <see cref="Start"/> runs on stores that die with it (<see cref="Settings"/> and <see cref="Saves"/> being the disk).</summary>
    public Lexaro.Tests.Data.Dying? Dying { get; set; }

    /// <summary>What each statistics dialog opened with, oldest first.</summary>
    public List<StatisticsDialogContext> Statistics { get; } = new();

    /// <summary>Whether a statistics dialog is closed by the back key as soon as it is seen, as a player moving on would.</summary>
    public bool CloseStatistics { get; set; } = true;

    public bool InterstitialReady { get; set; }

    public GameHost Host => Game.Host;
    public UIManager UI => UIManager.instance!;
    public DummyAdProvider Provider => (DummyAdProvider)Game.Host.Get<BaseAdSdkProvider>();
    public TryAgainView? Offer => UI.topView as TryAgainView;
    public List<string> Toasts => ToastStack.Of(Host).Shown.Where(t => t.IsLive).Select(t => t.m_ToastText.Text).Reverse().ToList();
    public List<DummyAdCardView> Cards => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DummyAdCardView>()).OfType<DummyAdCardView>().ToList();

    public abstract WordBoard Board { get; }

    /// <summary>The shown puzzle's answer, upper case.</summary>
    public abstract string Answer { get; }

    /// <summary>A word that misses <see cref="Answer"/>.</summary>
    public string Miss => Answer == "ZZZZZ" ? "YYYYY" : "ZZZZZ";

    /// <summary>
    /// Starts the game afresh at <paramref name="now"/> on the same settings and saves, as a new run would;
    /// <paramref name="prepare"/> runs on the new host before the game is installed on it. With
    /// <paramref name="withHomeScreen"/> the game has its own home screen (and starts there once the
    /// rules were seen).
    /// </summary>
    protected void Start(DateTime now, bool rewardReady, Action<GameHost>? prepare = null, bool withHomeScreen = false)
    {
        Game = new HeadlessGame(new PlatformServices { Clipboard = Clipboard }, now);
        Game.Host.Screen.PixelSize = new System.Numerics.Vector2(540, 960);
        prepare?.Invoke(Game.Host);
        Data = LexaroApp.Install(Game.Host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = withHomeScreen, AssetsFolder = Assets, Settings = Dying is { } d ? d.Settings(Settings) : (ISettingsStore)Settings, SaveFiles = Dying?.Saves(Saves) ?? (ISaveFiles)Saves });
        Provider.interstitialAdReady = InterstitialReady;
        Provider.rewardAdReady = rewardReady;
        Run(0.1);
    }

    public void Frame()
    {
        Game.Frame();
        if (_watching) return;
        _watching = true;
        try
        {
            Watch();
        }
        finally
        {
            _watching = false;
        }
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

    /// <summary>Types a row on the on-screen keys and taps Enter; a wrong row is then let flip and move on, as by a player who waits for it.</summary>
    public void Submit(string word)
    {
        foreach (char ch in word.ToUpperInvariant()) Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        Tap(Board.m_Keyboard.m_EnterKey.Owner);
        RunUntil(() => !Board.isRevealing, WordBoard.REVEAL_SECONDS + 0.5);
    }

    /// <summary>Misses <paramref name="rows"/> rows, letting each flip end.</summary>
    public void MissRows(int rows)
    {
        for (int i = 0; i < rows; i++) Submit(Miss);
    }

    /// <summary>Looks at what the last frame brought up, writing to <see cref="Moments"/>; runs after each frame, except the frames its own taps and keys run.</summary>
    protected abstract void Watch();

    public virtual void Dispose() => _log.Dispose();
}
