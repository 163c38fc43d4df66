using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// The real game installed in the test window on a manual clock (1 May 2026, 10:00), stepped through the real loop,
/// on the placeholder ads; interstitials are off unless <c>interstitialReady</c> asks for them.
/// It plays English unless <c>language</c> names another of the game's languages, and opens on the
/// daily puzzle unless <c>withHome</c> asks for the home screen.
/// </summary>
internal sealed class WindowGame
{
    public WindowGame(BackendApp app, bool firstStart, bool interstitialReady = false, string language = "en", bool withHome = false)
    {
        App = app;
        Host = new GameHost(Clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener()), app.Screen);
        var settings = new MemorySettingsStore();
        if (!firstStart) settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        settings.SetString(Lexaro.Data.Language.K_LANGUAGE, language);
        Data = LexaroApp.Install(Host, new LexaroOptions
        {
            WithHomeScreen = withHome,
            ConfigFolder = PlaceholderAds.ConfigFolder,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            Settings = settings,
            SaveFiles = new MemorySaveFiles(),
        });
        // Most of these tests type whole puzzles; the interstitials between rows have their own tests.
        ((Lexaro.Services.Ads.DummyAdProvider)Lexaro.Services.Ads.AdManager.instance!).interstitialAdReady = interstitialReady;
        Seconds(0.2);
    }

    public BackendApp App { get; }
    public ManualClock Clock { get; } = new(new DateTime(2026, 5, 1, 10, 0, 0));
    public GameHost Host { get; }
    public Lexaro.Data.GameData Data { get; }

    public Lexaro.Game.DailyWordGameController Screen => Controller<Lexaro.Game.DailyWordGameController>();

    /// <summary>The mode screen's game controller of type <typeparamref name="T"/>, of the scene now loaded.</summary>
    public T Controller<T>() where T : Lexaro.Game.BaseGameController =>
        Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<T>()).OfType<T>().First();

    public void Seconds(double seconds)
    {
        for (double t = 0; t < seconds; t += 1.0 / 60.0)
        {
            Clock.Advance(1.0 / 60.0);
            App.Step(Host);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="most"/> seconds have passed.</summary>
    public void SecondsUntil(Func<bool> done, double most)
    {
        for (double t = 0; t < most && !done(); t += 1.0 / 60.0) Seconds(1.0 / 60.0);
    }

    /// <summary>Presses and releases <paramref name="key"/>, then runs frames for 0.05 s.</summary>
    public void Key(Key key)
    {
        TestBackend.Press(App, key);
        TestBackend.Release(App, key);
        Seconds(0.05);
    }

    public (byte, byte, byte) Pixel(Vector2 design)
    {
        var p = App.Renderer.Letterbox.ToPixels(design);
        var (r, g, b, _) = App.Renderer.Capture().Pixel((int)p.X, (int)p.Y);
        return (r, g, b);
    }

    /// <summary>With LEXARO_TEST_SHOTS naming a folder, writes the last drawn frame there as NAME.ppm.</summary>
    public void Shot(string name)
    {
        var folder = Environment.GetEnvironmentVariable("LEXARO_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        var capture = App.Renderer.Capture();
        using var file = File.Create(Path.Combine(folder, name + ".ppm"));
        var header = System.Text.Encoding.ASCII.GetBytes($"P6 {capture.Width} {capture.Height} 255\n");
        file.Write(header);
        for (int i = 0; i < capture.Rgba.Length; i += 4) file.Write(capture.Rgba, i, 3);
    }

    public void TearDown()
    {
        UIManager.instance?.PopAll(null);
        foreach (var root in Host.Roots.ToArray()) Host.Destroy(root);
        Seconds(0.05);
    }
}
