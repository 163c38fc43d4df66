using System.Numerics;
using Lexaro.Engine.Sdl.Text;
using Lexaro.Engine.UI;
using StbImageSharp;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>The design area and the bars around it in windows of odd sizes, text after the window's scale changes, and captures written to files.</summary>
[Collection(WindowCollection.Name)]
public sealed class LetterboxWindowTests
{
    private static readonly ColorF Inside = ColorF.FromHex("6AAA64");
    private static readonly ColorF Bars = ColorF.FromHex("1B3A5C");

    private readonly RendererFixture _window;

    public LetterboxWindowTests(RendererFixture window) => _window = window;

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void At_odd_window_sizes_the_design_area_is_centred_and_the_bars_fill_the_rest_to_the_pixel(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer) { Host = { Surround = Bars } };
            kit.Place("Area", kit.Host.Screen.DesignSize / 2, kit.Host.Screen.DesignSize).AddComponent(new Image(null, Inside));
            try
            {
                // Bars beside, above and below, and a hair's breadth either way.
                foreach (var (w, h) in new[] { (901, 701), (333, 999), (541, 961), (777, 1381) })
                {
                    _window.ResizeTo(w, h);
                    kit.Frames(2, resized: true);
                    var capture = renderer.Capture();
                    var shown = renderer.CapturePicture();
                    Assert.Equal((w, h), (capture.Width, capture.Height));
                    Assert.Equal(0, DrawKit.Differing(capture, shown));
                    var area = renderer.Letterbox.Area;
                    // The area keeps the design's shape and touches two opposite sides of the window.
                    Assert.Equal(kit.Host.Screen.DesignSize.X / kit.Host.Screen.DesignSize.Y, area.Width / area.Height, 3);
                    Assert.True(MathF.Abs(area.Width - w) < 0.01f || MathF.Abs(area.Height - h) < 0.01f, $"{area} touches no side of {w}×{h}.");
                    // Centred, the odd pixel of the offsets going to the right and bottom.
                    Assert.InRange(w - area.XMax - area.X, 0f, 1f);
                    Assert.InRange(h - area.YMax - area.Y, 0f, 1f);
                    int wrong = 0;
                    for (int y = 0; y < h; y++)
                    {
                        for (int x = 0; x < w; x++)
                        {
                            // Each pixel belongs where its centre is.
                            bool inside = x + 0.5f > area.X && x + 0.5f < area.XMax && y + 0.5f > area.Y && y + 0.5f < area.YMax;
                            var (r, g, b, _) = capture.Pixel(x, y);
                            var (er, eg, eb, _) = (inside ? Inside : Bars).ToBytes();
                            if ((r, g, b) != (er, eg, eb)) wrong++;
                        }
                    }
                    Assert.True(wrong == 0, $"At {w}×{h}, {wrong} pixels are on the wrong side of the area {area}.");
                }
            }
            finally
            {
                _window.ResizeTo(RendererFixture.Width, RendererFixture.Height);
                kit.TearDown();
            }
        });
    }

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void A_capture_taken_straight_after_the_window_shrinks_shows_the_whole_frame(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer) { Host = { Surround = Bars } };
            kit.Place("Word", new Vector2(540, 960), new Vector2(1000, 300)).AddComponent(new TextLabel("Word", 200));
            try
            {
                kit.Frames(2);
                renderer.Capture();
                _window.ResizeTo(360, 400);
                Assert.Equal(1, kit.Frames(1, resized: true));

                var capture = renderer.Capture();

                DrawKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, new Vector2(100, 100)));
                Assert.Contains(capture.Rgba.Chunk(4), p => p[0] < 64 && p[3] == 255); // the word's ink
                var (r, g, b, _) = capture.Pixel(3, 3);
                DrawKit.AssertColor(Bars, (r, g, b));
            }
            finally
            {
                _window.ResizeTo(RendererFixture.Width, RendererFixture.Height);
                kit.TearDown();
            }
        });
    }

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void A_pixel_whose_centre_is_on_an_edge_goes_to_the_right_and_bottom_as_it_always_did(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            Assert.Equal(0.5f, renderer.Letterbox.Scale);
            // 12.5 to 60.5 pixels across and 28.5 to 76.5 down: every edge through pixel centres.
            kit.Place("Square", new Vector2(73, 105), new Vector2(96, 96)).AddComponent(new Image(null, Inside));
            kit.Frames(2);
            var capture = renderer.CapturePicture();
            kit.TearDown();
            bool Filled(int x, int y) => capture.Pixel(x, y) is var (r, g, b, _) && (r, g, b) == (0x6A, 0xAA, 0x64);
            Assert.True(Filled(12, 29) && Filled(59, 76), "The square's first column or last row is missing.");
            Assert.False(Filled(12, 28), "The row whose centre is on the top edge was filled.");
            Assert.False(Filled(60, 29), "The column whose centre is on the right edge was filled.");
            Assert.False(Filled(11, 40));
            Assert.False(Filled(40, 77));
        });
    }

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void After_a_scale_change_text_is_drawn_from_a_stand_in_for_a_frame_then_from_its_own_size(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            // Characters every rasterised size has, at a size no other test draws: whatever fonts
            // earlier tests left loaded, one of them stands in, and none is this size already.
            kit.Place("Clock", new Vector2(540, 600), new Vector2(1000, 200)).AddComponent(new TextLabel("12:34", 83));
            try
            {
                kit.Frames(3);
                Assert.False(renderer.NeedsAnotherFrame);
                int before = FontBank.BucketFor(83 * renderer.Letterbox.Scale);

                // Twice the pixels: as a window moved to a display of twice the density.
                _window.ResizeTo(RendererFixture.Width * 2, RendererFixture.Height * 2);
                int after = FontBank.BucketFor(83 * renderer.Letterbox.Scale);
                Assert.NotEqual(before, after);
                Assert.Equal(1, kit.Frames(1, resized: true));
                Assert.True(renderer.NeedsAnotherFrame, "The new size was rasterised at once; the stand-in rule did not run.");
                var rough = renderer.CapturePicture();

                // The loop is asked for the next frame, which draws the size itself.
                Assert.Equal(1, kit.Frames(1));
                Assert.False(renderer.NeedsAnotherFrame);
                var sharp = renderer.CapturePicture();
                Assert.True(DrawKit.Differing(rough, sharp) > 0, "The exact size drew the same pixels as the stand-in.");
                Assert.Equal(0, DrawKit.Differing(sharp, renderer.Capture()));
                // Only the new size stays loaded, once nothing draws the old one.
                Assert.Equal(0, kit.Frames(2));
                Assert.Equal(1, renderer.Fonts.LoadedCount);
                Assert.Equal(after, renderer.Fonts.Get(83 * renderer.Letterbox.Scale, false).Px);
            }
            finally
            {
                _window.ResizeTo(RendererFixture.Width, RendererFixture.Height);
                kit.Frames(3, resized: true);
                kit.TearDown();
            }
        });
    }

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void A_capture_written_as_png_reads_back_as_the_same_pixels(string? driver)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lexaro-capture-{Guid.NewGuid():N}.png");
        try
        {
            _window.Run(driver, renderer =>
            {
                var kit = new DrawKit(renderer);
                kit.Host.Sprites.Define(new SpriteDefinition("disc", ColorF.FromHex("C9B458")) { Shape = SpriteShape.Circle });
                kit.Place("Disc", new Vector2(540, 500), new Vector2(400, 400)).AddComponent(new Image("disc"));
                kit.Place("Word", new Vector2(540, 1000), new Vector2(1000, 200)).AddComponent(new TextLabel("Round trip", 70));
                kit.Frames(3);

                var capture = renderer.Capture(path);

                var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((capture.Width, capture.Height), (image.Width, image.Height));
                Assert.Equal(capture.Rgba, image.Data);
                Assert.Contains(capture.Rgba.Chunk(4), p => p[0] != p[2]); // something coloured was drawn, not a blank frame
                kit.TearDown();
            });
        }
        finally
        {
            File.Delete(path);
        }
    }
}
