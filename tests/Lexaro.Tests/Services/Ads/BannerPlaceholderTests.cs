using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Services.Ads;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Services.Ads;

/// <summary>The banner placeholder on the daily screen: its size, its place under the keyboard, its label and its lifetime.</summary>
public sealed class BannerPlaceholderTests
{
    private readonly AdTestKit _kit = AdTestKit.WithGame();

    private DummyBannerAdView Show(string placement = GameConfig.ADID_GENERAL_BANNER_AD, int id = 1)
    {
        AdManager.ShowBannerAd(placement, id);
        _kit.Game.Frame();
        return _kit.Provider.currentBanner!;
    }

    /// <summary>The canvas is 1080 × 1920; the keyboard ends 1668 from the top, leaving 252 under it.</summary>
    [Theory]
    [InlineData(540, 960, 96f, 192f, 30f, 384f, 60f)]
    [InlineData(1080, 1920, 192f, 384f, 60f, 384f, 60f)]         // a high-density window: the same on the canvas
    [InlineData(1280, 1024, 96f, 192f, 30f, 360f, 56.25f)]       // bars at the sides: units follow the fitted canvas
    [InlineData(540, 960, 136f, 272f, 42f, 544f, 84f)]           // 42.5 px rounds to even
    [InlineData(540, 960, 0f, 640f, 150f, 1080f, 252f)]          // no density: the fallback, cut to the room there is
    public void The_banner_is_a_standard_banner_on_screen_at_the_bottom_centre_and_clear_of_the_keyboard(
        int pixelWidth, int pixelHeight, float dpi, float bannerPxW, float bannerPxH, float localW, float localH)
    {
        _kit.Host.Screen.PixelSize = new Vector2(pixelWidth, pixelHeight);
        _kit.Host.Screen.Dpi = dpi;

        var banner = Show();
        _kit.Game.Frame();

        Assert.Equal(bannerPxW, banner.bannerWidthPixel);
        Assert.Equal(bannerPxH, banner.bannerHeightPixel);
        var world = banner.Rect.WorldRect;
        Assert.Equal(localW, world.Width, 3);
        Assert.Equal(localH, world.Height, 3);
        Assert.Equal(0f, world.Y, 3);
        Assert.Equal(540f, world.Center.X, 3);
        Assert.False(world.Overlaps(_kit.Keyboard.Rect.WorldRect));
        Assert.Equal(FormattableString.Invariant($"Pixel({bannerPxW}x{bannerPxH}) | Local:({localW}x{localH})"), banner.m_MessageText.Text);
        Assert.Equal("DummyBannerAd:GeneralBannerAd/id:1", banner.m_BannerText.Text);
        // Drawn: both labels and the strip itself are in the frame.
        var drawn = _kit.Host.Frame.Commands.ToArray();
        Assert.Contains(drawn, c => c.Text == banner.m_BannerText.Text);
        Assert.Contains(drawn, c => c.Text == banner.m_MessageText.Text);
    }

    [Fact]
    public void A_second_request_only_relabels_the_banner_and_hiding_destroys_it_until_the_next_request()
    {
        var first = Show();
        var again = Show("InGameBanner", 2);
        Assert.Same(first, again);
        Assert.Equal("DummyBannerAd:InGameBanner/id:2", again.m_BannerText.Text);

        AdManager.HideBannerAd();
        _kit.Game.Frame();
        Assert.True(first.IsDestroyed);
        Assert.True(first.templateRoot.IsDestroyed);
        Assert.Null(_kit.Provider.currentBanner);
        AdManager.HideBannerAd(); // nothing to hide
        _kit.Game.Frame();

        var fresh = Show();
        Assert.NotSame(first, fresh);
        Assert.Equal("DummyBannerAd:GeneralBannerAd/id:1", fresh.m_BannerText.Text);
    }

    [Fact]
    public void A_scene_load_takes_the_banner_and_the_next_request_makes_a_new_one()
    {
        var first = Show();
        _kit.Host.Scenes.Load(LexaroApp.DailyWordScene);
        _kit.Game.Run(0.1);
        Assert.True(first.IsDestroyed);
        Assert.Null(_kit.Provider.currentBanner);

        var second = Show("GeneralBannerAd", 1);
        _kit.Game.Frame();
        Assert.False(second.IsDestroyed);
        Assert.False(second.Rect.WorldRect.Overlaps(_kit.Keyboard.Rect.WorldRect));
    }
}
