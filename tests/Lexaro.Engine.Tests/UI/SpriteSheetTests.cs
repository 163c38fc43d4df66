/*
 * Tests the SpriteSheet, a table of named sprite definitions with a version number, and the sizes
 * a SpriteDefinition works out for corners and borders. The last test follows a definition through
 * a headless game to the frame's hash and the renderer, where the sheet can change while the draw
 * commands stay the same.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.UI;

public sealed class SpriteSheetTests
{
    private static readonly ColorF Red = ColorF.FromHex("C0392B");
    private static readonly ColorF Blue = ColorF.FromHex("2E86C1");

    [Fact]
    public void An_unknown_name_is_not_found_and_is_logged_once()
    {
        using var log = Log.BeginCapture();
        var sheet = new SpriteSheet(new[] { new SpriteDefinition("tile", Red) });

        Assert.Equal(Red, sheet.Find("tile")!.Fill);
        Assert.Null(sheet.Find("img_missing"));
        Assert.Null(sheet.Find("img_missing"));
        // Looking up null also finds nothing, but adds no warning; the single one below names the
        // missing picture.
        Assert.Null(sheet.Find(null));

        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("img_missing", log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public void Only_a_real_change_moves_the_version()
    {
        var sheet = new SpriteSheet();
        var tile = new SpriteDefinition("tile", Red) { Roundness = 0.1f };

        sheet.Define(tile);
        Assert.Equal(1, sheet.Version);
        // The empty with-expression makes a separate but equal copy, so definitions are compared
        // by value, not by reference.
        sheet.Define(tile with { });
        Assert.Equal(1, sheet.Version);
        sheet.Define(tile with { BorderColor = Blue, BorderWidth = 2 });
        Assert.Equal(2, sheet.Version);
        Assert.Equal(Blue, sheet.Find("tile")!.BorderColor);

        // Removing an unknown name returns false and must leave the version at 2.
        Assert.False(sheet.Remove("other"));
        Assert.Equal(2, sheet.Version);
        Assert.True(sheet.Remove("tile"));
        Assert.Equal(3, sheet.Version);
        Assert.False(sheet.Contains("tile"));
    }

    [Theory]
    // width, height, pixels per unit, roundness, max radius (units), expected radius (px)
    [InlineData(150f, 150f, 1f, 0.06f, float.MaxValue, 9f)]
    [InlineData(300f, 100f, 1f, 0.5f, float.MaxValue, 50f)] // the shorter side decides
    [InlineData(300f, 100f, 0.5f, 0.5f, 28f, 14f)] // the cap is in design units
    [InlineData(100f, 100f, 1f, 0f, 28f, 0f)]
    public void The_corner_radius_is_a_share_of_the_shorter_side_up_to_a_cap(float w, float h, float scale, float roundness, float maxRadius, float expected)
    {
        var sprite = new SpriteDefinition("s", Red) { Roundness = roundness, MaxRadius = maxRadius };

        // The cap is scaled too: 0.5 × 100 would be 50, but 28 units at 0.5 pixels each stop it at
        // 14.
        Assert.Equal(expected, sprite.CornerRadius(w, h, scale), 3);
    }

    [Theory]
    // width, height, pixels per unit, border width (units), has colour, expected (px)
    [InlineData(150f, 150f, 0.5f, 6f, true, 3f)]
    [InlineData(150f, 150f, 0.1f, 6f, true, 1f)] // never thinner than a pixel
    [InlineData(10f, 4f, 1f, 6f, true, 2f)] // never past the middle
    [InlineData(150f, 150f, 1f, 6f, false, 0f)] // no colour, no border
    [InlineData(150f, 150f, 1f, 0f, true, 0f)]
    public void The_border_keeps_to_whole_visible_pixels_inside_the_shape(float w, float h, float scale, float border, bool coloured, float expected)
    {
        var sprite = new SpriteDefinition("s", Red) { BorderWidth = border, BorderColor = coloured ? Blue : null };

        // 6 units at 0.1 are 0.6 pixels, raised to 1; 6 pixels on a side of 4 are cut to half of
        // it, 2. A width of 0 is not raised.
        Assert.Equal(expected, sprite.BorderPixels(w, h, scale), 3);
    }

    [Fact]
    public void Redefining_a_picture_changes_the_next_frames_hash_though_no_image_changed()
    {
        var game = new HeadlessGame();
        game.Host.Sprites.Define(new SpriteDefinition("tile", Red));
        Ui.Box("tile", 0, 0, 100, 100, Ui.Screen(game)).AddComponent(new Image("tile"));
        game.Frame();
        var commands = game.Host.Frame.Commands.ToArray();
        int still = game.Host.Frame.Hash;
        game.Frame();
        Assert.Equal(still, game.Host.Frame.Hash);
        Assert.Same(game.Host.Sprites, game.Renderer.LastFrame!.Sprites);

        // An equal definition must not disturb the hash, or an unchanged picture would count as a
        // new frame.
        game.Host.Sprites.Define(new SpriteDefinition("tile", Red));
        game.Frame();
        Assert.Equal(still, game.Host.Frame.Hash);

        game.Host.Sprites.Define(new SpriteDefinition("tile", Blue));
        game.Frame();
        // The commands stay equal because they name the sprite and not its colour, so the hash has
        // to take in the sheet as well.
        Assert.Equal(commands, game.Host.Frame.Commands.ToArray());
        Assert.NotEqual(still, game.Host.Frame.Hash);
        Assert.Equal(Blue, game.Renderer.LastFrame!.Sprites!.Find("tile")!.Fill);

        int recoloured = game.Host.Frame.Hash;
        game.Frame();
        Assert.Equal(recoloured, game.Host.Frame.Hash);
    }
}
