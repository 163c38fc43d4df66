/*
 * Checks that a word list turns each line into a numbered puzzle, that a bad line stops the load,
 * and that the shipped lists have the expected size and form. Small lists come from a StringReader
 * through FromWordList, the shipped ones from disk through LoadWordList.
 */
using Lexaro.Data;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Data;

public sealed class WordListTests
{
    [Fact]
    public void Level_n_is_line_n_and_ids_outside_the_list_give_the_empty_puzzle()
    {
        // Mixes line endings, letter case and surrounding spaces; the spaces are trimmed, and the
        // final line break adds no fourth entry.
        var list = ScriptableLevelData.FromWordList(new StringReader("crane\r\nSLATE\n  trace \n"), "test");

        Assert.Equal(3, list.totalCount);
        Assert.Equal(new LevelData(1, "crane"), list.GetLevelData(1));
        Assert.Equal(new LevelData(2, "SLATE"), list.GetLevelData(2));
        Assert.Equal(new LevelData(3, "trace"), list.GetLevelData(3));
        Assert.Equal(LevelData.Empty, list.GetLevelData(0));
        Assert.Equal(LevelData.Empty, list.GetLevelData(4));
        Assert.Equal(LevelData.Empty, list.GetLevelData(-1));
    }

    /// <summary>
    /// A blank line between words is an error, not skipped, since skipping it would shift every
    /// later id. The accented letter fails as well: only plain a to z counts.
    /// </summary>
    [Theory]
    [InlineData("crane\n\nslate\n", 2)]
    [InlineData("crane\ncranes\n", 2)]
    [InlineData("cr4ne\n", 1)]
    [InlineData("crâne\n", 1)]
    public void A_line_that_is_no_five_letter_word_stops_the_load_with_its_line_number(string text, int badLine)
    {
        var error = Assert.Throws<InvalidDataException>(() => ScriptableLevelData.FromWordList(new StringReader(text), "words.txt"));

        Assert.StartsWith($"words.txt:{badLine}:", error.Message);
    }

    [Theory]
    [InlineData(ScriptableLevelData.DAILY_WORD_LIST_PATH, 366)]
    [InlineData(ScriptableLevelData.LEVEL_MODE_LIST_PATH, 1727)]
    [InlineData("assets/words/guesses.txt", 11315)]
    public void The_shipped_lists_load_with_one_word_per_id_each_in_capitals_as_the_tiles_show_it(string path, int count)
    {
        var list = ScriptableLevelData.LoadWordList(path);

        Assert.Equal(count, list.totalCount);
        // Ids run from 1 without gaps, in list order.
        Assert.Equal(Enumerable.Range(1, count), list.levelList.Select(d => d.id));
        Assert.All(list.levelList, d => Assert.Matches("^[A-Z]{5}$", d.answerWord));
    }
}
