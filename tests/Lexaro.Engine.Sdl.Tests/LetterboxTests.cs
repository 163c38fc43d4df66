/*
 * Checks how Letterbox scales the design area into a window, centres it, and maps points both
 * ways.
 */
using System.Numerics;

namespace Lexaro.Engine.Sdl.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Design = new(1080, 1920);

    /// <summary>
    /// The smaller ratio wins: 900x700 gives min(0.833, 0.365), so the area is 393.75 wide and the
    /// bar (900 - 393.75) / 2 = 253.125, expected as the whole pixel 253.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(900, 700, 700f / 1920f, 253, 0)]
    [InlineData(1000, 4000, 1000f / 1080f, 0, 1111)]
    [InlineData(1080, 1920, 1f, 0, 0)]
    public void The_design_area_fits_uniformly_and_is_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Design);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
        var area = box.Area;
        Assert.InRange(area.X, 0, w);
        Assert.InRange(area.XMax, 0, w + 0.01f);
        Assert.InRange(area.YMax, 0, h + 0.01f);
        // One side touches the window edges, the bars on the other are equal within a pixel.
        Assert.True(MathF.Abs(area.Width - w) < 1 || MathF.Abs(area.Height - h) < 1);
        // The whole-pixel offset makes the bars differ slightly: 253 on the left and 253.25 on the
        // right at 900x700.
        Assert.InRange(MathF.Abs(area.X - (w - area.XMax)), 0, 1);
    }

    [Fact]
    public void Pixels_map_back_to_design_units_and_the_bars_fall_outside_the_area()
    {
        var box = Letterbox.Fit(new Vector2(900, 700), Design);
        var p = new Vector2(123.5f, 1500f);

        Assert.Equal(p.X, box.ToDesign(box.ToPixels(p)).X, 3);
        Assert.Equal(p.Y, box.ToDesign(box.ToPixels(p)).Y, 3);
        // Pixel 10 is left of the 253-pixel bar's end, so it maps to about -667; 890 maps to about
        // 1747, beyond 1080.
        Assert.True(box.ToDesign(new Vector2(10, 350)).X < 0);
        Assert.True(box.ToDesign(new Vector2(890, 350)).X > Design.X);
    }
}
