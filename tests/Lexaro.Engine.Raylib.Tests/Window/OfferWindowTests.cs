/*
 * Plays the try-again offer through in the shared window: open, drain, move the focus, dismiss.
 * The game is installed on a `ManualClock`, and the local `Seconds` is what moves time, stepping
 * one frame per sixtieth of a second, so the bar's progress depends on the simulated seconds and
 * not on the machine's speed. `Pixel` reads single design points from a fresh capture, and the
 * colours found there stand for the bar's fill and the focus ring. The checks build on each other,
 * since each starts from the state the previous one left.
 */
using System.Numerics;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Game;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Lexaro.Engine.Raylib.Tests.Window;

/// <summary>The try-again offer in the real window: its bar drains, its video button is rung for the keyboard, Tab moves the ring.</summary>
[Collection(WindowCollection.Name)]
public sealed class OfferWindowTests
{
    // Design points (y down). The 900 × 900 panel is centred, so its top is at 510: the bar's
    // middle is 957 down, the video button's 1110 and the decline's 1300; rings stand 14 out.
    private static readonly Vector2 BarLeft = new(240, 957);
    /// <summary>
    /// The bar empties from the right, so this end loses its green first while `BarLeft` still has
    /// it.
    /// </summary>
    private static readonly Vector2 BarRight = new(840, 957);
    /// <summary>
    /// On the button itself, 31 units inside the ring sample on the same row, so it shows the face
    /// colour whether or not the button is focused.
    /// </summary>
    private static readonly Vector2 RewardFace = new(180, 1110);
    private static readonly Vector2 RewardRingRim = new(149, 1110);
    private static readonly Vector2 DeclineRingRim = new(319, 1300);

    private readonly WindowFixture _window;

    public OfferWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_offer_drains_its_bar_and_rings_the_focused_button()
    {
        _window.Run(app =>
        {
            var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0));
            var host = new GameHost(clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener()), app.Screen);
            var settings = new MemorySettingsStore();
            // Must precede `Install`, which is given these settings and starts the game with them.
            settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
            LexaroApp.Install(host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = false, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"), Settings = settings, SaveFiles = new MemorySaveFiles() });
            void Seconds(double s)
            {
                // `Seconds(5)` is about 300 rendered frames, each with the clock advanced first.
                for (double t = 0; t < s; t += 1.0 / 60.0)
                {
                    clock.Advance(1.0 / 60.0);
                    app.Step(host);
                }
            }
            (byte, byte, byte) Pixel(Vector2 design)
            {
                // Design units go through the current letterbox, then are cut to whole pixels for
                // the capture.
                var p = app.Renderer.Letterbox.ToPixels(design);
                var (r, g, b, _) = app.Renderer.Capture().Pixel((int)p.X, (int)p.Y);
                return (r, g, b);
            }

            Seconds(0.2);
            // The view is kept so its outcome can be read after it closes; the cast fails the test
            // at once if another kind of view comes back.
            var view = (TryAgainView)UIManager.instance!.Push(new TryAgainViewViewContext { RewardAdId = "GeneralRewardAd" });
            // Long enough for the offer to be fully shown, yet short enough that the bar's right
            // end is still green.
            Seconds(1.2);
            SceneKit.AssertColor(Palette.Light.Green, Pixel(BarRight), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.ButtonFace, Pixel(RewardFace), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Text, Pixel(RewardRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Panel, Pixel(DeclineRingRim), tolerance: 12);

            // About 6.2 simulated seconds after the push, the bar's end must lie between the two
            // samples: divider colour at x 840, green still at x 240.
            Seconds(5);
            SceneKit.AssertColor(Palette.Light.Green, Pixel(BarLeft), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Divider, Pixel(BarRight), tolerance: 12);
            // The tap is queued here but acted on only in the frames that follow.
            app.Input.KeyPressed(KeyboardKey.Tab);
            app.Input.KeyReleased(KeyboardKey.Tab);
            Seconds(0.05);
            SceneKit.AssertColor(Palette.Light.Panel, Pixel(RewardRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Text, Pixel(DeclineRingRim), tolerance: 12);

            app.Input.KeyPressed(KeyboardKey.Escape);
            app.Input.KeyReleased(KeyboardKey.Escape);
            // The view needs frames to finish closing, so its state is read only after this wait.
            Seconds(0.8);
            Assert.True(view.isClosed);
            // Escape must count as declining: the view closes without granting the retry.
            Assert.False(view.tryAgainRewarded);
            Assert.Equal(0, UIManager.instance!.count);

            foreach (var root in host.Roots.ToArray()) host.Destroy(root);
            Seconds(0.05);
            return 0;
        });
    }
}
