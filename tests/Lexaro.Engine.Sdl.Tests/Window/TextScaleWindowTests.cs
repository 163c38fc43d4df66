using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>Text in the real window is drawn at its size, and a label scaled on one axis (as a flip animation does) is squashed on that axis alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextScaleWindowTests
{
    private readonly RendererFixture _window;

    public TextScaleWindowTests(RendererFixture window) => _window = window;

    [DisplayTheory]
    [InlineData(null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void Text_is_drawn_and_a_flipping_label_squashes_it_sideways(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            var plainCentre = new Vector2(540, 300);
            var flipCentre = new Vector2(540, 900);
            var size = new Vector2(800, 300);
            kit.Place("Plain", plainCentre, size).AddComponent(new TextLabel("WORD", 200));
            var flipped = kit.Place("Flipped", flipCentre, size);
            flipped.AddComponent(new TextLabel("WORD", 200));
            flipped.Rect.LocalScale = new Vector3(0.5f, 1, 1);
            kit.Frames(3);
            var capture = renderer.Capture();

            var (plain, plainHeight) = Ink(renderer, capture, plainCentre, size);
            var (squashed, squashedHeight) = Ink(renderer, capture, flipCentre, size);

            Assert.InRange(plain, 250, 450); // four letters at 200 units, scaled 0.5 into the window
            Assert.InRange(squashed / plain, 0.45f, 0.55f);
            Assert.InRange(squashedHeight / plainHeight, 0.95f, 1.05f);
            kit.TearDown();
        });
    }

    /// <summary>Width and height in pixels of the dark pixels inside a design rectangle.</summary>
    private static (float Width, float Height) Ink(SdlRenderer renderer, FrameCapture capture, Vector2 centre, Vector2 size)
    {
        var min = renderer.Letterbox.ToPixels(centre - size / 2);
        var max = renderer.Letterbox.ToPixels(centre + size / 2);
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                if (capture.Pixel(x, y).R >= 128) continue;
                (left, right) = (Math.Min(left, x), Math.Max(right, x));
                (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
            }
        }
        Assert.True(right >= left, "No text was drawn.");
        return (right - left + 1, bottom - top + 1);
    }
}
