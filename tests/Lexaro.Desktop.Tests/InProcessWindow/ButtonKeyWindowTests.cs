using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>A button with a key shortcut, in the real window with the game's tiles: only its own key, heard through the backend, clicks it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ButtonKeyWindowTests
{
    // Away from the window's centre, where the display's idle mouse pointer may rest.
    private static readonly Vector2 TileCentre = new(270, 480);
    private static readonly ColorF Green = ColorF.FromHex("64A15E");

    private readonly WindowFixture _window;

    public ButtonKeyWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void A_key_through_the_backend_clicks_its_button_and_the_tile_shows_green()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            var tile = kit.Place("Tile", TileCentre, new Vector2(300, 300));
            var image = tile.AddComponent(new Image("img_square_white"));
            // Wherever the display's pointer rests, hovering must not tint the colour under test.
            var button = tile.AddComponent(new Button { HoverTint = ColorF.White });
            tile.AddComponent(new KeyShortcut(false, Key.G));
            button.OnClick.AddListener(() => image.Sprite = "img_square_green");
            kit.Frames(3);
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(app.Renderer.Capture(), TileCentre));

            TestBackend.Press(app, Key.H);
            TestBackend.Release(app, Key.H);
            kit.Frames(3);
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(app.Renderer.Capture(), TileCentre));

            TestBackend.Press(app, Key.G);
            TestBackend.Release(app, Key.G);
            kit.Frames(20); // past the pressed flash
            var capture = app.Renderer.Capture();

            SceneKit.AssertColor(Green, kit.PixelAtDesign(capture, TileCentre));
            Assert.Equal(WindowFixture.Width, capture.Width);
            kit.TearDown();
        });
    }
}
