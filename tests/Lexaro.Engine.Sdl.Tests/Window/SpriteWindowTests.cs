/*
 * Paints sprites in the real window and probes single pixels to tell their fill, border, corners,
 * outline and rotation, then checks that redefining a sprite repaints an image already on screen.
 * The test bodies run on the fixture's window thread, where a DrawKit places images by design
 * coordinates and runs the frames. Definitions go to the host's sheet and images refer to them by
 * name, so a change to the sheet can show without touching the image. White at a probe means that
 * nothing was painted there.
 */
using System.Numerics;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>Pictures painted in the real window from the definitions on the host's sheet.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteWindowTests
{
    private static readonly ColorF Red = ColorF.FromHex("C0392B");
    private static readonly ColorF Blue = ColorF.FromHex("2E86C1");
    private static readonly ColorF Green = ColorF.FromHex("64A15E");
    private static readonly Vector2 Size = new(300, 300);

    private readonly RendererFixture _window;

    public SpriteWindowTests(RendererFixture window) => _window = window;

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void Each_shape_is_painted_with_its_fill_border_and_corners_and_a_turned_one_turns(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            kit.Host.Sprites.Define(new SpriteDefinition("framed", Blue) { BorderColor = Red, BorderWidth = 40, Roundness = 0.25f });
            kit.Host.Sprites.Define(new SpriteDefinition("disc", Blue) { Shape = SpriteShape.Circle });
            // The centres keep the four shapes from overlapping, so a white probe beside one
            // cannot hit another: the framed box spans x 120 to 420 and the disc's 660 to 960.
            var framed = new Vector2(270, 300);
            var disc = new Vector2(810, 300);
            var unknown = new Vector2(540, 700);
            var turned = new Vector2(540, 1300);
            kit.Place("Framed", framed, Size).AddComponent(new Image("framed"));
            kit.Place("Disc", disc, Size).AddComponent(new Image("disc"));
            // Capturing starts before the image with the undefined name exists, so a warning is
            // caught whether it comes on creation or on drawing.
            using var log = Log.BeginCapture();
            kit.Place("Unknown", unknown, Size).AddComponent(new Image("img_nowhere", Red));
            var bar = kit.Place("Turned", turned, new Vector2(600, 60));
            bar.AddComponent(new Image(null, Green));
            // The bar's half extents of 300 by 30 become 30 by 300. The probe 250 below the centre
            // is then on the bar and the one 250 to the right is off it; without the turn both
            // would fail.
            bar.Rect.LocalRotation = new Vector3(0, 0, 90);
            kit.Frames(3);
            var capture = renderer.Capture();

            DrawKit.AssertColor(Blue, kit.PixelAtDesign(capture, framed));
            DrawKit.AssertColor(Red, kit.PixelAtDesign(capture, framed + new Vector2(0, 130))); // inside the border's 40 units
            DrawKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, framed - Size / 2 + new Vector2(8, 8))); // cut off by the round corner
            DrawKit.AssertColor(Blue, kit.PixelAtDesign(capture, disc));
            // The radius is 150, so 140 to the side is still inside, while (120, 120) lies about
            // 170 from the centre.
            DrawKit.AssertColor(Blue, kit.PixelAtDesign(capture, disc + new Vector2(140, 0)));
            DrawKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, disc + new Vector2(120, 120))); // outside the circle, inside its box
            DrawKit.AssertColor(Red, kit.PixelAtDesign(capture, unknown - Size / 2 + new Vector2(4, 4))); // a plain, square-cornered rectangle
            // A quarter turn stands the bar on end.
            DrawKit.AssertColor(Green, kit.PixelAtDesign(capture, turned + new Vector2(0, 250)));
            DrawKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, turned + new Vector2(250, 0)));
            // Exactly one warning may name the sprite, although several frames and a capture have
            // drawn it.
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("img_nowhere"));
            kit.TearDown();
        });
    }

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void A_redefined_tile_is_shown_in_its_new_colour_by_the_next_frame(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            var centre = new Vector2(270, 480);
            kit.Host.Sprites.Define(new SpriteDefinition("tile", Green) { Roundness = 0.1f });
            kit.Place("Tile", centre, Size).AddComponent(new Image("tile"));
            kit.Frames(5);
            DrawKit.AssertColor(Green, kit.PixelAtDesign(renderer.Capture(), centre));
            Assert.Equal(0, kit.Frames(5)); // still: nothing is shown again

            // The copy keeps the name and roundness and changes only the fill; defining it under
            // the same name replaces the entry that the placed image looks up.
            kit.Host.Sprites.Define(kit.Host.Sprites.Find("tile")! with { Fill = Red });

            // The image itself was not touched, so this one frame shows that the changed
            // definition alone wakes the drawing.
            Assert.Equal(1, kit.Frames(1));
            // Reads the picture as the frame left it; Capture would redraw it and could hide a
            // tile left green.
            DrawKit.AssertColor(Red, kit.PixelAtDesign(renderer.CapturePicture(), centre));
            kit.TearDown();
        });
    }
}
