using Lexaro.Engine.Sdl.Text;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every character is half as wide as the font is high; bold ones a little wider.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold, float sizePx) => sizePx * (bold ? 0.6f : 0.5f);
    }

    /// <summary>Half-width glyphs, and "AV" in one font kerned 2 px closer at 10 px.</summary>
    private sealed class KernedAV : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold, float sizePx) => sizePx / 2;

        public float Kerning(int left, int right, bool bold, float sizePx) => left == 'A' && right == 'V' ? -0.2f * sizePx : 0f;
    }

    private static List<PlacedGlyph> Lay(string text, float width, bool wrap = true, TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Top, float size = 10, float height = 100)
    {
        var output = new List<PlacedGlyph>();
        TextLayout.Build(RichText.Parse(text, size, false), width, height, wrap, align, valign, new HalfWidth(), output);
        return output;
    }

    private static string Lines(List<PlacedGlyph> glyphs)
    {
        var rows = glyphs.GroupBy(g => g.Top + g.SizePx).OrderBy(g => g.Key);
        return string.Join("|", rows.Select(r => new string(r.OrderBy(g => g.X).Select(g => (char)g.Codepoint).ToArray()).TrimEnd()));
    }

    [Theory]
    [InlineData("one two three", 40, true, "one two|three")]
    [InlineData("one two three", 20, true, "one|two|three")]
    [InlineData("one two three", 20, false, "one two three")]
    [InlineData("extraordinary word", 30, true, "extraordinary|word")]
    [InlineData("a\n\nb", 100, true, "a||b")]
    [InlineData("Next Word:\n12:00", 100, true, "Next Word:|12:00")]
    public void Lines_break_at_newlines_and_at_spaces_that_keep_the_width(string text, float width, bool wrap, string expected)
    {
        var glyphs = Lay(text, width, wrap);
        // Empty lines carry no glyphs, so count their height instead.
        if (expected.Contains("||")) Assert.Equal(30f, glyphs.Max(g => g.Top) + 10f);
        else Assert.Equal(expected, Lines(glyphs));
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 37.5f)]
    [InlineData(TextAlign.Right, 75f)]
    public void Lines_align_without_their_trailing_spaces(TextAlign align, float firstX)
    {
        var glyphs = Lay("abcde   ", 100, align: align);

        Assert.Equal(firstX, glyphs[0].X, 3);
    }

    [Theory]
    [InlineData(TextVAlign.Top, 0f)]
    [InlineData(TextVAlign.Middle, 40f)]
    [InlineData(TextVAlign.Bottom, 80f)]
    public void Blocks_align_vertically_and_may_overflow(TextVAlign valign, float top)
    {
        Assert.Equal(top, Lay("a\nb", 100, valign: valign)[0].Top, 3);
        // Taller than the box: centred text sticks out at both ends.
        Assert.True(Lay("a\nb\nc\nd", 100, valign: TextVAlign.Middle, size: 40, height: 100)[0].Top < 0);
    }

    [Fact]
    public void Runs_of_different_sizes_share_a_baseline_and_the_largest_sets_the_line_height()
    {
        var glyphs = Lay("A<size=20>B</size>\nC", 200);
        var a = glyphs.Single(g => g.Codepoint == 'A');
        var b = glyphs.Single(g => g.Codepoint == 'B');
        var c = glyphs.Single(g => g.Codepoint == 'C');

        Assert.Equal(a.Top + TextLayout.AscentFraction * 10, b.Top + TextLayout.AscentFraction * 20, 3);
        Assert.Equal(5f, b.X, 3);
        Assert.Equal(20f, c.Top, 3);
    }

    [Theory]
    [InlineData(12.4f, 12)]
    [InlineData(48f, 48)]
    [InlineData(100f, 100)]
    [InlineData(300f, 296)]
    public void Font_sizes_are_rasterised_close_to_the_size_drawn(float wanted, int px)
    {
        Assert.Equal(px, FontBank.BucketFor(wanted));
        // Whole pixels up to 48, then steps that leave at most about 2 % to scaling.
        if (wanted <= 48) Assert.InRange(MathF.Abs(wanted - px), 0f, 0.5f);
        else Assert.InRange(wanted / px, 0.978f, 1.023f);
    }

    [Theory]
    [InlineData("AVA", 8f)] // V pulled 2 px closer to A, and the A after it with it
    [InlineData("AV", 3f)]
    [InlineData("A V", 10f)] // no kerning across a space
    [InlineData("A<b>V</b>", 5f)] // nor between fonts
    public void Kerning_moves_the_letters_that_follow_within_a_word_in_one_font(string text, float lastX)
    {
        var output = new List<PlacedGlyph>();
        TextLayout.Build(RichText.Parse(text, 10, false), 100, 100, true, TextAlign.Left, TextVAlign.Top, new KernedAV(), output);

        Assert.Equal(lastX, output[^1].X, 3);
    }

    [Fact]
    public void Wrapping_counts_kerning_so_a_kerned_word_that_fits_stays_on_the_line()
    {
        var output = new List<PlacedGlyph>();
        // "AVAV" is 20 px unkerned, 16 px kerned: it fits a 17 px box only kerned.
        TextLayout.Build(RichText.Parse("x AVAV", 10, false), 27, 100, true, TextAlign.Left, TextVAlign.Top, new KernedAV(), output);

        Assert.Equal("x AVAV", Lines(output));
    }

    [Theory]
    [InlineData('A', 'V', true)]
    [InlineData('T', 'o', true)]
    [InlineData('o', 'o', false)]
    public void The_shipped_faces_kern_the_pairs_they_are_drawn_to_kern(char left, char right, bool closer)
    {
        // Metrics come from the face data: no window or atlas needed.
        using var fonts = new FontBank();
        foreach (bool bold in new[] { false, true })
        {
            float kern = fonts.Kerning(left, right, bold, 100f);
            if (closer) Assert.InRange(kern, -15f, -1f);
            else Assert.Equal(0f, kern);
        }
        // The advance is the face's, unrounded: 'i' is 569 of 2384 units of height.
        Assert.Equal(100f * 569 / 2384, fonts.Advance('i', false, 100f), 3);
    }
}
