using Lexaro.Data;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class RemainingAnswersTests
{
    // Ten distinct words once case and the repeated CRANE are set aside. Against the answer GRATE:
    //  - EERIE colours I I R I H (one E, at the end; an R, not third; no I): CRANE, CRATE and GRATE
    //    keep it. GREBE does not, only because its second E turns the first guessed E yellow;
    //    IRATE has an I; PLATE, SLATE and LEAST no R; EERIE and GEESE colour other tiles green.
    //  - CRATE colours I H H H H: of the three only GRATE keeps it.
    //  - GRATE is five hits: GRATE again.
    private const string Fixture = "CRANE\nCRATE\nGRATE\nIRATE\nPLATE\nSLATE\nGREBE\nLEAST\nEERIE\ngeese\ncrane\n";

    private static ScriptableLevelData FixtureList() => ScriptableLevelData.FromWordList(new StringReader(Fixture), "fixture");

    [Theory]
    [InlineData("", new[] { 10 })]
    [InlineData("EERIE", new[] { 10, 3 })]
    [InlineData("EERIE CRATE GRATE", new[] { 10, 3, 1, 1 })]
    [InlineData("GRATE", new[] { 10, 1 })]
    [InlineData("CRATE EERIE GRATE", new[] { 10, 2, 1, 1 })]
    public void Counts_what_each_row_played_on_the_board_left_of_a_hand_counted_list(string rows, int[] expected)
    {
        var h = new BoardHarness("GRATE");
        foreach (var row in rows.Split(' ', StringSplitOptions.RemoveEmptyEntries)) h.Submit(row);
        h.Game.Run(WordBoard.WAIT_SECONDS + 0.1);

        var counts = RemainingAnswers.Count(FixtureList().answerWords, RemainingAnswers.RowsOf(h.Board.currentRecord));

        Assert.Equal(expected, counts);
    }

    [Theory]
    // A row's colours, not its guess alone, decide: the same guess with other colours keeps other words.
    [InlineData("EERIE", "IIRIH", "CRANE CRATE GRATE")]
    [InlineData("EERIE", "RIRIH", "GREBE")]
    [InlineData("GEESE", "IHRIH", "EERIE")]
    [InlineData("PLATE", "IIHHH", "CRATE GRATE IRATE")]
    [InlineData("QUICK", "IIIII", "GRATE PLATE SLATE GREBE LEAST GEESE")]
    [InlineData("QUICK", "HHHHH", "")]
    public void A_word_stays_possible_exactly_when_the_guess_colours_the_same_against_it(string guess, string colours, string left)
    {
        var row = new RemainingAnswers.PlayedRow(guess, RemainingAnswers.Pack(States.Parse(colours)));
        var words = left.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var counts = RemainingAnswers.Count(FixtureList().answerWords, [row]);

        Assert.Equal(new[] { 10, words.Length }, counts);
        // Cross-check the survivors one by one with the game's own evaluator.
        var survivors = FixtureList().answerWords.Select(w => w.ToUpperInvariant()).Distinct()
            .Where(w => States.Format(LetterEvaluator.CheckLetterState(guess.ToCharArray(), w)) == colours);
        Assert.Equal(words, survivors);
    }

    [Fact]
    public void Rows_of_a_record_stop_at_the_first_row_that_was_not_checked_and_do_not_follow_later_changes()
    {
        var record = new LevelRecord(new LevelData(1, "grate"));
        record.lines[0] = new LineProperty { index = 0, letters = "EERIE".ToCharArray(), status = States.Parse("IIRIH") };
        record.lines[1] = new LineProperty { index = 1, letters = "CRA  ".ToCharArray(), status = States.Parse("DDDDD") };
        record.lines[2] = new LineProperty { index = 2, letters = "GRATE".ToCharArray(), status = States.Parse("HHHHH") };

        var rows = RemainingAnswers.RowsOf(record);
        record.lines[0].letters[0] = 'X';

        Assert.Equal(new[] { new RemainingAnswers.PlayedRow("EERIE", RemainingAnswers.Pack(States.Parse("IIRIH"))) }, rows);
    }

    [Theory]
    [InlineData(new[] { 2093, 143, 12, 1 }, "2,093 → 143 → 12 → 1")]
    [InlineData(new[] { 366 }, "366")]
    [InlineData(new[] { 1727, 1000, 0 }, "1,727 → 1,000 → 0")]
    public void The_line_groups_thousands_and_joins_the_figures_with_arrows(int[] counts, string line) =>
        Assert.Equal(line, RemainingAnswers.Format(counts));
}
