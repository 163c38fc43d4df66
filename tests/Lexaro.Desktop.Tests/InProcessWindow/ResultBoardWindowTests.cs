/*
 * Wins a puzzle in three rows, closes the statistics dialog and measures the result board in three
 * window sizes. The test swaps the text of the insight label between the real line and WidestLine,
 * runs some frames so that the layout follows, and calls Check for each pairing. Check asserts
 * nothing itself: it adds messages to a shared list, which is asserted empty only after the window
 * has its size back, so one run reports problems from every size.
 */
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// The result board of a puzzle won in the real window, laid out with the real fonts at the
/// default window and the smallest one: the line of remaining answers, the real one and the widest
/// six rows can give, label included, keeps inside its box, and no text or button of the board overlaps another.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ResultBoardWindowTests
{
    // The label and seven four-digit figures: more than any list holds after a row, so wider than any real line.
    private const string WidestLine = "Answers left: 2,093 → 2,093 → 2,093 → 2,093 → 2,093 → 2,093 → 2,093";

    private readonly WindowFixture _window;

    public ResultBoardWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void The_line_of_remaining_answers_fits_between_the_answer_and_the_buttons_in_the_default_and_smallest_window()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            var failures = new List<string>();
            try
            {
                var board = game.Screen.m_WordBoard;
                var result = board.m_ResultBoard;
                string answer = board.currentLevelData.answerWord.ToUpperInvariant();
                // Takes two guesses that are not the answer, then the answer, so the win comes in
                // row three and not sooner. With the answer CRANE the rows are MOIST, PLUMB,
                // CRANE; with an answer outside the list they are CRANE, MOIST and the answer.
                var rows = new[] { "CRANE", "MOIST", "PLUMB" }.Where(w => w != answer).Take(2).Append(answer).ToArray();
                for (int row = 0; row < rows.Length; row++)
                {
                    // Relies on upper-case letters and on letter keys numbered in alphabetical
                    // order: 'C' gives Key.A + 2.
                    foreach (char ch in rows[row]) game.Key(Key.A + (ch - 'A'));
                    game.Key(Key.Enter);
                    // A copy for the lambda, which would otherwise capture the loop's single,
                    // changing row variable.
                    int submitted = row;
                    game.SecondsUntil(() => !board.currentRecord.lines[submitted].IsEmpty(), 1.0);
                    game.Seconds(0.6);
                }
                game.SecondsUntil(() => UIManager.instance!.topView is Lexaro.Screens.Statistics.StatisticsDialog, 3.0);
                game.Key(Key.Escape);
                game.Seconds(0.7);
                // The line is filled in some time after the win, so the test waits for text before
                // matching it.
                game.SecondsUntil(() => result.m_InsightText.Text.Length > 0, 2.0);

                Assert.Equal(LevelState.Passed, board.currentRecord.state);
                // Three rows give four figures, one more than the rows, just as WidestLine has
                // seven for six rows. The last must be 1, since only the answer is left.
                Assert.Matches(@"^Answers left: 366 → [\d,]+ → [\d,]+ → 1$", result.m_InsightText.Text);
                string shown = result.m_InsightText.Text;
                // The first two sizes have the same 9:16 shape at different scales; 360×400 is
                // much squatter.
                foreach (var (w, h) in new[] { (540, 960), (360, 640), (360, 400) })
                {
                    TestBackend.ResizeWindow(app, w, h);
                    foreach (var line in new[] { shown, WidestLine })
                    {
                        result.m_InsightText.Text = line;
                        game.Seconds(0.15);
                        Check(app, result, $"{w}×{h}, \"{line}\"", failures);
                    }
                    // Puts the real line back so that the screenshot does not show the artificial
                    // one.
                    result.m_InsightText.Text = shown;
                    game.Seconds(0.15);
                    game.Shot($"result-{w}x{h}");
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

    private static void Check(BackendApp app, ResultBoard result, string context, List<string> failures)
    {
        var panel = result.m_ResultWinRectTransform.Owner;
        var texts = new[] { panel.Find("Title")!.GetComponent<TextLabel>()!, result.m_WinAnswerWordText, result.m_InsightText };
        // Hidden buttons keep a rectangle but are not seen, so only active ones may count as
        // overlapping.
        var buttons = new[] { result.shareButton, result.homeButton, result.nextButton }.Where(b => b.Owner.ActiveInHierarchy).ToArray();
        var board = result.Owner.Rect.WorldRect;
        foreach (var label in texts)
        {
            var box = label.Owner.Rect.WorldRect;
            if (box.X < board.X - 0.5f || box.XMax > board.XMax + 0.5f || box.Y < board.Y - 0.5f || box.YMax > board.YMax + 0.5f)
                failures.Add($"{context}: {label.Owner.Name}'s box {box} leaves the board {board}");
            var glyphs = LabelLayout.Place(app, label, out float boxW, out float boxH);
            // Without this an empty label would pass, as the loop below would have no glyph to
            // test.
            if (glyphs.Count == 0) failures.Add($"{context}: {label.Owner.Name} draws nothing");
            foreach (var g in glyphs)
            {
                // The right edge comes from the font's advance width, in pixels like boxW, whereas
                // the box test above uses world units.
                float right = g.X + app.Renderer.Fonts.Advance(g.Codepoint, g.Bold, g.SizePx);
                if (g.X < -0.5f || right > boxW + 0.5f || g.Top < -0.5f || g.Top + g.SizePx > boxH + 0.5f)
                {
                    failures.Add($"{context}: {label.Owner.Name} '{char.ConvertFromUtf32(g.Codepoint)}' at {g.X:0.0}…{right:0.0} × {g.Top:0.0}…{g.Top + g.SizePx:0.0} px leaves its {boxW:0.0} × {boxH:0.0} px box");
                    // One message per label is enough; the glyphs after the first stray one would
                    // mostly repeat it.
                    break;
                }
            }
        }
        var boxes = texts.Select(t => (t.Owner.Name, Rect: t.Owner.Rect.WorldRect)).Concat(buttons.Select(b => (b.Owner.Name, Rect: b.Owner.Rect.WorldRect))).ToArray();
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i].Rect, boxes[j].Rect);
                // Boxes must share more than half a unit on both axes to count. If a ends at 100,
                // a neighbour starting at 99.6 only touches it, while one starting at 99.4
                // overlaps on that axis.
                bool overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                if (overlap) failures.Add($"{context}: {boxes[i].Name} {a} overlaps {boxes[j].Name} {b}");
            }
        }
    }
}
