namespace Lexaro.Engine.Raylib.Text;

/// <summary>Horizontal advance of a character, so layout can be worked out without a window.</summary>
public interface IGlyphMetrics
{
    /// <summary>Advance in pixels of <paramref name="codepoint"/> in a font <paramref name="sizePx"/> pixels high.</summary>
    float Advance(int codepoint, bool bold, float sizePx);
}
