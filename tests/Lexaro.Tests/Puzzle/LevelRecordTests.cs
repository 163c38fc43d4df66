/*
 * Pins what a fresh LevelRecord, an empty line and empty level data hold, and how a record's three
 * comma-separated letter lists grow. The list tests run once per list: a name from ListNames goes
 * to Add, which picks the matching appender, and AllLists reads the results back. Blank lines are
 * also checked for array ownership, since letters are written into them in place.
 */
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class LevelRecordTests
{
    [Fact]
    public void A_new_record_is_uncompleted_and_empty()
    {
        var data = new LevelData(42, "crane");

        var record = new LevelRecord(data);

        Assert.Equal(42, record.id);
        Assert.Equal(data, record.levelData);
        Assert.Equal(LevelState.Uncompleted, record.state);
        Assert.Equal(-1, record.hittedLineIndex);
        Assert.Equal(("", "", ""), (record.hittedLetters, record.revealedLetters, record.incorrectLetters));
        Assert.True(record.IsEmpty());
        Assert.Equal(6, record.lines.Length);
        Assert.All(record.lines, line =>
        {
            // In a new record each line has index 0, not its row number.
            Assert.Equal(0, line.index);
            Assert.Equal("     ", new string(line.letters));
            Assert.Equal("DDDDD", States.Format(line.status));
        });
        // Distinct compares arrays by reference, so 6 proves that no two rows share one. With a
        // shared array, a letter typed in one row would show up in others.
        Assert.Equal(6, record.lines.Select(l => l.letters).Distinct().Count());
    }

    [Fact]
    public void A_letter_in_the_first_row_makes_the_record_not_empty()
    {
        var record = new LevelRecord(new LevelData(1, "crane"));
        // Uses the last tile, so a check that looked only at the first letter would fail here.
        record.lines[0].letters[4] = 'E';

        Assert.False(record.IsEmpty());
    }

    /// <summary>
    /// Must keep the same order as AllLists, because expected values are matched to the lists by
    /// position.
    /// </summary>
    private static readonly string[] ListNames = ["hitted", "revealed", "incorrect"];

    public static TheoryData<string> Lists => new(ListNames);

    private static void Add(LevelRecord record, string list, char letter)
    {
        switch (list)
        {
            case "hitted": record.AddHittedLetter(letter); break;
            case "revealed": record.AddRevealedLetter(letter); break;
            // Any unknown name lands here too, so a new list needs its own case or its test would
            // exercise the incorrect letters.
            default: record.AddIncorrectLetter(letter); break;
        }
    }

    private static string?[] AllLists(LevelRecord r) => [r.hittedLetters, r.revealedLetters, r.incorrectLetters];

    [Theory]
    [MemberData(nameof(Lists))]
    public void Appenders_keep_first_recorded_order_without_repeats(string list)
    {
        var record = new LevelRecord(new LevelData(1, "crane"));

        // A, R, A, E, A must come out as "A,R,E": repeats are dropped and do not move the letter.
        foreach (var letter in "ARAEA") Add(record, list, letter);

        // The other two lists are expected to stay empty, which catches an appender that writes to
        // the wrong one.
        var expected = ListNames.Select(l => l == list ? "A,R,E" : "").ToArray();
        Assert.Equal(expected, AllLists(record));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Appending_to_a_missing_list_gives_the_letter_alone(string list)
    {
        var record = new LevelRecord(new LevelData(1, "crane"))
        {
            hittedLetters = null!,
            revealedLetters = null!,
            incorrectLetters = null!,
        };

        Add(record, list, 'C');

        // Contains compares whole entries, so a leading comma, as in ",C", would fail.
        Assert.Contains("C", AllLists(record));
    }

    [Theory]
    [InlineData(',')]
    [InlineData('a')]
    [InlineData(' ')]
    [InlineData('[')]
    public void Appenders_refuse_anything_but_a_letter_A_to_Z(char letter)
    {
        var record = new LevelRecord(new LevelData(1, "crane"));
        // One stored letter beforehand shows that a refused append leaves existing content as it
        // was.
        record.AddHittedLetter('C');

        foreach (var list in ListNames) Assert.Throws<ArgumentException>(() => Add(record, list, letter));
        Assert.Equal(new[] { "C", "", "" }, AllLists(record));
    }

    [Fact]
    public void An_empty_line_is_blank_with_its_own_arrays()
    {
        var first = LineProperty.Empty;
        var second = LineProperty.Empty;

        // Writing through the first line and reading the second shows that Empty hands out new
        // arrays each time.
        first.letters[0] = 'A';
        first.status[0] = LetterState.Hitted;

        Assert.Equal(0, second.index);
        Assert.Equal("     ", new string(second.letters));
        Assert.Equal("DDDDD", States.Format(second.status));
        Assert.True(second.IsEmpty());
        Assert.False(first.IsEmpty());
    }

    [Fact]
    public void A_line_is_empty_by_its_letters_alone()
    {
        var stated = LineProperty.Empty;
        // Five coloured states over blank letters still count as empty.
        stated.status = States.Parse("HRIHR");

        Assert.True(stated.IsEmpty());
        Assert.True(default(LineProperty).IsEmpty()); // a saved row without letters
    }

    [Fact]
    public void Empty_level_data_means_no_puzzle()
    {
        Assert.Equal(-1, LevelData.Empty.id);
        Assert.Equal("", LevelData.Empty.answerWord);
        Assert.Equal((3, "abide"), (new LevelData(3, "abide").id, new LevelData(3, "abide").answerWord));
    }
}
