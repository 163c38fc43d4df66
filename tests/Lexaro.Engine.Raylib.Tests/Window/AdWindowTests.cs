/*
 * Installs the whole game in the shared test window, shows the placeholder interstitial and judges
 * it by colours read back from rendered frames. Time is a `ManualClock` that moves only when the
 * local `Seconds` advances it and steps the app, so nothing changes on screen between those calls.
 * `Key` feeds a tap to the input queue and runs a few frames, and `Pixel` maps a design point
 * through the letterbox into a fresh capture. The test destroys the host's roots at the end
 * because the window outlives it.
 */
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.Ads;
using Lexaro.UIKit;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Lexaro.Engine.Raylib.Tests.Window;

/// <summary>The placeholder interstitial in the real window: it covers the game, shows its focus ring and goes on Escape.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    // Design points (y down): the header above the card, and the left rim of each button's focus ring.
    // The 900 × 1160 panel is centred, so its bottom is at 1540; buttons are 780 wide, 56 and 206 above it.
    private static readonly Vector2 Header = new(540, 180);
    /// <summary>
    /// The panel's bottom is at 960 + 1160 / 2 = 1540, so this is y 1274. A centred 780-wide button
    /// starts at x 150, which puts x 139 just outside it, on the ring and not on the face.
    /// </summary>
    private static readonly Vector2 CloseRingRim = new(139, 1540 - 206 - 60);
    private static readonly Vector2 FailedRingRim = new(139, 1540 - 56 - 60);

    /// <summary>
    /// Handed in by xUnit and shared by the tests of the collection, which do not run in parallel
    /// with each other.
    /// </summary>
    private readonly WindowFixture _window;

    public AdWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_interstitial_card_dims_the_game_rings_the_focused_button_and_goes_on_escape()
    {
        _window.Run(app =>
        {
            var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0));
            var host = new GameHost(clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener()), app.Screen);
            var settings = new MemorySettingsStore();
            // Stored before `Install` receives the settings, so the game starts with one promotion
            // already counted.
            settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
            LexaroApp.Install(host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = false, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), Settings = settings, SaveFiles = new MemorySaveFiles() });
            void Seconds(double s)
            {
                // Steps in sixtieths of a second, so `Seconds(0.1)` is about six frames; the clock
                // moves before each step so that the frame sees the new time.
                for (double t = 0; t < s; t += 1.0 / 60.0)
                {
                    clock.Advance(1.0 / 60.0);
                    app.Step(host);
                }
            }
            void Key(KeyboardKey key)
            {
                app.Input.KeyPressed(key);
                app.Input.KeyReleased(key);
                Seconds(0.05);
            }
            (byte, byte, byte) Pixel(Vector2 design)
            {
                var p = app.Renderer.Letterbox.ToPixels(design);
                // Captures anew on each call, so a colour reflects the last frame stepped, not an
                // earlier reading.
                var (r, g, b, _) = app.Renderer.Capture().Pixel((int)p.X, (int)p.Y);
                return (r, g, b);
            }

            Seconds(0.2);
            // Establishes that the header is white beforehand; without this the dark reading below
            // would not prove that the card covered it.
            SceneKit.AssertColor(ColorF.White, Pixel(Header));
            int closed = 0;
            AdManager.OnInterstitialAdClose.AddListener(() => closed++);
            AdManager.ShowInterstitialAd(GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);
            Seconds(0.1);

            Assert.True(Pixel(Header).Item1 < 80, "The card's backdrop should cover the game.");
            // The ring's rim has the text colour on the focused button and shows the bare panel
            // elsewhere. Checking both rims, before and after Tab, proves that the ring moved and
            // was not merely added.
            SceneKit.AssertColor(Palette.Light.Text, Pixel(CloseRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Panel, Pixel(FailedRingRim), tolerance: 12);
            Key(KeyboardKey.Tab);
            SceneKit.AssertColor(Palette.Light.Panel, Pixel(CloseRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Text, Pixel(FailedRingRim), tolerance: 12);

            Key(KeyboardKey.Escape);
            Seconds(0.1);
            Assert.Equal(1, closed);
            SceneKit.AssertColor(ColorF.White, Pixel(Header));
            Assert.Equal(0, UIManager.instance!.count);

            // `ToArray` takes a copy, so destroying roots cannot disturb the enumeration. The
            // frames after it run with the roots already destroyed.
            foreach (var root in host.Roots.ToArray()) host.Destroy(root);
            Seconds(0.05);
            return 0;
        });
    }
}
