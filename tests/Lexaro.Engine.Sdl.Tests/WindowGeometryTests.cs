namespace Lexaro.Engine.Sdl.Tests;

public sealed class WindowGeometryTests
{
    private static readonly WindowGeometry Primary = new(0, 0, 1920, 1080);
    private static readonly WindowGeometry RightOfIt = new(1920, 0, 1280, 1024);

    // A remembered window, the monitors there are now, and where it opens.
    [Theory]
    // On a monitor, wholly: kept as it was, on either monitor.
    [InlineData(100, 50, 540, 960, 2, 100, 50, 540, 960)]
    [InlineData(2200, 30, 540, 960, 2, 2200, 30, 540, 960)]
    // Hanging over an edge: moved in, size kept.
    [InlineData(1700, 500, 540, 960, 1, 1380, 120, 540, 960)]
    [InlineData(-200, -40, 540, 960, 1, 0, 0, 540, 960)]
    // Straddling two monitors: onto the one it covers most.
    [InlineData(1800, 10, 540, 960, 2, 1920, 10, 540, 960)]
    [InlineData(1500, 10, 540, 960, 2, 1380, 10, 540, 960)]
    // Left on a monitor that is gone: onto the primary.
    [InlineData(2200, 30, 540, 960, 1, 1380, 30, 540, 960)]
    [InlineData(-5000, 9000, 540, 960, 1, 0, 120, 540, 960)]
    // Larger than the monitor it lands on: cut to it.
    [InlineData(2000, 0, 1600, 1200, 2, 1920, 0, 1280, 1024)]
    [InlineData(0, 0, 4000, 3000, 1, 0, 0, 1920, 1080)]
    public void A_remembered_window_opens_wholly_on_a_monitor(int x, int y, int w, int h, int monitors, int ex, int ey, int ew, int eh)
    {
        var present = new[] { Primary, RightOfIt }.Take(monitors).ToList();
        Assert.Equal(new WindowGeometry(ex, ey, ew, eh), new WindowGeometry(x, y, w, h).ClampTo(present));
    }

    [Fact]
    public void No_monitor_known_leaves_it_alone_and_a_monitor_left_of_the_primary_is_honoured()
    {
        var g = new WindowGeometry(-3000, 40, 540, 960);
        Assert.Equal(g, g.ClampTo([]));
        Assert.Equal(g, g.ClampTo([new WindowGeometry(0, 0, 0, 0)]));
        Assert.Equal(g, g.ClampTo([Primary, new WindowGeometry(-3840, 0, 3840, 2160)]));
        // The minimum size wins over a remembered size below it, the monitor over both.
        Assert.Equal(new WindowGeometry(10, 10, 360, 640), new WindowGeometry(10, 10, 100, 100).ClampTo([Primary], (360, 640)));
        Assert.Equal(new WindowGeometry(0, 0, 300, 200), new WindowGeometry(10, 10, 100, 100).ClampTo([new WindowGeometry(0, 0, 300, 200)], (360, 640)));
    }

    // A stored window (as read back from the settings), the monitors there are now, and where and how
    // large it opens: never smaller than the window's minimum, never beyond its monitor.
    [Theory]
    // As it was left.
    [InlineData("100,50,540,900", 1, "100,50,540,900")]
    [InlineData("2200,30,540,960", 2, "2200,30,540,960")]
    // A speck: grown to the minimum where it stood.
    [InlineData("0,0,1,1", 1, "0,0,360,640")]
    [InlineData("700,500,1,1", 1, "700,440,360,640")]
    // A sliver or a giant: each side on its own to the minimum and the monitor, not shrunk by its shape.
    [InlineData("0,0,100000,2", 1, "0,0,1920,640")]
    [InlineData("0,0,2,100000", 1, "0,0,360,1080")]
    [InlineData("0,0,100000,100000", 2, "0,0,1920,1080")]
    [InlineData("2000,0,100000,100000", 2, "1920,0,1280,1024")]
    // Off the top-left, off the bottom-right, at the ends of the number range: onto the monitor.
    [InlineData("-400,-300,540,960", 1, "0,0,540,960")]
    [InlineData("5000,3000,540,960", 1, "1380,120,540,960")]
    [InlineData("-2147483648,2147483000,2147483647,2147483647", 1, "0,0,1920,1080")]
    [InlineData("2000,0,2147483647,1000", 2, "1920,0,1280,1000")]
    public void A_stored_window_opens_no_smaller_than_the_minimum_and_on_a_monitor(string stored, int monitors, string opens)
    {
        Assert.True(WindowGeometry.TryParse(stored, out var g));
        var options = new WindowOptions { Size = g.Size, Position = (g.X, g.Y) };
        Assert.Equal(opens, options.Remembered(new[] { Primary, RightOfIt }.Take(monitors).ToList())?.ToString());
    }

    [Fact]
    public void Without_a_stored_place_or_a_known_monitor()
    {
        // Nothing remembered: the window system places it.
        Assert.Null(new WindowOptions { Size = (540, 960) }.Remembered([Primary]));
        // No monitor known yet: left where it was, but still no smaller than the minimum.
        var speck = new WindowOptions { Size = (1, 1), Position = (30, 40) };
        Assert.Equal(new WindowGeometry(30, 40, 360, 640), speck.Remembered([]));
        // A monitor smaller than the minimum wins over it.
        Assert.Equal(new WindowGeometry(0, 0, 320, 480), speck.Remembered([new WindowGeometry(0, 0, 320, 480)]));
    }

    [Theory]
    [InlineData("100,50,540,960", true)]
    [InlineData("-1920,-20,540,960", true)]
    [InlineData("100,50,0,960", false)]
    [InlineData("100,50,540", false)]
    [InlineData("100,50,540,960,1", false)]
    [InlineData("a,b,c,d", false)]
    [InlineData("1.5,50,540,960", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_stored_form_reads_back_and_nonsense_is_refused(string? text, bool readable)
    {
        Assert.Equal(readable, WindowGeometry.TryParse(text, out var g));
        if (readable) Assert.Equal(text, g.ToString());
    }
}
