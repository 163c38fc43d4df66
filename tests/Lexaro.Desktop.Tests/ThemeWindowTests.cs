using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The themes in the real game's window, switched from the options on the keyboard while a puzzle
/// with coloured rows is on screen: each shows at once, dark paints a dark window, and high
/// contrast changes the marks. Screenshots of each (puzzle, and home in light and dark) are kept
/// with the test's shots, and copied to LEXARO_SCREENSHOTS_DIR when it is set.
/// </summary>
public sealed class ThemeWindowTests
{
    // From the first tile (see Probes) to the next, across a row and down a column.
    private const int TileStep = 82;

    // F2 opens the options on the Sound row; Theme is three Tabs down, High contrast four.
    private const int ThemeRow = 3, HighContrastRow = 4;

    /// <summary>
    /// The background is <paramref name="p"/>'s, every tile of the two rows played shows one of its
    /// marks, and at least one is its right-place or elsewhere colour (which tell the palettes apart).
    /// </summary>
    private static bool MarkedPuzzle(Frame f, Palette p)
    {
        if (!Corner(f, p.Background)) return false;
        var tiles = Enumerable.Range(0, 2).SelectMany(row => Enumerable.Range(0, 5).Select(i => (X: TileX + i * TileStep, Y: TileY + row * TileStep))).ToArray();
        bool Marked((int X, int Y) t) => f.Is(t.X, t.Y, p.Green, 6) || f.Is(t.X, t.Y, p.Yellow, 6);
        return tiles.All(t => Marked(t) || f.Is(t.X, t.Y, p.Gray, 6)) && tiles.Any(Marked);
    }

    [DisplayFact]
    public void Each_theme_shows_at_once_in_the_window_and_dark_paints_it_dark()
    {
        var words = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var todaysWord = File.ReadAllLines(Path.Combine(words, "daily.txt"))[DateTime.Now.Date.DayOfYear - 1].Trim();
        var guesses = File.ReadAllLines(Path.Combine(words, "levels.txt")).Select(w => w.Trim()).Where(w => w != todaysWord && w.Intersect(todaysWord).Any()).Take(2).ToArray();

        var root = Path.Combine(Path.GetTempPath(), "lexaro-themes-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(root, "shots");
        bool passed = false;
        using var display = PrivateDisplay.Start();
        try
        {
            var data = Path.Combine(root, "data");
            var saved = new SavedState(data);
            using var game = GameProcess.Start(display.Name, data, shots);
            // The first start shows the rules over today's puzzle (and counts them shown); Enter answers them.
            game.WaitFor("rules dialog", f => !Corner(f, Palette.Light.Background) && saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
            Thread.Sleep(1200);
            // A key pressed while the window is still taking the focus can be lost: press again until it answers.
            for (int attempt = 0; attempt < 5 && !Within(game, 2.0, f => Corner(f, Palette.Light.Background)); attempt++) game.Keys("Return");
            game.WaitFor("the puzzle", f => Corner(f, Palette.Light.Background));
            Thread.Sleep(1500);
            for (int row = 0; row < guesses.Length; row++)
            {
                // Typed again (after clearing what got in) if the row has not turned within a few seconds.
                int y = TileY + row * TileStep;
                for (int attempt = 0; attempt < 3; attempt++)
                {
                    if (attempt > 0) game.Keys(Enumerable.Repeat("BackSpace", 5).ToArray());
                    game.Type(guesses[row]);
                    if (Within(game, 5.0, f => !f.Is(TileX, y, Palette.Light.TileFace, 6) || Corner(f, UnderCard))) break;
                }
                Thread.Sleep(1500);
            }
            // The second row may bring an ad card; Escape closes it.
            var after = game.WaitFor("light puzzle with coloured rows, or a card", f => MarkedPuzzle(f, Palette.Light) || Corner(f, UnderCard));
            if (Corner(after, UnderCard))
            {
                Thread.Sleep(900);
                game.Keys("Escape");
            }
            game.WaitFor("light puzzle with coloured rows", f => MarkedPuzzle(f, Palette.Light));
            Keep(game, "light");

            Choose(game, Palette.Light, ThemeRow, presses: 1);
            var dark = game.WaitFor("dark puzzle", f => MarkedPuzzle(f, Palette.Dark));
            // Dark all over, not just where the probe looks: most of the window is near black.
            Assert.True(DarkShare(dark) > 0.6, $"Only {DarkShare(dark):P0} of the dark window is dark.");
            Keep(game, "dark");
            game.Keys("F2");
            game.WaitFor("the options over the dark puzzle", f => !Corner(f, Palette.Dark.Background));
            Thread.Sleep(900);
            Keep(game, "options-dark");
            game.Keys("Escape");
            game.WaitFor("the dark puzzle again", f => MarkedPuzzle(f, Palette.Dark));
            Thread.Sleep(1500);

            Choose(game, Palette.Dark, HighContrastRow, presses: 1);
            game.WaitFor("high-contrast dark puzzle", f => MarkedPuzzle(f, Palette.HighContrastDark));
            Keep(game, "high-contrast-dark");

            // Dark, then following the desktop, then light.
            Choose(game, Palette.HighContrastDark, ThemeRow, presses: 2);
            game.WaitFor("high-contrast light puzzle", f => MarkedPuzzle(f, Palette.HighContrastLight));
            Assert.True(DarkShare(game.Capture()) < 0.2, "The light window is still dark.");
            Keep(game, "high-contrast-light");

            Choose(game, Palette.HighContrastLight, HighContrastRow, presses: 1);
            game.WaitFor("light puzzle again", f => MarkedPuzzle(f, Palette.Light));
            game.Keys("Escape");
            game.WaitFor("light home", f => Corner(f, Palette.Light.Background) && !f.Is(TileX, TileY, Palette.Light.Gray, 6));
            Thread.Sleep(1200);
            Keep(game, "home-light");

            Choose(game, Palette.Light, ThemeRow, presses: 1);
            var home = game.WaitFor("dark home", f => Corner(f, Palette.Dark.Background));
            Assert.True(DarkShare(home) > 0.6, $"Only {DarkShare(home):P0} of the dark home screen is dark.");
            Keep(game, "home-dark");
            passed = true;
        }
        finally
        {
            if (passed) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Opens the options over a screen in <paramref name="shown"/>, moves to <paramref name="row"/>,
    /// presses it <paramref name="presses"/> times and closes them again.
    /// </summary>
    private static void Choose(GameProcess game, Palette shown, int row, int presses)
    {
        game.Keys("F2");
        game.WaitFor("the options", f => !Corner(f, shown.Background));
        Thread.Sleep(900);
        game.Keys(Enumerable.Repeat("Tab", row).Concat(Enumerable.Repeat("Return", presses)).ToArray());
        Thread.Sleep(300);
        game.Keys("Escape");
        // Until the dialog has quite gone, F2 would go to it.
        Thread.Sleep(1500);
    }

    /// <summary>Whether <paramref name="condition"/> holds of a capture within <paramref name="seconds"/>.</summary>
    private static bool Within(GameProcess game, double seconds, Func<Frame, bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            if (game.TryCapture(out _) is { } f && condition(f)) return true;
            Thread.Sleep(100);
        }
        while (DateTime.UtcNow < deadline);
        return false;
    }

    /// <summary>Saves the window as it is now, and a copy as theme-NAME.png where screenshots are wanted.</summary>
    private static void Keep(GameProcess game, string name)
    {
        Thread.Sleep(400);
        var path = game.Shot(name);
        var wanted = Environment.GetEnvironmentVariable("LEXARO_SCREENSHOTS_DIR");
        if (!string.IsNullOrEmpty(wanted)) File.Copy(path, Path.Combine(wanted, $"theme-{name}.png"), overwrite: true);
    }

    /// <summary>The share of a sample of the window's pixels darker than a quarter of full brightness.</summary>
    private static double DarkShare(Frame f)
    {
        int dark = 0, all = 0;
        for (int y = 5; y < GameProcess.Height; y += 10)
        {
            for (int x = 5; x < GameProcess.Width; x += 10)
            {
                var (r, g, b) = f.Pixel(x, y);
                all++;
                if (r + g + b < 3 * 64) dark++;
            }
        }
        return (double)dark / all;
    }
}
