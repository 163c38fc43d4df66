/*
 * Pins down how WGUtility turns key text and characters into WGKeyCode values, and how it words
 * the time left until local midnight. Text and character parsing must agree with each other and
 * match exactly, with Unkown as the answer to whatever has no key. The countdown is checked twice:
 * from a fixed DateTime, and from a ManualClock that the test moves itself.
 */
using Lexaro.Engine.Timing;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class WGUtilityTests
{
    [Theory]
    [InlineData("A", WGKeyCode.A)]
    [InlineData("Q", WGKeyCode.Q)]
    [InlineData("Z", WGKeyCode.Z)]
    [InlineData("Enter", WGKeyCode.Enter)]
    [InlineData("Delete", WGKeyCode.Delete)]
    [InlineData("ENTER", WGKeyCode.Unkown)]
    [InlineData("enter", WGKeyCode.Unkown)]
    [InlineData("e", WGKeyCode.Unkown)]
    [InlineData("DELETE", WGKeyCode.Unkown)]
    [InlineData("AB", WGKeyCode.Unkown)]
    [InlineData(" Enter", WGKeyCode.Unkown)]
    [InlineData("", WGKeyCode.Unkown)]
    [InlineData(null, WGKeyCode.Unkown)]
    public void Parses_key_text_exactly(string? text, WGKeyCode expected)
    {
        Assert.Equal(expected, WGUtility.ParseKeyCode(text));
    }

    [Theory]
    [InlineData('E', WGKeyCode.E)]
    [InlineData('q', WGKeyCode.Unkown)]
    [InlineData(' ', WGKeyCode.Unkown)]
    [InlineData('@', WGKeyCode.Unkown)] // just below 'A'
    [InlineData('[', WGKeyCode.Unkown)] // just above 'Z'
    [InlineData('Ñ', WGKeyCode.NTilde)] // the letters some languages keep beyond A–Z
    [InlineData('Ä', WGKeyCode.AUmlaut)]
    [InlineData('Ö', WGKeyCode.OUmlaut)]
    [InlineData('Ü', WGKeyCode.UUmlaut)]
    [InlineData('ñ', WGKeyCode.Unkown)]
    [InlineData('É', WGKeyCode.Unkown)] // folded before it reaches a key
    public void Parses_a_character_like_its_one_letter_string(char c, WGKeyCode expected)
    {
        Assert.Equal(expected, WGUtility.ParseKeyCode(c));
        // Both overloads get the same expectation, so a letter added to one parser but not to the
        // other fails here.
        Assert.Equal(expected, WGUtility.ParseKeyCode(c.ToString()));
    }

    [Fact]
    public void Letter_codes_follow_the_alphabet()
    {
        // Letter codes double as alphabet positions: A is 0, Z is 25, and Enter takes 26 right
        // after them.
        for (var c = 'A'; c <= 'Z'; c++) Assert.Equal(c - 'A', (int)WGUtility.ParseKeyCode(c));
        Assert.Equal(26, (int)WGKeyCode.Enter);
        Assert.Equal(27, (int)WGKeyCode.Delete);
        Assert.Equal(28, (int)WGKeyCode.Unkown);
        Assert.Equal("ÑÄÖÜ", string.Concat(new[] { WGKeyCode.NTilde, WGKeyCode.AUmlaut, WGKeyCode.OUmlaut, WGKeyCode.UUmlaut }.Select(WGUtility.LetterOf)));
        Assert.False(WGUtility.IsLetter(WGKeyCode.Enter) || WGUtility.IsLetter(WGKeyCode.Delete) || WGUtility.IsLetter(WGKeyCode.Unkown));
    }

    /// <summary>
    /// The remaining time is cut to whole seconds, not rounded: at 00:00:00.001 there are
    /// 23:59:59.999 left, shown as 23:59:59.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 58, 500, "00:00:01")] // fractions dropped
    [InlineData(0, 0, 0, 0, "00:00:00")] // a whole day left has an hours component of 0
    [InlineData(16, 54, 50, 200, "07:05:09")] // 7 h 5 min 9.8 s left
    [InlineData(23, 59, 59, 999, "00:00:00")]
    [InlineData(0, 0, 0, 1, "23:59:59")]
    [InlineData(12, 0, 0, 0, "12:00:00")]
    public void Counts_down_to_local_midnight(int hour, int minute, int second, int ms, string expected)
    {
        // On 31 December the next midnight also lies in the next month and year.
        var now = new DateTime(2026, 12, 31, hour, minute, second, ms, DateTimeKind.Local);

        Assert.Equal(expected, WGUtility.GetNextWordAvailableTime(now));
    }

    [Fact]
    public void Reads_the_countdown_from_the_clock()
    {
        var clock = new ManualClock(new DateTime(2026, 2, 28, 23, 59, 58, DateTimeKind.Local));
        Assert.Equal("00:00:02", WGUtility.GetNextWordAvailableTime(clock));

        // 2.5 s after 23:59:58 it is 00:00:00.5 on 1 March, so the count starts over with
        // 23:59:59.5 left.
        clock.Advance(2.5);

        Assert.Equal("23:59:59", WGUtility.GetNextWordAvailableTime(clock));
    }
}
