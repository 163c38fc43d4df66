/*
 * Applies each palette to a live board, then compares the colours its three result texts resolve
 * to with the palette's background.
 */
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Puzzle;

/// <summary>The result board's words against the background in every palette.</summary>
public sealed class ResultBoardColourTests
{
    [Theory]
    [MemberData(nameof(PaletteTests.Palettes), MemberType = typeof(PaletteTests))]
    public void The_answer_and_the_remaining_answers_line_can_be_read_on_the_background(string name)
    {
        var palette = PaletteTests.Named(name);
        var board = new BoardHarness();
        Appearance.Apply(board.Game.Host, palette);
        var result = board.Board.m_ResultBoard;

        // Gathers the failing texts with their ratios, so one failure names them together. A ratio
        // of exactly 3.0 passes; 2.9 is listed.
        var poor = new[] { ("won", result.m_WinAnswerWordText), ("lost", result.m_LoseAnswerWordText), ("remaining", result.m_InsightText) }
            .Select(x => (Where: x.Item1, Ratio: PaletteTests.Contrast(x.Item2.ResolvedColor, palette.Background)))
            .Where(x => x.Ratio < 3.0)
            .Select(x => $"{x.Where} {x.Ratio:0.00}")
            .ToArray();
        Assert.Empty(poor);
    }
}
