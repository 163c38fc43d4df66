using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class LetterEvaluatorTests
{
    [Theory]
    [InlineData("CRANE", "CRANE", "HHHHH")]
    [InlineData("APPLE", "PAPER", "RRHRI")]
    [InlineData("CLOSE", "GEESE", "IIIHH")] // exact S and E use up the answer's only copies
    [InlineData("CHEAP", "EERIE", "RIIII")] // one E in the answer: the leftmost E takes it
    [InlineData("ROBOT", "FLOOR", "IIRHR")]
    [InlineData("TASTE", "OTTER", "IRRRI")] // two T in both, neither in place: both revealed
    [InlineData("SPEED", "EERIE", "RRIII")] // two E in the answer, three in the row
    [InlineData("ABBEY", "BBXXX", "RHIII")] // the exact B at 1 leaves the other B for position 0
    [InlineData("CRANE", "BUMPY", "IIIII")]
    [InlineData("crane", "CRANE", "IIIII")] // case-sensitive: callers upper-case the answer
    public void Colours_a_row(string answer, string row, string expected)
    {
        var result = LetterEvaluator.CheckLetterState(row.ToCharArray(), answer);

        Assert.Equal(expected, States.Format(result));
    }

    /// <summary>Rows as typed, folded by their language's rule, against answers as the lists hold them.</summary>
    [Theory]
    [InlineData("es", "NIÑOS", "niños", "HHHHH")]
    [InlineData("es", "NIÑOS", "NINOS", "HHIHH")] // Ñ is a letter of its own: N is not Ñ
    [InlineData("es", "SUEÑO", "ÑAÑOS", "RIIRR")] // one Ñ in the answer: the leftmost Ñ takes it
    [InlineData("es", "ARBOL", "árbol", "HHHHH")] // Á folds onto A
    [InlineData("es", "PIANO", "PÍANO", "HHHHH")]
    [InlineData("de", "SCHÖN", "schön", "HHHHH")]
    [InlineData("de", "SCHÖN", "SCHON", "HHHIH")] // Ö is a letter of its own
    [InlineData("de", "KÄFER", "ÄÄÄÄÄ", "IHIII")] // surplus copies stay incorrect
    [InlineData("fr", "ECOLE", "école", "HHHHH")]
    [InlineData("fr", "ECOLE", "ÉLÈVE", "HRIIH")] // É and È are both E; the answer's two Es are used up
    [InlineData("fr", "FACON", "FAÇON", "HHHHH")] // Ç folds onto C
    [InlineData("fr", "ARBRE", "ÊTRES", "RIRII")] // Ê is E; the answer has one E, which the first takes
    public void Colours_a_typed_row_on_the_folded_letters_of_its_language(string code, string answer, string typed, string expected)
    {
        var language = Lexaro.Data.Language.FromCode(code)!;
        var row = string.Concat(typed.Select(language.Fold)).ToCharArray();

        Assert.Equal(expected, States.Format(LetterEvaluator.CheckLetterState(row, answer)));
    }

    [Fact]
    public void Returns_a_new_array_on_every_call()
    {
        var row = "CRANE".ToCharArray();

        var first = LetterEvaluator.CheckLetterState(row, "CRANE");
        first[0] = LetterState.Default;
        var second = LetterEvaluator.CheckLetterState(row, "CRANE");

        Assert.NotSame(first, second);
        Assert.Equal("HHHHH", States.Format(second));
    }

    // Every pair of words over a three-letter alphabet (duplicates everywhere), checked against
    // the rule read literally: a working copy of the answer that shrinks as letters are used.
    [Fact]
    public void Matches_the_shrinking_copy_rule_for_every_word_over_a_small_alphabet()
    {
        var words = AllWords("ABC", 5).ToArray();
        foreach (var answer in words)
        {
            foreach (var row in words)
            {
                var expected = ByShrinkingCopy(row, answer);
                var actual = States.Format(LetterEvaluator.CheckLetterState(row.ToCharArray(), answer));
                if (expected != actual) Assert.Fail($"{answer}/{row}: expected {expected}, got {actual}");
            }
        }
    }

    public static TheoryData<char[]?, string?> BadArguments => new()
    {
        { null, "CRANE" },
        { "CRANE".ToCharArray(), null },
        { "CRAN".ToCharArray(), "CRANE" },
        { "CRANES".ToCharArray(), "CRANE" },
        { Array.Empty<char>(), "CRANE" },
        { "CRANE".ToCharArray(), "CRAN" },
        { "CRANE".ToCharArray(), "CRANES" },
        { "CRANE".ToCharArray(), "" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Rejects_a_missing_or_wrong_length_row_or_answer(char[]? row, string? answer)
    {
        Assert.Throws<ArgumentException>(() => LetterEvaluator.CheckLetterState(row!, answer!));
    }

    private static string ByShrinkingCopy(string row, string answer)
    {
        var result = Enumerable.Repeat('I', 5).ToArray();
        var remaining = answer;
        for (var i = 0; i < 5; i++)
        {
            if (row[i] != answer[i]) continue;
            result[i] = 'H';
            var at = remaining.IndexOf(row[i]);
            if (at >= 0) remaining = remaining.Remove(at, 1);
        }
        for (var j = 0; j < 5; j++)
        {
            var at = remaining.IndexOf(row[j]);
            if (at < 0 || result[j] == 'H') continue;
            result[j] = 'R';
            remaining = remaining.Remove(at, 1);
        }
        return new string(result);
    }

    private static IEnumerable<string> AllWords(string alphabet, int length) =>
        length == 0
            ? new[] { "" }
            : AllWords(alphabet, length - 1).SelectMany(prefix => alphabet.Select(c => prefix + c));
}
