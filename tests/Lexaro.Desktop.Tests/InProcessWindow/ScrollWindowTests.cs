/*
 * Checks that a scroll view clips its list, by reading pixels from captured frames. A two-coloured
 * list, three times as tall as its viewport, is sampled at the viewport's centre and just outside
 * its upper and lower edges, first at rest and then after a wheel turn. SceneKit supplies the
 * scene and its manual clock, so frames must be run after each change before a capture shows it.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because they share one
/// window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScrollWindowTests
{
    private static readonly ColorF Green = ColorF.FromHex("6AAA64");
    private static readonly ColorF Red = ColorF.FromHex("C0392B");
    private static readonly Vector2 Centre = new(540, 960);

    private readonly WindowFixture _window;

    public ScrollWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void A_scroll_view_shows_its_content_only_inside_the_viewport_before_and_after_a_wheel_turn()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            // A 600×400 viewport over 1200 units of list: green on top, red below.
            var viewport = kit.Place("Viewport", Centre, new Vector2(600, 400));
            viewport.AddComponent(new Image { Color = new ColorF(0, 0, 0, 0) });
            var view = viewport.AddComponent(new ScrollView());
            var content = new SceneObject("Content");
            // Anchor and pivot are both top-left, so the list starts level with the viewport's top
            // and hangs 800 units below its bottom.
            content.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(600, 1200), new Vector2(0, 1));
            viewport.AddChild(content);
            view.Content = content;
            AddBand(content, 0, Green);
            AddBand(content, 600, Red);

            kit.Frames(3);
            var capture = app.Renderer.Capture();
            SceneKit.AssertColor(Green, kit.PixelAtDesign(capture, Centre));
            // The viewport reaches 200 units from its centre, so this point is 30 below it. The
            // green band continues there, and white proves that it was cut off.
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, Centre + new Vector2(0, 230)));
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, Centre - new Vector2(0, 230)));

            TestBackend.Wheel(app, app.Renderer.Letterbox.ToPixels(Centre), -5f);
            kit.Frames(3);
            capture = app.Renderer.Capture();
            Assert.Equal(5 * TestBackend.WheelNotch, view.ScrollPosition);
            // The centre lies 200 below the viewport's top and red starts 600 down the list, so
            // red here needs a scroll of at least 400.
            SceneKit.AssertColor(Red, kit.PixelAtDesign(capture, Centre));
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, Centre + new Vector2(0, 230)));
            // Only after scrolling does the list extend above the viewport, so this is where
            // clipping at the upper edge is really tested.
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(capture, Centre - new Vector2(0, 230)));
            kit.TearDown();
        });
    }

    /// <summary>A plain full-width band 600 tall, its top <paramref name="fromTop"/> below the content's top.</summary>
    private static void AddBand(SceneObject content, float fromTop, ColorF color)
    {
        var band = new SceneObject("Band");
        // Offsets point upwards, so a distance down the list is negated: the red band, 600 down,
        // sits at -600.
        band.Rect.Place(new Vector2(0, 1), new Vector2(0, -fromTop), new Vector2(600, 600), new Vector2(0, 1));
        band.AddComponent(new Image(null, color));
        content.AddChild(band);
    }
}
