using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class HardModeRulesTests
{
    private static LineProperty Row(int index, string guess, string answer) => new()
    {
        index = index,
        letters = guess.ToCharArray(),
        status = LetterEvaluator.CheckLetterState(guess.ToCharArray(), answer),
    };

    /// <param name="rows">The rows played so far, separated by spaces, each coloured against <paramref name="answer"/>.</param>
    [Theory]
    [InlineData("CRANE", "", "QUOTA", null)] // nothing found yet: anything goes
    [InlineData("CRANE", "TRACE", "CRATE", null)] // R, A, E kept in place, C used
    [InlineData("CRANE", "TRACE", "GRAVE", "Guess must contain C")]
    [InlineData("CRANE", "TRACE", "CLAVE", "2nd letter must be R")] // greens come before yellows
    [InlineData("CRANE", "TRACE", "BRAKE", "Guess must contain C")]
    [InlineData("CRANE", "TRACE", "CRAVT", "5th letter must be E")]
    [InlineData("CRANE", "NACHO", "BRAND", "Guess must contain C")] // N and A are there; C is the first one missing
    [InlineData("CRANE", "NACHO", "BRAKE", "Guess must contain N")] // yellows in the order they were found
    [InlineData("CRANE", "EERIE", "RESET", "5th letter must be E")] // one E in the answer: only the green one counts
    [InlineData("CRANE", "EERIE", "ROUTE", null)] // the grey copies of E ask for nothing more
    [InlineData("STEAK", "EERIE", "BLAND", "Guess must contain E")] // one E yellow, two grey: one E needed
    [InlineData("STEAK", "EERIE", "BEACH", null)]
    [InlineData("THEME", "EERIE", "THOSE", "Guess must contain E")] // a green and a yellow E: two needed
    [InlineData("THEME", "EERIE", "THEME", null)]
    [InlineData("CRANE", "TRACE BRAVE", "CRATE", null)] // rules found over several rows add up
    [InlineData("CRANE", "BLOCK TRACE", "TRACE", null)] // a yellow may stay where it was; only greens are fixed
    [InlineData("CRANE", "BLOCK TRACE", "GRAVE", "Guess must contain C")]
    [InlineData("CRANE", "TRACE", "crate", null)] // typed case does not matter
    [InlineData("NIÑOS", "SUEÑO", "GATOS", "Guess must contain Ñ")] // letters beyond A–Z are found and asked for like any other
    [InlineData("NIÑOS", "SUEÑO", "MAÑAS", "Guess must contain O")]
    [InlineData("NIÑOS", "NINOS", "NIÑOS", null)]
    [InlineData("SCHÖN", "SCHON", "SCHÖN", null)]
    [InlineData("GRÜNE", "MÜHLE", "BLUME", "Guess must contain Ü")] // Ü is not U
    [InlineData("KÄFER", "ÄÄÄÄÄ", "KAFER", "2nd letter must be Ä")]
    public void A_guess_breaks_the_first_rule_it_leaves_out(string answer, string rows, string guess, string? expected)
    {
        var played = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((g, i) => Row(i, g, answer)).ToList();

        Assert.Equal(expected, HardModeRules.FirstBrokenRule(played, guess));
    }

    [Fact]
    public void Rows_not_yet_evaluated_ask_for_nothing()
    {
        var typed = new LineProperty { index = 0, letters = "CRANE".ToCharArray(), status = new LetterState[5] };

        Assert.Null(HardModeRules.FirstBrokenRule(new[] { typed, LineProperty.Empty }, "QUOTA"));
    }
}
