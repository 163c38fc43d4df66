using System.Numerics;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>The try-again offer in the real window: its bar drains, its video button is rung for the keyboard, Tab moves the ring.</summary>
[Collection(WindowCollection.Name)]
public sealed class OfferWindowTests
{
    // Design points (y down). The 900 × 900 panel is centred, so its top is at 510: the bar's
    // middle is 957 down, the video button's 1110 and the decline's 1300; rings stand 14 out.
    private static readonly Vector2 BarLeft = new(240, 957);
    private static readonly Vector2 BarRight = new(840, 957);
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
            var game = new WindowGame(app, firstStart: false, interstitialReady: true);
            var view = (TryAgainView)UIManager.instance!.Push(new TryAgainViewViewContext { RewardAdId = "GeneralRewardAd" });
            game.Seconds(1.2);
            SceneKit.AssertColor(Palette.Light.Green, game.Pixel(BarRight), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.ButtonFace, game.Pixel(RewardFace), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Text, game.Pixel(RewardRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Panel, game.Pixel(DeclineRingRim), tolerance: 12);

            game.Seconds(5);
            SceneKit.AssertColor(Palette.Light.Green, game.Pixel(BarLeft), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Divider, game.Pixel(BarRight), tolerance: 12);
            game.Key(Key.Tab);
            SceneKit.AssertColor(Palette.Light.Panel, game.Pixel(RewardRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Text, game.Pixel(DeclineRingRim), tolerance: 12);

            TestBackend.Press(app, Key.Escape);
            TestBackend.Release(app, Key.Escape);
            game.Seconds(0.8);
            Assert.True(view.isClosed);
            Assert.False(view.tryAgainRewarded);
            Assert.Equal(0, UIManager.instance!.count);

            game.TearDown();
            return 0;
        });
    }
}
