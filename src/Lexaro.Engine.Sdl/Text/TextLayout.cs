using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Text;

/// <summary>
/// Lays styled runs out in a box: lines break at '\n' and, when wrapping, at the last space that
/// keeps the line inside the width (a word longer than the width overflows rather than being cut).
/// Positions are the unrounded sums of the advances (and kerning) at the size the text is drawn,
/// so wrapping measures exactly what is drawn; snapping to pixels is left to the drawing, glyph
/// by glyph, so rounding never adds up along a line.
/// A line is as high as its largest run; runs of different sizes share a baseline. Text may
/// overflow the box vertically, aligned as asked. All values are pixels.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Where the top of a glyph box sits above the baseline, as a fraction of the font size: the
    /// shipped faces' ascender over ascender plus descender (1901 / 2384 font units).
    /// </summary>
    public const float AscentFraction = 1901f / 2384f;

    private struct Item
    {
        public int Codepoint;
        public bool Bold;
        public float Size;
        public float Advance;
    }

    public static void Build(IReadOnlyList<TextRun> runs, float boxWidth, float boxHeight, bool wrap,
        TextAlign align, TextVAlign valign, IGlyphMetrics metrics, List<PlacedGlyph> output)
    {
        output.Clear();
        var items = new List<Item>();
        var lines = new List<(int Start, int End, float Width, float Height)>();
        int lineStart = 0;
        float lineWidth = 0, lineHeight = 0;
        int lastSpace = -1;

        void EndLine(int end, float emptyHeight)
        {
            // Trailing spaces take no room at the end of a line.
            int visibleEnd = end;
            while (visibleEnd > lineStart && items[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
            float width = 0, height = 0;
            for (int k = lineStart; k < end; k++)
            {
                if (k < visibleEnd) width += items[k].Advance;
                height = MathF.Max(height, items[k].Size);
            }
            lines.Add((lineStart, end, width, height > 0 ? height : emptyHeight));
        }

        foreach (var run in runs)
        {
            var text = run.Text;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    EndLine(items.Count, run.Size);
                    lineStart = items.Count;
                    lineWidth = 0;
                    lineHeight = 0;
                    lastSpace = -1;
                    continue;
                }
                float advance = metrics.Advance(cp, run.Bold, run.Size);
                if (items.Count > lineStart && cp != ' ')
                {
                    // Kerning within a word, in one font, widens or narrows the letter before.
                    var previous = items[^1];
                    if (previous.Codepoint != ' ' && previous.Bold == run.Bold && previous.Size == run.Size)
                    {
                        float kern = metrics.Kerning(previous.Codepoint, cp, run.Bold, run.Size);
                        previous.Advance += kern;
                        items[^1] = previous;
                        lineWidth += kern;
                    }
                }
                items.Add(new Item { Codepoint = cp, Bold = run.Bold, Size = run.Size, Advance = advance });
                lineWidth += advance;
                lineHeight = MathF.Max(lineHeight, run.Size);
                if (cp == ' ')
                {
                    lastSpace = items.Count - 1;
                    continue;
                }
                if (!wrap || lineWidth <= boxWidth + 0.01f || lastSpace < lineStart) continue;
                // Break after the last space; what follows it starts the next line.
                EndLine(lastSpace + 1, run.Size);
                lineStart = lastSpace + 1;
                lastSpace = -1;
                lineWidth = 0;
                for (int k = lineStart; k < items.Count; k++) lineWidth += items[k].Advance;
            }
        }
        float lastSize = runs.Count > 0 ? runs[^1].Size : 0;
        if (items.Count > lineStart || lines.Count > 0 || runs.Count > 0) EndLine(items.Count, lastSize);

        float total = 0;
        foreach (var line in lines) total += line.Height;
        float y = valign switch
        {
            TextVAlign.Top => 0,
            TextVAlign.Bottom => boxHeight - total,
            _ => (boxHeight - total) / 2f,
        };
        foreach (var line in lines)
        {
            float x = align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => boxWidth - line.Width,
                _ => (boxWidth - line.Width) / 2f,
            };
            float baseline = y + AscentFraction * line.Height;
            for (int k = line.Start; k < line.End; k++)
            {
                var item = items[k];
                output.Add(new PlacedGlyph(item.Codepoint, item.Bold, item.Size, x, baseline - AscentFraction * item.Size, baseline));
                x += item.Advance;
            }
            y += line.Height;
        }
    }
}
