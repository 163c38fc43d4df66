namespace Lexaro.Engine.Raylib.Tests;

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
