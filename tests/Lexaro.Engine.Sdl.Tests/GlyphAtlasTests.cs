/*
 * Rasterises several texts at several sizes, regular and bold, through one FontBank and inspects
 * the boxes the resulting font reports. Each glyph must exist, lie within the atlas and share no
 * pixels with another.
 */
using Lexaro.Engine.Sdl.Text;

namespace Lexaro.Engine.Sdl.Tests;

/// <summary>The glyph atlas a font is rasterised into, made on the CPU with no window.</summary>
public sealed class GlyphAtlasTests
{
    [Fact]
    public void Every_glyph_of_a_font_has_its_own_place_in_the_atlas()
    {
        using var fonts = new FontBank();
        // Few characters at large sizes are what an atlas sized from the nominal height gets wrong.
        foreach (var (px, text) in new[] { (10f, "C"), (78f, "C"), (100f, "CR"), (160f, "CRANE"), (48f, "QWERTYUIOPASDFGHJKLZXCVBNM"), (12f, "Next Word: 01:02:03 É…") })
        {
            foreach (bool bold in new[] { false, true })
            {
                // A set, because a repeated character has one glyph: the two Es of "CRANE" style
                // duplicates would otherwise be compared with themselves and seem to overlap.
                var chars = text.EnumerateRunes().Select(r => r.Value).ToHashSet();
                var wanted = new Dictionary<int, HashSet<int>> { [FontBank.FontKey(px, bold)] = chars };
                fonts.Prepare(wanted);
                fonts.Prepare(wanted); // wanted two frames running: rasterised at this very size
                var font = fonts.Get(px, bold);
                // The font's size is the bucket that px falls into, which need not be px itself.
                Assert.Equal(FontBank.BucketFor(px), font.Px);
                var (atlasWidth, atlasHeight) = font.AtlasSize;
                // A space is left out, as it has no ink and the size check below would fail on it.
                var boxes = chars.Where(c => c != ' ').Select(c => (c, box: font.GlyphBox(c))).ToList();
                foreach (var (c, box) in boxes)
                {
                    Assert.True(font.Has(c), $"'{(char)c}' at {px} px was not rasterised.");
                    Assert.True(box.Width > 0 && box.Height > 0, $"'{(char)c}' at {px} px has no glyph.");
                    Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= atlasWidth && box.Y + box.Height <= atlasHeight, $"'{(char)c}' lies outside the atlas.");
                }
                for (int i = 0; i < boxes.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and no box with itself.
                    for (int j = i + 1; j < boxes.Count; j++)
                    {
                        var (a, b) = (boxes[i].box, boxes[j].box);
                        // Boxes are apart when one ends at or before the other's start on either
                        // axis; x 0 with width 10 and x 10 only touch.
                        bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                        Assert.True(apart, $"'{(char)boxes[i].c}' and '{(char)boxes[j].c}' share atlas pixels at {px} px.");
                    }
                }
            }
        }
    }
}
