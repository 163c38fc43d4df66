using Lexaro.Data;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// The game in a window wider than its board: the bars beside the board are the theme's
/// background, in Light and in Dark, and follow the theme when it changes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SurroundWindowTests
{
    private readonly WindowFixture _window;

    public SurroundWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_bars_beside_a_portrait_board_are_the_themes_background()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            try
            {
                TestBackend.ResizeWindow(app, 900, 700);
                foreach (var (mode, palette) in new[] { (ThemeMode.Light, Palette.Light), (ThemeMode.Dark, Palette.Dark), (ThemeMode.Light, Palette.Light) })
                {
                    Lexaro.Screens.GameManager.data.themeMode = mode;
                    game.Seconds(0.2);
                    var capture = app.Renderer.Capture();
                    var area = app.Renderer.Letterbox.Area;
                    Assert.True(area.X >= 100, $"The design area {area} leaves no bars to look at.");
                    foreach (var (x, y) in new[] { (5, 350), (894, 350), ((int)area.X - 3, 20), ((int)area.XMax + 2, 690) })
                    {
                        var (r, g, b, _) = capture.Pixel(x, y);
                        SceneKit.AssertColor(palette.Background, (r, g, b));
                    }
                    // The screen's own background inside the area, beside the board's top-left tile.
                    SceneKit.AssertColor(palette.Background, game.Pixel(new System.Numerics.Vector2(10, 400)));
                    game.Shot($"bars-{mode}");
                }
            }
            finally
            {
                Lexaro.Screens.GameManager.data.themeMode = ThemeMode.Light;
                TestBackend.ResizeWindow(app, WindowFixture.Width, WindowFixture.Height);
                game.TearDown();
            }
        });
    }
}
