/*
 * Checks the text ShareGrid.Render makes from a record: five squares per row, a line feed after
 * each row, and how many rows appear. Played builds the record from strings of state letters that
 * States.Parse reads. A passed record with its winning index inside the grid is cut after that
 * row; the other cases here draw all six. For two attempts, the first goes through
 * AttemptRows.Format and Parse, so the stored text form is pinned as well.
 */
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class ShareGridTests
{
    private const string G = "\U0001F7E9";
    private const string Y = "\U0001F7E8";
    /// <summary>
    /// White serves for incorrect and default states alike. It is two characters, the square and a
    /// variation selector that asks for the emoji form, and both must match.
    /// </summary>
    private const string W = "\u2B1C\uFE0F";

    /// <summary>
    /// Sets only the rows given, at most six; later rows keep their default states. Letters stay
    /// blank, so the expected output rests on the states alone. The winning index counts from zero.
    /// </summary>
    private static LevelRecord Played(LevelState state, int hittedLineIndex, params string[] rows)
    {
        var record = new LevelRecord(new LevelData(7, "crane")) { state = state, hittedLineIndex = hittedLineIndex };
        for (var i = 0; i < rows.Length; i++)
        {
            record.lines[i].index = i;
            record.lines[i].status = States.Parse(rows[i]);
        }
        return record;
    }

    [Fact]
    public void Won_on_the_first_row_is_one_green_line()
    {
        Assert.Equal(G + G + G + G + G + "\n", ShareGrid.Render(Played(LevelState.Passed, 0, "HHHHH")));
    }

    [Fact]
    public void A_second_chance_shows_the_kept_first_attempt_a_blank_line_then_the_second()
    {
        var first = Played(LevelState.Uncompleted, -1, "IRIII", "IHRII", "IIIII", "RRIII", "IIIIH", "HHHHI");
        var kept = Lexaro.Data.AttemptRows.Parse(Lexaro.Data.AttemptRows.Format(first));
        var second = Played(LevelState.Passed, 1, "IIIIH", "HHHHH");

        // The lost first attempt gives all six rows, while the second stops after its winning row
        // at index 1.
        Assert.Equal(ShareGrid.Render(first) + "\n" + W + W + W + W + G + "\n" + G + G + G + G + G + "\n", ShareGrid.Render(kept, second));
        Assert.Equal("12111/13211/11111/22111/11113/33331", Lexaro.Data.AttemptRows.Format(first));
    }

    [Theory]
    // A kept value edited by hand or cut short reads as far as it goes; the rest is blank (white).
    [InlineData("33333/22222", "HHHHH", "RRRRR", "")]
    [InlineData("3x9-2", "HDDDR", "", "")]
    [InlineData("", "", "", "")]
    [InlineData("1111/111113/3/1/1/1/3333", "IIIID", "IIIII", "HDDDD")]
    public void A_damaged_first_attempt_reads_as_six_rows_of_five(string stored, string row1, string row2, string row3)
    {
        // An unreadable character still takes up a tile: "3x9-2" gives H, three blanks, R. In the
        // last case the short first row is padded, the sixth digit of the second is dropped, and
        // so is the seventh row.
        var rows = Lexaro.Data.AttemptRows.Parse(stored);
        Assert.Equal(6, rows.Length);
        Assert.All(rows, r => Assert.Equal(5, r.Length));
        string Pad(string row) => row.PadRight(5, 'D');
        // Only the first three rows are compared by state; the others are checked for length
        // alone.
        Assert.Equal(new[] { Pad(row1), Pad(row2), Pad(row3) }.Select(States.Parse), rows.Take(3));
    }

    [Fact]
    public void Won_on_the_third_row_renders_the_rows_played()
    {
        var record = Played(LevelState.Passed, 2, "IRIII", "IHRII", "HHHHH");

        Assert.Equal(
            W + Y + W + W + W + "\n" +
            W + G + Y + W + W + "\n" +
            G + G + G + G + G + "\n",
            ShareGrid.Render(record));
    }

    [Fact]
    public void Lost_renders_six_lines_with_unplayed_rows_white()
    {
        var record = Played(LevelState.Failed, -1, "IIIII", "RIIII", "HIRII");

        Assert.Equal(
            W + W + W + W + W + "\n" +
            Y + W + W + W + W + "\n" +
            G + W + Y + W + W + "\n" +
            string.Concat(Enumerable.Repeat(W + W + W + W + W + "\n", 3)),
            ShareGrid.Render(record));
    }

    // A winning row index only counts for a won record, and only inside the grid.
    [Theory]
    [InlineData(LevelState.Uncompleted, 1)]
    [InlineData(LevelState.Passed, -1)]
    [InlineData(LevelState.Passed, 6)]
    [InlineData(LevelState.Passed, int.MaxValue)]
    public void Renders_all_six_rows_otherwise(LevelState state, int hittedLineIndex)
    {
        // Index 1 does hold five hits, so the uncompleted case shows that the state matters too.
        // Index 6 is one past the last row, and int.MaxValue would overflow if 1 were added to it
        // unchecked.
        var lines = ShareGrid.Render(Played(state, hittedLineIndex, "RIIII", "HHHHH")).Split('\n');

        Assert.Equal(7, lines.Length); // six lines, each ending with a line feed
        Assert.Equal(Y + W + W + W + W, lines[0]);
        Assert.Equal("", lines[6]);
    }

    [Fact]
    public void A_row_without_states_renders_white()
    {
        var record = Played(LevelState.Passed, 1, "HIIII");
        // The winning row itself loses its states, yet it must still be drawn as the second line.
        record.lines[1].status = null!;

        Assert.Equal(G + W + W + W + W + "\n" + W + W + W + W + W + "\n", ShareGrid.Render(record));
    }

    [Fact]
    public void High_contrast_shares_orange_and_blue_squares_in_the_same_places()
    {
        // Orange takes the place of green and blue that of yellow; white is unchanged.
        const string O = "\U0001F7E7", B = "\U0001F7E6";
        var record = Played(LevelState.Passed, 2, "IRIII", "IHRII", "HHHHH");

        Assert.Equal(
            W + B + W + W + W + "\n" +
            W + O + B + W + W + "\n" +
            O + O + O + O + O + "\n",
            ShareGrid.Render(record, highContrast: true));
        Assert.DoesNotContain(G, ShareGrid.Render(record, highContrast: true));
        Assert.DoesNotContain(Y, ShareGrid.Render(record, highContrast: true));
    }
}
