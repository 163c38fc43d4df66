using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib.Text;

/// <summary>One face at one pixel size with the glyphs rasterised so far, and their advances for measuring.</summary>
public sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> _index;
    private readonly float[] _advances;
    private readonly int _fallback;

    internal LoadedFont(Font font, int px, bool bold, int[] codepoints)
    {
        Font = font;
        Px = px;
        Bold = bold;
        Codepoints = codepoints;
        _index = new Dictionary<int, int>(codepoints.Length);
        _advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _index[glyph.Value] = i;
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>The pixel height the glyphs were rasterised at.</summary>
    public int Px { get; }

    public bool Bold { get; }

    /// <summary>The characters this font has glyphs for, ascending.</summary>
    public int[] Codepoints { get; }

    internal long LastUse { get; set; }

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Where a character's glyph sits in the atlas texture (pixels); '?' for characters without one.</summary>
    public Rectangle GlyphBox(int codepoint) => Font.Recs[Index(codepoint)];

    /// <summary>Advance at <see cref="Px"/>; a character without a glyph measures as '?'.</summary>
    public float Advance(int codepoint) => _advances[Index(codepoint)];

    /// <summary>Draws one glyph whose box has its top-left at (x, top), <paramref name="sizePx"/> high.</summary>
    public void Draw(int codepoint, float x, float top, float sizePx, Color tint)
    {
        if (codepoint is ' ' or '\t' or 0xA0) return;
        int i = Index(codepoint);
        var glyph = Font.Glyphs[i];
        var src = Font.Recs[i];
        float s = sizePx / Px;
        float pad = Font.GlyphPadding;
        var dst = new Rectangle(x + (glyph.OffsetX - pad) * s, top + (glyph.OffsetY - pad) * s, (src.Width + 2 * pad) * s, (src.Height + 2 * pad) * s);
        var padded = new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad);
        RL.DrawTexturePro(Font.Texture, padded, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    private int Index(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}
