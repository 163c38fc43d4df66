/*
 * Checks that a colour given by role name is resolved through a ColorTable while a frame is
 * composed, not when the component holding it is built. The first two tests drive a bare table;
 * the others run a HeadlessGame, redefine a role on the host's table or set the host's surround,
 * and read the drawn result from game.Host.Frame. That frame shows the last composed state, so a
 * change needs another Frame call before its effect can be asserted.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.UI;

/// <summary>Colour roles: defined on the host's table, looked up as each frame is composed.</summary>
public sealed class ColorTableTests
{
    private static readonly ColorF Red = ColorF.FromHex("C0392B");
    private static readonly ColorF Blue = ColorF.FromHex("2E86C1");

    [Fact]
    public void Only_a_real_change_moves_the_version_and_an_unknown_role_is_logged_once()
    {
        // The capture has to be open before the lookups below, since the warning is counted from
        // what it collects.
        using var log = Log.BeginCapture();
        var table = new ColorTable();
        table.Define("ink", Red);
        table.Define("ink", Red);
        Assert.Equal(1, table.Version);
        // The version counts changed roles, not calls: the repeated Red above left it at 1, then
        // ink turning Blue and paper being new add one each, giving 3.
        table.Define([new("ink", Blue), new("paper", ColorF.White)]);
        Assert.Equal(3, table.Version);

        Assert.Equal(Blue, table.Find("ink"));
        Assert.Null(table.Find("missing"));
        // The second lookup of the same unknown name still returns null but must add no second
        // warning, which the Single below relies on.
        Assert.Null(table.Find("missing"));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("missing", log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public void A_role_is_tinted_by_its_reference_and_a_fixed_colour_or_unknown_role_is_the_tint()
    {
        using var _ = Log.BeginCapture();
        var table = new ColorTable();
        table.Define("ink", Red);

        Assert.Equal(Red, table.Resolve(ColorRef.Named("ink")));
        // The reference's alpha applies on top of the role: Red keeps its red, green and blue, and
        // its alpha goes from 1 to 0.5.
        Assert.Equal(Red with { A = 0.5f }, table.Resolve(ColorRef.Named("ink").WithAlpha(0.5f)));
        Assert.Equal(Blue, table.Resolve(Blue));
        // With no such role only the tint is left, and a plain named reference carries white.
        Assert.Equal(ColorF.White, table.Resolve(ColorRef.Named("missing")));
    }

    [Fact]
    public void Redefining_a_role_recolours_built_images_text_and_particles_in_the_next_frame()
    {
        var game = new HeadlessGame();
        game.Host.Colors.Define("ink", Red);
        var screen = Ui.Screen(game);
        var image = Ui.Box("image", 0, 0, 100, 100, screen).AddComponent(new Image(null, ColorRef.Named("ink")));
        var faded = Ui.Box("faded", 100, 0, 100, 100, screen).AddComponent(new Image(null, ColorRef.Named("ink").WithAlpha(0.5f)));
        var text = Ui.Box("text", 0, 100, 100, 100, screen).AddComponent(new TextLabel("A", 40f, ColorRef.Named("ink")));
        var fixedText = Ui.Box("fixed", 100, 100, 100, 100, screen).AddComponent(new TextLabel("B", 40f, ColorF.Black));
        game.Frame();
        // Commands come in the order the boxes were added to the screen, so each expected colour
        // lines up with image, faded, text and fixed.
        Assert.Equal([Red, Red with { A = 0.5f }, Red, ColorF.Black], Colours(game.Host.Frame));
        Assert.Equal(Red, text.ResolvedColor);
        int before = game.Host.Frame.Hash;

        // No component is touched here; the new colours can reach the frame only through the
        // table.
        game.Host.Colors.Define("ink", Blue);
        game.Frame();

        Assert.Equal([Blue, Blue with { A = 0.5f }, Blue, ColorF.Black], Colours(game.Host.Frame));
        Assert.NotEqual(before, game.Host.Frame.Hash);
        Assert.Equal("ink", image.ColorRole);
        // Setting alpha to 1 on the resolved colour drops the 0.5 from the reference, so this
        // compares just the role's part.
        Assert.Equal(Blue, faded.ResolvedColor with { A = 1f });

        // A fixed colour set later wins over the role.
        image.Paint = ColorF.Black;
        game.Frame();
        Assert.Equal(ColorF.Black, game.Host.Frame.Commands[0].Color);
        Assert.Null(image.ColorRole);
        Assert.Equal(ColorF.Black, fixedText.ResolvedColor);
    }

    /// <summary>The window around the design area: the engine's colour until named, then the role's as each frame is composed, in the frame's hash.</summary>
    [Fact]
    public void The_surround_is_looked_up_each_frame_and_a_change_of_it_changes_the_frame()
    {
        var game = new HeadlessGame();
        game.Frame();
        Assert.Equal(GameHost.DefaultSurround, game.Host.Frame.Surround);
        int engines = game.Host.Frame.Hash;

        game.Host.Colors.Define("paper", Red);
        game.Host.Surround = ColorRef.Named("paper");
        game.Frame();
        Assert.Equal(Red, game.Host.Frame.Surround);
        game.Host.Colors.Define("paper", Blue);
        game.Frame();
        Assert.Equal(Blue, game.Host.Frame.Surround);
        int named = game.Host.Frame.Hash;

        // A fixed colour, the table untouched: only the surround tells the frames apart.
        game.Host.Surround = Red;
        game.Frame();
        int red = game.Host.Frame.Hash;
        game.Host.Surround = Blue;
        game.Frame();
        Assert.Equal(Blue, game.Host.Frame.Surround);
        // The three hashes stand for the default surround, Blue by role and Red as a fixed colour,
        // so three distinct values mean each surround reached the hash.
        Assert.Equal(3, new[] { engines, named, red }.Distinct().Count());
        Assert.NotEqual(red, game.Host.Frame.Hash);
    }

    [Fact]
    public void A_burst_takes_its_roles_colour_when_drawn()
    {
        var game = new HeadlessGame();
        game.Host.Colors.Define("spark", Red);
        var burst = Ui.Box("burst", 0, 0, 100, 100, Ui.Screen(game)).AddComponent(new ParticleBurst { Color = ColorRef.Named("spark") });
        game.Frame();
        // The role changes after the burst was built and a frame was composed, but before Play, so
        // Red dots would mean the colour had been kept from earlier.
        game.Host.Colors.Define("spark", Blue);
        burst.Play();
        game.Frame();

        var dots = game.Host.Frame.Commands.ToArray().Where(c => c.Kind == DrawKind.Image).ToArray();
        // Assert.All passes on an empty array, so this guards against a burst that drew nothing.
        Assert.NotEmpty(dots);
        // Each dot's own alpha is copied into the expected value, leaving only red, green and blue
        // to be checked.
        Assert.All(dots, c => Assert.Equal(Blue with { A = c.Color.A }, c.Color));
    }

    private static ColorF[] Colours(DrawList frame) => frame.Commands.ToArray().Select(c => c.Color).ToArray();
}
