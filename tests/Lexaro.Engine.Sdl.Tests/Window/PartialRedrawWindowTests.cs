using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// A picture redrawn only where its commands changed must come out pixel for pixel as a full
/// redraw of the same frame would: anything the damage misses stays stale on screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PartialRedrawWindowTests
{
    private readonly RendererFixture _window;

    public PartialRedrawWindowTests(RendererFixture window) => _window = window;

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void Changes_redrawn_in_part_match_a_full_redraw_of_the_same_frame(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            kit.Host.Sprites.Define(new SpriteDefinition("tile", ColorF.FromHex("6AAA64")) { Roundness = 0.1f });
            kit.Host.Sprites.Define(new SpriteDefinition("button", ColorF.FromHex("3A3A3C")) { Roundness = 0.5f, BorderColor = ColorF.FromHex("C9B458"), BorderWidth = 6 });
            var back = kit.Place("Back", new Vector2(540, 960), new Vector2(1080, 1920));
            back.AddComponent(new Image(null, ColorF.FromHex("F0F0F0")) { RaycastTarget = false });
            var tile = kit.Place("Tile", new Vector2(300, 400), new Vector2(180, 180));
            tile.AddComponent(new Image("tile"));
            var letter = kit.Place("Letter", new Vector2(300, 400), new Vector2(180, 180)).AddComponent(new TextLabel("W", 120));
            var button = kit.Place("Button", new Vector2(700, 1200), new Vector2(400, 140));
            button.AddComponent(new Image("button"));
            var label = kit.Place("Label", new Vector2(700, 1200), new Vector2(400, 140)).AddComponent(new TextLabel("Daily Word", 64, ColorF.White));
            // Narrower than its text, which runs out past both sides.
            var overflow = kit.Place("Overflow", new Vector2(540, 1600), new Vector2(60, 80)).AddComponent(new TextLabel("short", 60));
            // A video's picture: new pixels in the same command must count as a change.
            var picture = new DynamicImage(8, 4);
            static byte[] Solid(byte r, byte g, byte b) => Enumerable.Range(0, 8 * 4).SelectMany(_ => new[] { r, g, b, (byte)255 }).ToArray();
            picture.Update(Solid(200, 30, 30));
            kit.Place("Picture", new Vector2(250, 1700), new Vector2(320, 160)).AddComponent(new RawImage { Texture = picture });
            kit.Frames(3);
            int partialBefore = renderer.PartialRedraws;
            // The comparison itself: a picture drawn whole matches a full redraw.
            Assert.Equal(0, DrawKit.Differing(renderer.CapturePicture(), renderer.Capture()));

            var steps = new (string What, Action Change)[]
            {
                // Its label moves but keeps its pixel size: a new size is drawn whole (see below).
                ("a button swells", () => { button.Rect.LocalScale = new Vector3(1.06f, 1.06f, 1); label.Owner.Rect.LocalScale = new Vector3(1.01f, 1.01f, 1); }),
                ("it settles", () => { button.Rect.LocalScale = Vector3.One; label.Owner.Rect.LocalScale = Vector3.One; }),
                ("a tile turns", () => tile.Rect.LocalRotation = new Vector3(0, 0, 30)),
                ("a tile flips half-way", () => { tile.Rect.LocalRotation = Vector3.Zero; letter.Owner.Rect.LocalRotation = new Vector3(0, 60, 0); }),
                ("overflowing text grows", () => overflow.Text = "much longer text"),
                ("and shrinks", () => overflow.Text = "mid"),
                ("a colour changes", () => letter.Color = ColorF.FromHex("C9B458")),
                // Alongside a small change elsewhere, so the frame is drawn in part.
                ("a video frame arrives", () => { picture.Update(Solid(30, 30, 200)); letter.Color = ColorF.Black; }),
            };
            // Every text size the steps use rasterised first: a frame that draws text from a
            // stand-in size is drawn whole again on the next one, and would not compare here.
            foreach (var (_, change) in steps) change();
            kit.Frames(3);
            steps[1].Change();
            steps[3].Change();
            letter.Owner.Rect.LocalRotation = Vector3.Zero;
            overflow.Text = "short";
            letter.Color = ColorF.Black;
            kit.Frames(3);
            Assert.False(renderer.NeedsAnotherFrame);

            foreach (var (what, change) in steps)
            {
                change();
                Assert.True(kit.Frames(1) == 1, $"{what}: the frame was not shown.");
                Assert.False(renderer.NeedsAnotherFrame, $"{what}: text was drawn from a stand-in size.");
                var partial = renderer.CapturePicture();
                var full = renderer.Capture();
                Assert.True(DrawKit.Differing(partial, full) == 0, $"{what}: {DrawKit.Differing(partial, full)} pixels differ from a full redraw.");
            }
            Assert.True(renderer.PartialRedraws - partialBefore >= steps.Length - 1, "The changes were redrawn whole, not in part.");
            kit.TearDown();
        });
    }
}
