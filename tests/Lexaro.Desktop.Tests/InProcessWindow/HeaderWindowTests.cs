/*
 * Lays out the title and an archive-length subtitle through LabelLayout at each window size, then
 * compares the boxes' centres in design units and the glyph edges in window pixels. Mismatches are
 * gathered as strings and asserted only once the finally block has put the window back to its
 * fixture size and torn the game down, so one run reports the problems of both sizes.
 */
using Lexaro.Engine.UI;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// The puzzle screen's header in the real window with the real fonts: the title and the longest
/// puzzle name (a past day opened from the archive) keep inside their boxes, which are centred on
/// the window, at the default window and the smallest one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeaderWindowTests
{
    private readonly WindowFixture _window;

    public HeaderWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_title_and_the_longest_puzzle_name_fit_their_centred_boxes()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            var failures = new List<string>();
            try
            {
                var header = game.Screen.Owner;
                var title = header.Find("Title")!.GetComponent<TextLabel>()!;
                var subtitle = game.Screen.m_TitleText;
                subtitle.Text = "2026-12-28" + Lexaro.Game.DailyWordGameController.ARCHIVE_TITLE_SUFFIX;
                foreach (var (w, h) in new[] { (540, 960), (360, 640) })
                {
                    TestBackend.ResizeWindow(app, w, h);
                    game.Seconds(0.15);
                    foreach (var label in new[] { title, subtitle })
                    {
                        var box = label.Owner.Rect.WorldRect;
                        float centre = box.X + box.Width / 2;
                        // Both sides are in design units, so the half-unit tolerance means the
                        // same at either window size.
                        if (MathF.Abs(centre - game.Host.Screen.DesignSize.X / 2) > 0.5f)
                            failures.Add($"{w}×{h}: {label.Owner.Name}'s box is centred at {centre}");
                        var glyphs = LabelLayout.Place(app, label, out float boxW, out float boxH);
                        // Expects one glyph per UTF-16 char, spaces included; a label text with
                        // markup or surrogate pairs would need another count.
                        if (glyphs.Count != label.Text.Length)
                            failures.Add($"{w}×{h}: {label.Owner.Name} draws {glyphs.Count} glyphs of \"{label.Text}\"");
                        foreach (var g in glyphs)
                        {
                            float right = g.X + app.Renderer.Fonts.Advance(g.Codepoint, g.Bold, g.SizePx);
                            // Half a pixel of slack absorbs rounding: in a box 200 px wide a right
                            // edge at 200.4 passes and one at 200.6 is reported.
                            if (g.X < -0.5f || right > boxW + 0.5f || g.Top < -0.5f || g.Top + g.SizePx > boxH + 0.5f)
                            {
                                failures.Add($"{w}×{h}: {label.Owner.Name} '{char.ConvertFromUtf32(g.Codepoint)}' at {g.X:0.0}…{right:0.0} px leaves its {boxW:0.0} × {boxH:0.0} px box");
                                // Leaves only the glyph loop, so a label gives at most one
                                // overflow message per size.
                                break;
                            }
                        }
                    }
                    game.Shot($"header-{w}x{h}");
                }
            }
            finally
            {
                TestBackend.ResizeWindow(app, WindowFixture.Width, WindowFixture.Height);
                game.TearDown();
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        });
    }
}
