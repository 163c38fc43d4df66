using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Services.Ads;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>The placeholder interstitial in the real window: it covers the game, shows its focus ring and goes on Escape.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    // Design points (y down): the header above the card, and the left rim of each button's focus ring.
    // The 900 × 1160 panel is centred, so its bottom is at 1540; buttons are 780 wide, 56 and 206 above it.
    private static readonly Vector2 Header = new(540, 180);
    private static readonly Vector2 CloseRingRim = new(139, 1540 - 206 - 60);
    private static readonly Vector2 FailedRingRim = new(139, 1540 - 56 - 60);

    private readonly WindowFixture _window;

    public AdWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_interstitial_card_dims_the_game_rings_the_focused_button_and_goes_on_escape()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false, interstitialReady: true);
            SceneKit.AssertColor(ColorF.White, game.Pixel(Header));
            int closed = 0;
            AdManager.OnInterstitialAdClose.AddListener(() => closed++);
            AdManager.ShowInterstitialAd(GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);
            game.Seconds(0.1);

            Assert.True(game.Pixel(Header).Item1 < 80, "The card's backdrop should cover the game.");
            SceneKit.AssertColor(Palette.Light.Text, game.Pixel(CloseRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Panel, game.Pixel(FailedRingRim), tolerance: 12);
            game.Key(Key.Tab);
            SceneKit.AssertColor(Palette.Light.Panel, game.Pixel(CloseRingRim), tolerance: 12);
            SceneKit.AssertColor(Palette.Light.Text, game.Pixel(FailedRingRim), tolerance: 12);

            game.Key(Key.Escape);
            game.Seconds(0.1);
            Assert.Equal(1, closed);
            SceneKit.AssertColor(ColorF.White, game.Pixel(Header));
            Assert.Equal(0, UIManager.instance!.count);

            game.TearDown();
            return 0;
        });
    }
}
