using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>Dynamic pictures in the real window: new pixels are shown by the next frame, and an unchanged picture is neither sent again nor shown again.</summary>
[Collection(WindowCollection.Name)]
public sealed class PictureWindowTests
{
    private static readonly ColorF Red = ColorF.FromHex("C0392B");
    private static readonly ColorF Blue = ColorF.FromHex("2E86C1");

    private readonly RendererFixture _window;

    public PictureWindowTests(RendererFixture window) => _window = window;

    [DisplayTheory]
    [InlineData(null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void Rewritten_pixels_are_shown_by_the_next_frame_and_an_unchanged_picture_is_not_sent_or_presented_again(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            var centre = new Vector2(540, 700);
            var picture = new DynamicImage(8, 4);
            kit.Place("Picture", centre, new Vector2(400, 200)).AddComponent(new RawImage { Texture = picture });
            picture.Update(Fill(picture, Red));
            kit.Frames(3);
            DrawKit.AssertColor(Red, kit.PixelAtDesign(renderer.Capture(), centre));
            int uploads = renderer.PictureUploads;
            Assert.Equal(0, kit.Frames(5));
            // A full redraw of the same frame draws the texture it has.
            renderer.Capture();
            Assert.Equal(uploads, renderer.PictureUploads);

            picture.Update(Fill(picture, Blue));

            Assert.Equal(1, kit.Frames(1));
            Assert.Equal(uploads + 1, renderer.PictureUploads);
            DrawKit.AssertColor(Blue, kit.PixelAtDesign(renderer.CapturePicture(), centre));
            kit.TearDown();
        });
    }

    private static byte[] Fill(DynamicImage picture, ColorF color)
    {
        var (r, g, b, a) = color.ToBytes();
        var pixels = new byte[picture.ByteCount];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        return pixels;
    }
}
