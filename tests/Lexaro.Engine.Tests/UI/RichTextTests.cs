/*
 * Checks how RichText.Parse cuts marked-up text into runs of one size and weight, and what
 * PlainText keeps.
 */
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.UI;

public sealed class RichTextTests
{
    [Fact]
    public void Markup_of_the_game_texts_splits_into_styled_runs()
    {
        // 75% of the base 40 gives 30; the newline lies outside both tags, so it forms a plain run
        // of its own.
        var runs = RichText.Parse("<b>Daily Word</b>\n<size=75%>Next Word: 01:02:03</size>", 40f, false);

        Assert.Equal(new[]
        {
            new TextRun("Daily Word", 40f, true),
            new TextRun("\n", 40f, false),
            new TextRun("Next Word: 01:02:03", 30f, false),
        }, runs);
    }

    [Fact]
    public void Tags_nest_and_percentages_apply_to_the_enclosing_size()
    {
        // 50% is taken of the enclosing 50, giving 25, not of the base 80.
        var runs = RichText.Parse("NEXT WORD\n<size=50><b>12<size=50%>h</size></b></size>!", 80f, false);

        Assert.Equal(new[]
        {
            new TextRun("NEXT WORD\n", 80f, false),
            new TextRun("12", 50f, true),
            new TextRun("h", 25f, true),
            new TextRun("!", 80f, false),
        }, runs);
    }

    [Theory]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<size=abc>x</size>", "<size=abc>x")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("x</b></size>y", "xy")]
    [InlineData("3 <b", "3 <b")]
    [InlineData("", "")]
    public void Text_that_is_not_markup_stays_text(string input, string plain)
    {
        // A stray closing tag for bold or size is dropped, while an unusable opening tag stays as
        // text.
        Assert.Equal(plain, RichText.PlainText(input));
    }

    [Fact]
    public void An_unclosed_tag_runs_to_the_end_and_a_bold_label_stays_bold()
    {
        Assert.Equal(new[] { new TextRun("a", 10f, true), new TextRun("b", 20f, true) },
            RichText.Parse("a<size=20>b", 10f, true));
        // With no bold tag open the closing tag changes nothing, and both letters join in one run.
        Assert.Equal(new[] { new TextRun("ab", 10f, true) }, RichText.Parse("a</b>b", 10f, true));
    }
}
