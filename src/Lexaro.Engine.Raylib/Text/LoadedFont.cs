using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib.Text;

/// <summary>One face at one pixel size, with its advances copied out for fast measuring.</summary>
public sealed unsafe class LoadedFont
{
    private readonly float[] _advances;

    internal LoadedFont(Font font, int px)
    {
        Font = font;
        Px = px;
        _advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
    }

    public Font Font { get; }

    /// <summary>The pixel height the glyphs were rasterised at.</summary>
    public int Px { get; }

    internal long LastUse { get; set; }

    /// <summary>Advance at <see cref="Px"/>.</summary>
    public float Advance(int codepoint) => _advances[FontBank.GlyphIndex(codepoint)];

    /// <summary>Draws one glyph whose box has its top-left at (x, top), <paramref name="sizePx"/> high.</summary>
    public void Draw(int codepoint, float x, float top, float sizePx, Color tint)
    {
        if (codepoint is ' ' or '\t' or 0xA0) return;
        int i = FontBank.GlyphIndex(codepoint);
        var glyph = Font.Glyphs[i];
        var src = Font.Recs[i];
        float s = sizePx / Px;
        float pad = Font.GlyphPadding;
        var dst = new Rectangle(x + (glyph.OffsetX - pad) * s, top + (glyph.OffsetY - pad) * s, (src.Width + 2 * pad) * s, (src.Height + 2 * pad) * s);
        var padded = new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad);
        RL.DrawTexturePro(Font.Texture, padded, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }
}
