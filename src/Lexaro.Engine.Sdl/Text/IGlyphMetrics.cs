namespace Lexaro.Engine.Sdl.Text;

/// <summary>Horizontal metrics of characters, so layout can be worked out without a window.</summary>
public interface IGlyphMetrics
{
    /// <summary>Advance in pixels of <paramref name="codepoint"/> in a font <paramref name="sizePx"/> pixels high, unrounded.</summary>
    float Advance(int codepoint, bool bold, float sizePx);

    /// <summary>Pixels added to the advance of <paramref name="left"/> when <paramref name="right"/> follows it in the same font (negative: closer).</summary>
    float Kerning(int left, int right, bool bold, float sizePx) => 0f;
}
