using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib.Text;

/// <summary>One face at one pixel size with the glyphs rasterised so far. Measuring is the face's business (<see cref="FontBank.Advance"/>), not the atlas's.</summary>
public sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;
    private readonly int _ascentPx;

    internal LoadedFont(Font font, int px, bool bold, int[] codepoints, FaceMetrics metrics)
    {
        Font = font;
        Px = px;
        Bold = bold;
        Codepoints = codepoints;
        _index = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
        // The rasteriser measures each glyph's top from the line top, with the ascent cut to whole pixels.
        _ascentPx = (int)(metrics.Ascender * (px / (float)metrics.Height));
    }

    public Font Font { get; }

    /// <summary>The pixel height the glyphs were rasterised at.</summary>
    public int Px { get; }

    public bool Bold { get; }

    /// <summary>The characters this font has glyphs for, ascending.</summary>
    public int[] Codepoints { get; }

    /// <summary>The last frame that drew with this font, exactly or standing in for another size.</summary>
    internal long LastUse { get; set; }

    /// <summary>The last frame that drew text of this font's own size with it.</summary>
    internal long LastExactUse { get; set; }

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Where a character's glyph sits in the atlas texture (pixels); '?' for characters without one.</summary>
    public Rectangle GlyphBox(int codepoint) => Font.Recs[Index(codepoint)];

    /// <summary>
    /// How much to scale the glyphs to show text <paramref name="sizePx"/> high: 1 (texel for
    /// pixel, the sharpest) when this is that size's own rasterisation, within half a pixel of it;
    /// otherwise the ratio, for a stand-in or a size between the steps above 48 px.
    /// </summary>
    public float ScaleFor(float sizePx) => MathF.Abs(sizePx - Px) <= 0.5f ? 1f : sizePx / Px;

    /// <summary>Draws one glyph with its pen position at (<paramref name="x"/>, <paramref name="baseline"/>), its bitmap scaled by <paramref name="scale"/>.</summary>
    public void Draw(int codepoint, float x, float baseline, float scale, Color tint)
    {
        if (codepoint is ' ' or '\t' or 0xA0) return;
        int i = Index(codepoint);
        var glyph = Font.Glyphs[i];
        var src = Font.Recs[i];
        float pad = Font.GlyphPadding;
        var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, baseline + (glyph.OffsetY - _ascentPx - pad) * scale, (src.Width + 2 * pad) * scale, (src.Height + 2 * pad) * scale);
        var padded = new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad);
        RL.DrawTexturePro(Font.Texture, padded, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    private int Index(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}
