/*
 * Loads the string tables from the assets folder beside the test program and compares them with
 * TextTable.English, the table built into the program. Translations feeds the theories one
 * language at a time, and Shipped reads that language's file. The first tests compare keys,
 * arguments and markup, the next ones the numbers and dates each culture writes, and the last ones
 * how TextTable formats, and how it fails on a missing key, argument or file.
 */
using System.Globalization;
using System.Text;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Text;

namespace Lexaro.Tests.Text;

/// <summary>
/// The shipped string tables: every language has exactly English's keys, fills the same named
/// arguments, and carries the culture data its figures are written with; English writes its
/// numbers and months as the invariant culture always did.
/// </summary>
public sealed class TextTableTests
{
    /// <summary>
    /// English is left out because it is the side each translation is compared with.
    /// </summary>
    public static TheoryData<string> Translations => new() { "es", "de", "fr" };

    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static TextTable Shipped(string language) => TextTable.Load(Assets, language);

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_every_english_key_and_no_other(string language)
    {
        var english = TextTable.English.Keys.ToHashSet();
        var translated = Shipped(language).Keys.ToHashSet();
        // Except works one way only, so both directions are needed: the first lists keys the
        // translation lacks, the second keys English does not have. Sorting keeps the failure
        // message stable.
        Assert.Empty(english.Except(translated).Order());
        Assert.Empty(translated.Except(english).Order());
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_fills_the_arguments_english_fills_and_no_other(string language)
    {
        var table = Shipped(language);
        // Arguments are sorted before comparing, because a translation may put them in another
        // order in its sentence. Each mismatch becomes one line with both lists, so a single run
        // reports all of them. A key the translation lacks throws at the lookup instead of being
        // listed.
        var wrong = TextTable.English.Keys
            .Where(k => !TextTable.ArgumentsOf(TextTable.English[k]).Order().SequenceEqual(TextTable.ArgumentsOf(table[k]).Order()))
            .Select(k => $"{k}: en {{{string.Join(",", TextTable.ArgumentsOf(TextTable.English[k]))}}}, {language} {{{string.Join(",", TextTable.ArgumentsOf(table[k]))}}}")
            .ToList();
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_carries_twelve_months_seven_weekdays_and_five_letter_examples(string language)
    {
        var table = Shipped(language);
        // Lists are stored as one text with '|' between the items, so a missing or extra separator
        // changes the count.
        Assert.Equal(12, table[TextTable.MonthNamesKey].Split('|').Length);
        Assert.Equal(7, table["Archive.WeekdayInitials"].Split('|').Length);
        // The example words must be exactly five capitals from A to Z or Ñ; a word with É or Ü
        // fails.
        foreach (var key in new[] { "HowToPlay.Word1", "HowToPlay.Word2", "HowToPlay.Word3" })
            Assert.Matches("^[A-ZÑ]{5}$", table[key]);
        // The same tags the English texts carry, so no translation breaks the markup of its box.
        foreach (var key in table.Keys)
            Assert.Equal(Tags(TextTable.English[key]), Tags(table[key]));
    }

    [Fact]
    public void The_shipped_english_file_is_the_built_in_one()
    {
        var shipped = Shipped(TextTable.EnglishCode);
        Assert.Equal(TextTable.English.Keys.Order(), shipped.Keys.Order());
        Assert.All(TextTable.English.Keys, k => Assert.Equal(TextTable.English[k], shipped[k]));
        // And the file is read from the folder, not handed back from the program.
        Assert.NotSame(TextTable.English, shipped);
    }

    [Fact]
    public void English_writes_numbers_and_months_as_the_invariant_culture()
    {
        var date = new DateTime(2027, 1, 2);
        Assert.Equal(date.ToString("MMMM yyyy", CultureInfo.InvariantCulture), TextTable.English.Format("Archive.Month", ("month", date)));
        // English writes a full date year first, unlike the day-first forms of the translations
        // below.
        Assert.Equal("2027-01-02", TextTable.English.Format("Mode.DailyDate", ("date", date)));
        int[] counts = [12_345, 1_234, 12, 1];
        // Leaving the culture out must give the same text as passing English's, so callers of
        // either form agree.
        Assert.Equal(RemainingAnswers.Format(counts), RemainingAnswers.Format(counts, TextTable.English.Culture));
        Assert.Equal("Answers left: 12,345 → 1,234 → 12 → 1", TextTable.English.Format("Result.AnswersLeft", ("counts", RemainingAnswers.Format(counts, TextTable.English.Culture))));
    }

    [Theory]
    [InlineData("es", "enero de 2027", "02/01/2027", "12.345 → 12")]
    [InlineData("de", "Januar 2027", "02.01.2027", "12.345 → 12")]
    [InlineData("fr", "janvier 2027", "02/01/2027", "12\u00a0345 → 12")]
    public void A_translation_writes_months_dates_and_thousands_its_own_way(string language, string month, string day, string counts)
    {
        var table = Shipped(language);
        // Day and month differ, so a swapped order shows: 2 January is 02/01/2027 day first and
        // would be 01/02/2027 month first.
        var date = new DateTime(2027, 1, 2);
        Assert.Equal(month, table.Format("Archive.Month", ("month", date)));
        Assert.Equal(day, table.Format("Mode.DailyDate", ("date", date)));
        Assert.Equal(counts, RemainingAnswers.Format([12_345, 12], table.Culture));
    }

    [Fact]
    public void Format_fills_names_in_any_order_and_refuses_a_missing_one()
    {
        // An in-memory table keeps this apart from the shipped texts. In "A" the name b stands
        // twice and is filled both times, and a has a number format, so 7 becomes "07".
        var table = new TextTable("xx", new Dictionary<string, string> { ["A"] = "{b} then {a:00} then {b}", ["B"] = "no arguments" });
        Assert.Equal("y then 07 then y", table.Format("A", ("a", 7), ("b", "y")));
        Assert.Equal("no arguments", table.Format("B"));
        // With b not given the call throws; it does not leave "{b}" in the text.
        Assert.Throws<FormatException>(() => table.Format("A", ("a", 7)));
        var missing = Assert.Throws<KeyNotFoundException>(() => table["C"]);
        Assert.Contains("'C'", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_damaged_table_names_its_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "strings-table-" + Guid.NewGuid().ToString("N"));
        // The strings folder exists but is empty, so the first load fails on the missing file and
        // not on a missing folder.
        Directory.CreateDirectory(Path.Combine(folder, TextTable.FolderName));
        try
        {
            var missing = Assert.Throws<InvalidDataException>(() => TextTable.Load(folder, "de"));
            Assert.Contains("de.json", missing.Message, StringComparison.Ordinal);
            // The JSON stops after the colon, so it cannot be parsed; the loader must report that
            // as InvalidDataException, the same type as for a missing file.
            File.WriteAllText(Path.Combine(folder, TextTable.FolderName, "fr.json"), "{ \"A\": ", Encoding.UTF8);
            Assert.Throws<InvalidDataException>(() => TextTable.Load(folder, "fr"));
            // English is built in: a folder without it still has it.
            Assert.Same(TextTable.English, TextTable.Load(folder, TextTable.EnglishCode));
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder stays behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_english_constants_the_tests_compare_with_are_the_english_table()
    {
        // Other tests may compare with these constants, so a text changed in the table alone has
        // to fail here.
        Assert.Equal(WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, TextTable.English["Toast.NotEnoughLetters"]);
        Assert.Equal(WordBoard.MESSAGE_NOT_IN_WORD_LIST, TextTable.English["Toast.NotInWordList"]);
        Assert.Equal(WordBoard.MESSAGE_HARD_MODE_LOCKED, TextTable.English["Toast.HardModeLocked"]);
    }

    /// <summary>
    /// Reduces a text to its tags in order, cutting each at '=' so that values may differ between
    /// languages: "&lt;color=#FFF&gt;A&lt;/color&gt;" becomes "&lt;color&lt;/color&gt;". Order and
    /// number of tags still count.
    /// </summary>
    private static string Tags(string text) =>
        string.Concat(System.Text.RegularExpressions.Regex.Matches(text, "</?[a-z]+(=[^>]*)?>").Select(m => m.Value.Split('=')[0]));
}
