using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Timing;
using Lexaro.Services.Ads;
using Lexaro.Services.Settings;
using Lexaro.UIKit;

namespace Lexaro.Tests.Kit;

/// <summary>
/// The whole game in a headless host of its own, set up by <see cref="Build"/> and installed through
/// the game's one composition root; driven frame by frame on a manual clock, with taps on what was
/// last drawn and keys through the key chain. The per-area kits add their queries on top.
/// </summary>
internal sealed class GameKit : IDisposable
{
    private bool _watching;

    internal GameKit(HeadlessGame game, GameData data, LogCapture? log)
    {
        Game = game;
        Data = data;
        Log = log;
    }

    /// <summary>A builder with the defaults its summary lists.</summary>
    public static GameKitBuilder Build() => new();

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public ManualClock Clock => Game.Clock;

    public ScriptedInput Input => Game.Input;

    public GameData Data { get; }

    /// <summary>This thread's log lines since the start; null unless the builder was told to capture them.</summary>
    public LogCapture? Log { get; }

    /// <summary>Runs after every frame the kit runs, except the frames run from inside it.</summary>
    public Action? AfterFrame { get; set; }

    public T Get<T>() where T : class => Host.Get<T>();

    public UIManager UI => Host.Get<UIManager>();

    /// <summary>The host's ad provider as the placeholder it is in most kits.</summary>
    public DummyAdProvider Provider => (DummyAdProvider)Host.Get<BaseAdSdkProvider>();

    /// <summary>The ad cards up in this host, oldest first.</summary>
    public List<DummyAdCardView> Cards => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DummyAdCardView>()).OfType<DummyAdCardView>().ToList();

    public T Card<T>() where T : DummyAdCardView => Assert.IsType<T>(Assert.Single(Cards));

    /// <summary>The texts of this host's toasts on screen, oldest first.</summary>
    public List<string> Toasts => ToastStack.Of(Host).Shown.Where(t => t.IsLive).Select(t => t.m_ToastText.Text).Reverse().ToList();

    /// <summary>The first root object's component of type <typeparamref name="T"/> not being destroyed, or null.</summary>
    public T? OnScreen<T>() where T : Component => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<T>()).FirstOrDefault(c => c != null);

    /// <summary>Starts the host's ad provider as start-up would; for kits built with the ads not started.</summary>
    public void StartAds()
    {
        Host.Get<BaseAdSdkProvider>().Initialize(new PlatformPrivacyPolicy());
        Frame();
    }

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Frame(double seconds = HeadlessGame.FrameSeconds)
    {
        Game.Frame(seconds);
        if (_watching || AfterFrame == null) return;
        _watching = true;
        try
        {
            AfterFrame();
        }
        finally
        {
            _watching = false;
        }
    }

    /// <summary>Frames at 60 per second until exactly <paramref name="seconds"/> have passed (the last one may be shorter).</summary>
    public void Run(double seconds)
    {
        double left = seconds;
        while (left > 1e-9)
        {
            double step = Math.Min(HeadlessGame.FrameSeconds, left);
            Frame(step);
            left -= step;
        }
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFrames(double seconds)
    {
        double end = Host.Time.Time + seconds - 1e-9;
        while (Host.Time.Time < end) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the seconds it took, failing after <paramref name="limit"/>.</summary>
    public double RunUntil(Func<bool> condition, double limit)
    {
        double start = Host.Time.Time;
        while (!condition())
        {
            Assert.True(Host.Time.Time - start < limit, $"Condition not met within {limit} s.");
            Frame();
        }
        return Host.Time.Time - start;
    }

    /// <summary>A press and release at the centre of <paramref name="target"/> as last drawn, and the frame that takes it.</summary>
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

    public void PressKeys(params Key[] keys)
    {
        foreach (var key in keys) PressKey(key);
    }

    public void Dispose() => Log?.Dispose();
}
