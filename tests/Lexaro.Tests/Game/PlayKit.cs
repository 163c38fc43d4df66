using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The game of a <see cref="GameKit"/> (540 × 960 pixels, placeholder ads) played a row at a time.
/// Settings, saves and the clipboard outlive <see cref="Start"/>, as a later run of the game would
/// find them. After every frame <see cref="Watch"/> looks at what came up.
/// </summary>
internal abstract class PlayKit : IDisposable
{
    public MemorySettingsStore Settings { get; } = new MemorySettingsStore().WithArbitraryRows();
    public MemorySaveFiles Saves { get; } = new();
    public RecordingClipboard Clipboard { get; } = new();

    /// <summary>The run started last.</summary>
    public GameKit Kit { get; private set; } = null!;
    public HeadlessGame Game => Kit.Game;
    public Lexaro.Data.GameData Data => Kit.Data;
    public List<string> Moments { get; } = new();

    /// <summary>When set, the next <see cref="Start"/> runs on stores that die with it (<see cref="Settings"/> and <see cref="Saves"/> being the disk).</summary>
    public Lexaro.Tests.Data.Dying? Dying { get; set; }

    /// <summary>What each statistics dialog opened with, oldest first.</summary>
    public List<StatisticsDialogContext> Statistics { get; } = new();

    /// <summary>Whether a statistics dialog is closed by the back key as soon as it is seen, as a player moving on would.</summary>
    public bool CloseStatistics { get; set; } = true;

    public bool InterstitialReady { get; set; }

    public GameHost Host => Kit.Host;
    public UIManager UI => Kit.UI;
    public DummyAdProvider Provider => Kit.Provider;
    public TryAgainView? Offer => UI.topView as TryAgainView;
    public List<string> Toasts => Kit.Toasts;
    public List<DummyAdCardView> Cards => Kit.Cards;

    public abstract WordBoard Board { get; }

    /// <summary>The shown puzzle's answer, upper case.</summary>
    public abstract string Answer { get; }

    /// <summary>A word that misses <see cref="Answer"/>.</summary>
    public string Miss => Answer == "ZZZZZ" ? "YYYYY" : "ZZZZZ";

    /// <summary>
    /// Starts the game afresh at <paramref name="now"/> on the same settings and saves, as a new run would;
    /// <paramref name="build"/> adds to the kit's set-up (registrations, the home screen). The log
    /// is captured while the run lasts.
    /// </summary>
    protected void Start(DateTime now, bool rewardReady, Func<GameKitBuilder, GameKitBuilder>? build = null)
    {
        Kit?.Dispose();
        var builder = GameKit.Build().At(now).Clipboard(Clipboard).CaptureLog()
            .Settings(Dying is { } d ? d.Settings(Settings) : Settings).Saves(Dying?.Saves(Saves) ?? (ISaveFiles)Saves)
            .InterstitialReady(InterstitialReady).RewardReady(rewardReady);
        Kit = (build?.Invoke(builder) ?? builder).Start();
        Kit.AfterFrame = Watch;
        Run(0.1);
    }

    public void Frame() => Kit.Frame();

    public void Run(double seconds) => Kit.RunFrames(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit) => Kit.RunUntil(condition, limit);

    /// <summary>A press and release at the centre of <paramref name="target"/> as last drawn.</summary>
    public void Tap(SceneObject target) => Kit.Tap(target);

    public void PressKey(Key key) => Kit.PressKey(key);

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

    public virtual void Dispose() => Kit?.Dispose();
}
