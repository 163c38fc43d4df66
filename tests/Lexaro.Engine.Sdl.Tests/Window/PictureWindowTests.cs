/*
 * Checks that a dynamic picture's pixels reach the window by the next frame, that idle frames cost
 * no upload, and that a present after texture loss redraws the whole scene. Each test hands its
 * body to the shared window's thread through the fixture, builds a scene with a DrawKit, runs
 * frames until it is still, and then compares renderer counters and captured pixels. The renderer
 * can outlive a test, so counters are read as a baseline first and only their change is asserted.
 */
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
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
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
            // Taken after the first frames, so the upload of the red pixels is already in the
            // baseline.
            int uploads = renderer.PictureUploads;
            Assert.Equal(0, kit.Frames(5));
            // A full redraw of the same frame draws the texture it has.
            renderer.Capture();
            Assert.Equal(uploads, renderer.PictureUploads);

            picture.Update(Fill(picture, Blue));

            // The picture's new pixels are the only change to the scene, so they alone must cause
            // the one frame shown.
            Assert.Equal(1, kit.Frames(1));
            Assert.Equal(uploads + 1, renderer.PictureUploads);
            DrawKit.AssertColor(Blue, kit.PixelAtDesign(renderer.CapturePicture(), centre));
            kit.TearDown();
        });
    }

    [DisplayTheory]
    [InlineData((string?)null, false)] // SDL's choice: the GPU where there is one
    [InlineData((string?)null, true)]
    [InlineData("software", true)]
    public void After_the_gpu_lost_the_textures_the_next_present_redraws_everything_whole(string? driver, bool everyTexture)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            kit.Host.Sprites.Define(new SpriteDefinition("disc", Blue) { Shape = SpriteShape.Circle });
            kit.Place("Disc", new Vector2(540, 500), new Vector2(300, 300)).AddComponent(new Image("disc"));
            kit.Place("Word", new Vector2(540, 900), new Vector2(1000, 200)).AddComponent(new TextLabel("Again", 90));
            var picture = new DynamicImage(8, 4);
            picture.Update(Fill(picture, Red));
            kit.Place("Picture", new Vector2(540, 1400), new Vector2(400, 200)).AddComponent(new RawImage { Texture = picture });
            kit.Frames(3);
            // Three baselines: drawing at all, drawing only a part, and sending picture pixels are
            // told apart below.
            int calls = renderer.GeometryCalls, partial = renderer.PartialRedraws, uploads = renderer.PictureUploads;
            renderer.Present();
            Assert.Equal(calls, renderer.GeometryCalls); // an unchanged picture is only copied

            renderer.TexturesLost(everyTexture);
            renderer.Present();

            Assert.True(renderer.GeometryCalls > calls, "The picture was not drawn again.");
            // Geometry went up while the partial count stood still, so the redraw covered the
            // whole frame.
            Assert.Equal(partial, renderer.PartialRedraws);
            // Only when every texture is lost must the picture's pixels be sent again, and then
            // once; otherwise its texture is still there to draw from.
            Assert.Equal(everyTexture ? uploads + 1 : uploads, renderer.PictureUploads);
            // Arguments are evaluated left to right: the presented picture is read before Capture
            // redraws the frame, so the redraw cannot hide something missing from it.
            Assert.Equal(0, DrawKit.Differing(renderer.CapturePicture(), renderer.Capture()));
            DrawKit.AssertColor(Blue, kit.PixelAtDesign(renderer.CapturePicture(), new Vector2(540, 500)));
            kit.TearDown();
        });
    }

    /// <summary>
    /// Builds a buffer of the picture's own byte count in one colour, as Update is given it here.
    /// </summary>
    private static byte[] Fill(DynamicImage picture, ColorF color)
    {
        var (r, g, b, a) = color.ToBytes();
        var pixels = new byte[picture.ByteCount];
        // Four bytes a pixel in the order r, g, b, a: i = 4 writes bytes 4 to 7, the second pixel.
        // The byte count must be a multiple of four, or the last step would run past the end.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        return pixels;
    }
}
