using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl.Text;

/// <summary>
/// One face at one pixel size with the glyphs rasterised so far. Its atlas is made on the CPU;
/// the texture is created the first time a glyph is drawn, on the renderer's thread. Measuring is
/// the face's business (<see cref="FontBank.Advance"/>), not the atlas's.
/// </summary>
public sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;
    private readonly GlyphAtlas _atlas;
    private SDL_Texture* _texture;

    internal LoadedFont(GlyphAtlas atlas, int px, bool bold, int[] codepoints)
    {
        _atlas = atlas;
        Px = px;
        Bold = bold;
        Codepoints = codepoints;
        _index = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++) _index[codepoints[i]] = i;
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>The pixel height the glyphs were rasterised at.</summary>
    public int Px { get; }

    public bool Bold { get; }

    /// <summary>The characters this font has glyphs for, ascending.</summary>
    public int[] Codepoints { get; }

    /// <summary>The last frame that drew with this font, exactly or standing in for another size.</summary>
    internal long LastUse { get; set; }

    /// <summary>The last frame that drew text of this font's own size with it.</summary>
    internal long LastExactUse { get; set; }

    /// <summary>The atlas's size in pixels, which every <see cref="GlyphBox"/> lies inside.</summary>
    internal (int Width, int Height) AtlasSize => (_atlas.Width, _atlas.Height);

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Where a character's glyph sits in the atlas (pixels); '?' for characters without one.</summary>
    public RectF GlyphBox(int codepoint)
    {
        var g = _atlas.Glyphs[Index(codepoint)];
        return new RectF(g.X, g.Y, g.W, g.H);
    }

    /// <summary>
    /// How much to scale the glyphs to show text <paramref name="sizePx"/> high: 1 (texel for
    /// pixel, the sharpest) when this is that size's own rasterisation, within half a pixel of it;
    /// otherwise the ratio, for a stand-in or a size between the steps above 48 px.
    /// </summary>
    public float ScaleFor(float sizePx) => MathF.Abs(sizePx - Px) <= 0.5f ? 1f : sizePx / Px;

    /// <summary>Adds one glyph to <paramref name="batch"/> with its pen position at (<paramref name="x"/>, <paramref name="baseline"/>), its bitmap scaled by <paramref name="scale"/>.</summary>
    internal void Draw(QuadBatch batch, SDL_Renderer* renderer, int codepoint, float x, float baseline, float scale, SDL_FColor tint)
    {
        if (codepoint is ' ' or '\t' or 0xA0) return;
        var g = _atlas.Glyphs[Index(codepoint)];
        if (g.W == 0 || g.H == 0) return;
        const float pad = GlyphAtlas.Padding;
        var dst = new RectF(x + (g.OffsetX - pad) * scale, baseline + (g.OffsetY - pad) * scale, (g.W + 2 * pad) * scale, (g.H + 2 * pad) * scale);
        var src = new RectF(g.X - pad, g.Y - pad, g.W + 2 * pad, g.H + 2 * pad);
        batch.Textured(Texture(renderer), new Vector2(_atlas.Width, _atlas.Height), src, dst, tint);
    }

    /// <summary>Frees the atlas texture, if one was made; the font can make it again.</summary>
    internal void Release()
    {
        if (_texture != null) SDL_DestroyTexture(_texture);
        _texture = null;
    }

    private SDL_Texture* Texture(SDL_Renderer* renderer)
    {
        if (_texture != null) return _texture;
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, _atlas.Width, _atlas.Height);
        if (texture == null) throw new InvalidOperationException($"A glyph atlas texture could not be made: {SDL_GetError()}");
        fixed (byte* pixels = _atlas.Rgba)
        {
            SDL_UpdateTexture(texture, null, (nint)pixels, _atlas.Width * 4);
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return _texture = texture;
    }

    private int Index(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}
