/*
 * Places Image components in a scene, steps real frames, then reads colours back from a renderer
 * capture at chosen design points. Each test hands its whole body to the fixture, builds its own
 * SceneKit there and tears it down at the end. Sprites are looked up by name, so one test covers
 * defined and undefined names and the other replaces a definition already in use.
 */
using System.Numerics;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Engine.Raylib.Tests.Window;

/// <summary>Pictures painted in the real window from the definitions on the host's sheet.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteWindowTests
{
    private static readonly ColorF Red = ColorF.FromHex("C0392B");
    private static readonly ColorF Blue = ColorF.FromHex("2E86C1");
    /// <summary>
    /// Has to equal the fill that BoardSprites.GreenTile is defined with, or the check before the
    /// redefinition fails.
    /// </summary>
    private static readonly ColorF Green = ColorF.FromHex("64A15E");
    private static readonly Vector2 Size = new(300, 300);

    /// <summary>
    /// Its Run executes the lambda on the window's own thread and rethrows a failed assertion on
    /// the test's thread.
    /// </summary>
    private readonly WindowFixture _window;

    public SpriteWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void Each_shape_is_painted_with_its_fill_border_and_corners()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Host.Sprites.Define(new SpriteDefinition("framed", Blue) { BorderColor = Red, BorderWidth = 40, Roundness = 0.25f });
            kit.Host.Sprites.Define(new SpriteDefinition("disc", Blue) { Shape = SpriteShape.Circle });
            var framed = new Vector2(270, 300);
            var disc = new Vector2(810, 300);
            var unknown = new Vector2(540, 700);
            kit.Place("Framed", framed, Size).AddComponent(new Image("framed"));
            kit.Place("Disc", disc, Size).AddComponent(new Image("disc"));
            // Capture starts before the undefined sprite is placed, so a warning raised on placing
            // or on painting is counted.
            using var log = Log.BeginCapture();
            kit.Place("Unknown", unknown, Size).AddComponent(new Image("img_nowhere", Red));
            kit.Frames(3);
            var capture = app.Renderer.Capture();

            SceneKit.AssertColor(Blue, kit.PixelAtDesign(capture, framed));
            // The box reaches 150 units from its centre, so 130 lies 20 units inside the edge.
            SceneKit.AssertColor(Red, kit.PixelAtDesign(capture, framed + new Vector2(0, 130))); // inside the border's 40 units
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, framed - Size / 2 + new Vector2(8, 8))); // cut off by the round corner
            SceneKit.AssertColor(Blue, kit.PixelAtDesign(capture, disc));
            // The radius is 150: 140 along one axis is inside, while (120, 120) is about 170 away
            // and outside.
            SceneKit.AssertColor(Blue, kit.PixelAtDesign(capture, disc + new Vector2(140, 0)));
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, disc + new Vector2(120, 120))); // outside the circle, inside its box
            SceneKit.AssertColor(Red, kit.PixelAtDesign(capture, unknown - Size / 2 + new Vector2(4, 4))); // a plain, square-cornered rectangle
            // Three frames were run, yet the unknown name may be reported only once.
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("img_nowhere"));
            kit.TearDown();
        });
    }

    [DisplayFact]
    public void A_redefined_tile_is_shown_in_its_new_colour_by_the_next_frame()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            var centre = new Vector2(270, 480);
            kit.Place("Tile", centre, Size).AddComponent(new Image(BoardSprites.GreenTile));
            kit.Frames(5);
            SceneKit.AssertColor(Green, kit.PixelAtDesign(app.Renderer.Capture(), centre));
            Assert.Equal(0, kit.Frames(5)); // still: nothing is shown again

            // The copy keeps the name and everything but the fill, so it replaces the definition
            // while the Image itself is untouched.
            kit.Host.Sprites.Define(kit.Host.Sprites.Find(BoardSprites.GreenTile)! with { Fill = Red });

            // Frames returns how many frames were shown; the redefinition alone has to cause this
            // one.
            Assert.Equal(1, kit.Frames(1));
            SceneKit.AssertColor(Red, kit.PixelAtDesign(app.Renderer.Capture(), centre));
            kit.TearDown();
        });
    }
}
