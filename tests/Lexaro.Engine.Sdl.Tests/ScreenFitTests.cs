namespace Lexaro.Engine.Sdl.Tests;

public sealed class ScreenFitTests
{
    [Theory]
    // A chosen size the monitor holds is kept, even where panels may cover part of it.
    [InlineData(540, 960, 1280, 1024, true, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, true, 1280, 1024)]
    // A chosen size larger than the monitor shrinks to the work area, keeping its shape.
    [InlineData(16384, 16384, 1280, 1024, true, 921, 921)]
    [InlineData(3000, 1000, 1920, 1080, true, 1728, 576)]
    [InlineData(1000, 1100, 1920, 1080, true, 884, 972)]
    [InlineData(1, 16384, 1920, 1080, true, 1, 972)]
    // The default size always fits the work area.
    [InlineData(540, 960, 1280, 1024, false, 518, 921)]
    [InlineData(540, 960, 1920, 1200, false, 540, 960)]
    // A monitor of unknown size changes nothing.
    [InlineData(16384, 16384, 0, 0, true, 16384, 16384)]
    [InlineData(540, 960, 0, 1080, false, 540, 960)]
    public void A_window_fits_its_monitor(int w, int h, int mw, int mh, bool chosen, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), ScreenFit.ForMonitor((w, h), (mw, mh), chosen));
    }

    [Theory]
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)]
    [InlineData(800, 600, 1280, 1024, 800, 600)]
    [InlineData(5000, 100, 1280, 1024, 1280, 26)]
    public void Before_the_window_opens_a_size_is_bounded_by_the_whole_display(int w, int h, int sw, int sh, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), ScreenFit.FitInside((w, h), (sw, sh)));
    }
}
