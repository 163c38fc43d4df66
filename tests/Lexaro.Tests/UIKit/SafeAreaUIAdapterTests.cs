/*
 * Checks how a SafeAreaUIAdapter fits a stretched panel to the screen's safe area, on a headless
 * screen of 1080 by 2340 pixels. Panel sets the safe area and density, adds a panel with the
 * adapter and runs the frame in which the fit is made. The tests then read anchors, offsets or the
 * banner height, or change the safe area and call UpdateSafeArea by hand. They also pin the two
 * cases in which that call logs an error and leaves the layout alone.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

public sealed class SafeAreaUIAdapterTests
{
    /// <summary>
    /// Expected anchors are fractions of H: a safe area ending at 2250 gives 2250 / 2340, about
    /// 0.962.
    /// </summary>
    private const float W = 1080f, H = 2340f;

    private readonly HeadlessGame _game = new();

    public SafeAreaUIAdapterTests()
    {
        _game.Host.Screen.PixelSize = new Vector2(W, H);
        _game.Frame();
    }

    /// <summary>A full-screen panel inset by template margins, adapted in the first frame.</summary>
    private SceneObject Panel(RectF safe, float dpi = 160f, bool fixBottom = false, float margin = 0f, bool banner = false, string name = "Panel")
    {
        // Safe area and density are set before the panel is added, because the adapter takes them
        // up in the frame run below.
        var screen = _game.Host.Screen;
        screen.SafeAreaPixels = safe;
        screen.Dpi = dpi;
        var panel = new SceneObject(name);
        // Right and top are distances inward, so they show up as the negative offsets -10 and -20.
        panel.Rect.Stretch(left: 10, bottom: 40, right: 10, top: 20);
        panel.AddComponent(new SafeAreaUIAdapter { fixBottomMarginEnabled = fixBottom, fixedBottomMargin = margin, resizeForBannerAd = banner });
        _game.Host.AddRoot(panel);
        _game.Frame();
        return panel;
    }

    /// <summary>
    /// The vectors are copied into a new array, so a layout taken earlier is not changed by a later
    /// fit.
    /// </summary>
    private static Vector2[] Layout(SceneObject o) =>
        new[] { o.Rect.AnchorMin, o.Rect.AnchorMax, o.Rect.OffsetMin, o.Rect.OffsetMax };

    private static void AssertLayout(Vector2[] expected, Vector2[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 3);
            Assert.Equal(expected[i].Y, actual[i].Y, 3);
        }
    }

    /// <summary>
    /// A safe area as high as the screen leaves the adapter uninitialised. Banner room is asked for
    /// too, yet the bottom offset stays at 40.
    /// </summary>
    [Fact]
    public void A_full_height_safe_area_leaves_the_panel_as_built_and_uninitialised()
    {
        // Capture starts before the panel is built, so the single expected message also shows that
        // the first frame logged no error.
        using var log = Log.BeginCapture();
        var panel = Panel(new RectF(0, 0, W, H), dpi: 480f, banner: true);

        Assert.Equal(new[] { Vector2.Zero, Vector2.One, new Vector2(10, 40), new Vector2(-10, -20) }, Layout(panel));
        panel.GetComponent<SafeAreaUIAdapter>()!.UpdateSafeArea();
        Assert.Equal(Vector2.Zero, panel.Rect.AnchorMin);
        Assert.Equal(
            new[] { "Error: UpdateSafeArea() can not be called before intialized or attached gameObject 'Panel' is inactive" },
            log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// In the last row, 480 dpi gives a banner of 150 pixels. The panel is 2200 / 2340 * 1920 - 60,
    /// about 1745 units high, the 60 being its template offsets of 40 and 20. The bottom offset
    /// becomes 150 / 2200 of that, about 119, in place of 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 2250f, false, 0f, false, 0f, 2250f / H, 40f)]            // top inset only
    [InlineData(63f, 2200f, true, 20f, false, 20f / H, 2263f / H, 40f)]    // large bottom inset: fixed margin
    [InlineData(47f, 2200f, true, 20f, false, 47f / H, 2247f / H, 40f)]    // below the threshold: margin ignored
    [InlineData(63f, 2200f, true, 20f, true, 63f / H, 2263f / H, 150f / 2200f * (2200f / H * 1920f - 60f))] // banner room wins over the margin; height after the fit, template offsets included
    public void Panel_follows_the_safe_area(float y, float h, bool fixBottom, float margin, bool banner, float minY, float maxY, float offsetMinY)
    {
        var panel = Panel(new RectF(0, y, W, h), dpi: 480f, fixBottom: fixBottom, margin: margin, banner: banner);
        var rect = panel.Rect;

        Assert.Equal(0f, rect.AnchorMin.X);
        Assert.Equal(minY, rect.AnchorMin.Y, 5);
        Assert.Equal(1f, rect.AnchorMax.X);
        Assert.Equal(maxY, rect.AnchorMax.Y, 5);
        Assert.Equal(10f, rect.OffsetMin.X, 3);
        Assert.Equal(offsetMinY, rect.OffsetMin.Y, 3);
        Assert.Equal(-10f, rect.OffsetMax.X, 3);
        Assert.Equal(-20f, rect.OffsetMax.Y, 3);
        // Asking for banner room also clears the margin flag, though it was set when the adapter
        // was made.
        if (banner) Assert.False(panel.GetComponent<SafeAreaUIAdapter>()!.fixBottomMarginEnabled);
    }

    /// <summary>
    /// The height is 50 * dpi / 160, so 480 gives 150 and 40 gives 12.5, rounded to 12. A density
    /// of 0 gives the same 150 as 480.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(160f, 50f)]
    [InlineData(480f, 150f)]
    [InlineData(40f, 12f)]   // 12.5 goes to the even neighbour
    [InlineData(120f, 38f)]  // 37.5 likewise
    public void Banner_height_is_the_density_scaled_banner_rounded_half_to_even(float dpi, float expected)
    {
        // The safe area is full height, so the banner height must be known even on a panel that is
        // not fitted.
        var panel = Panel(new RectF(0, 0, W, H), dpi: dpi);
        Assert.Equal(expected, panel.GetComponent<SafeAreaUIAdapter>()!.bannerHeightPixel);
    }

    [Fact]
    public void UpdateSafeArea_restores_the_template_values_so_repeated_calls_agree_with_a_fresh_layout()
    {
        var panel = Panel(new RectF(0, 90, W, 2160), dpi: 480f, banner: true);
        var adapter = panel.GetComponent<SafeAreaUIAdapter>()!;
        var newSafe = new RectF(0, 30, W, 2250);

        _game.Host.Screen.SafeAreaPixels = newSafe;
        adapter.UpdateSafeArea();
        var once = Layout(panel);
        // Nothing changed since the first call; if the fit started from the current offsets
        // instead of the template's, they would drift here.
        adapter.UpdateSafeArea();

        AssertLayout(once, Layout(panel));
        var fresh = Panel(newSafe, dpi: 480f, banner: true, name: "Fresh");
        AssertLayout(Layout(fresh), once);
    }

    [Fact]
    public void UpdateSafeArea_on_an_inactive_panel_only_logs_the_error()
    {
        // The safe area is lower than the screen, so this panel is initialised and being inactive
        // is the sole reason for the refusal.
        var panel = Panel(new RectF(0, 0, W, 2250), name: "Board");
        var before = Layout(panel);
        // Moved so that a fit made in spite of the refusal would show in the layout.
        _game.Host.Screen.SafeAreaPixels = new RectF(0, 100, W, 2000);
        panel.SetActive(false);
        using var log = Log.BeginCapture();

        panel.GetComponent<SafeAreaUIAdapter>()!.UpdateSafeArea();

        Assert.Equal(before, Layout(panel));
        Assert.Equal(
            new[] { "Error: UpdateSafeArea() can not be called before intialized or attached gameObject 'Board' is inactive" },
            log.Messages(LogLevel.Error));
    }
}
