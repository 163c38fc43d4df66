using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Lexaro.Engine.Sdl.Text;

/// <summary>
/// The glyphs of a face at one pixel size, rasterised by stb_truetype (unhinted, no sub-pixel
/// shift) and packed into one RGBA image: white ink, coverage in alpha. Made on the CPU alone; the
/// texture is <see cref="LoadedFont"/>'s business. The packer sizes the atlas from the glyphs
/// themselves, so no glyph is ever left out for want of room.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Transparent texels around each glyph, so a scaled glyph's filter never reads its neighbour.</summary>
    public const int Padding = 4;

    private GlyphAtlas(int width, int height, byte[] rgba, Glyph[] glyphs)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        Glyphs = glyphs;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>One per codepoint asked for, in the same order.</summary>
    public Glyph[] Glyphs { get; }

    /// <summary>Where a glyph's bitmap sits in the atlas (X, Y, W, H) and its offset from the pen position on the baseline (pixels, y down).</summary>
    public readonly record struct Glyph(int X, int Y, int W, int H, int OffsetX, int OffsetY);

    public static GlyphAtlas Build(byte[] face, int px, int[] codepoints)
    {
        int count = codepoints.Length;
        var bitmaps = new byte[count][];
        var glyphs = new Glyph[count];
        fixed (byte* data = face)
        {
            var info = new stbtt_fontinfo();
            if (stbtt_InitFont(info, data, 0) == 0) throw new InvalidOperationException($"The shipped font did not load at {px} px.");
            float scale = stbtt_ScaleForPixelHeight(info, px);
            for (int i = 0; i < count; i++)
            {
                int cp = codepoints[i];
                if (cp is ' ' or '\t' or 0xA0 || stbtt_FindGlyphIndex(info, cp) == 0) continue;
                int w, h, ox, oy;
                byte* bitmap = stbtt_GetCodepointBitmap(info, scale, scale, cp, &w, &h, &ox, &oy);
                if (bitmap == null) continue;
                bitmaps[i] = new ReadOnlySpan<byte>(bitmap, w * h).ToArray();
                stbtt_FreeBitmap(bitmap, null);
                glyphs[i] = new Glyph(0, 0, w, h, ox, oy);
            }
        }

        // Shelves, tallest glyphs first, in an atlas about as wide as it will be tall.
        var order = new int[count];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            area += (long)(glyphs[i].W + 2 * Padding) * (glyphs[i].H + 2 * Padding);
        }
        Array.Sort(order, (a, b) => glyphs[b].H != glyphs[a].H ? glyphs[b].H.CompareTo(glyphs[a].H) : a.CompareTo(b));
        int width = 64;
        while ((long)width * width < area * 5 / 4) width *= 2;
        for (int i = 0; i < count; i++) width = Math.Max(width, glyphs[i].W + 2 * Padding);
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].W + 2 * Padding, h = glyphs[i].H + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            glyphs[i] = glyphs[i] with { X = x + Padding, Y = y + Padding };
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = Math.Max(1, y + shelf);

        var coverage = CoverageCurve(px);
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < rgba.Length; p += 4) rgba[p] = rgba[p + 1] = rgba[p + 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var source = bitmaps[i];
            if (source == null) continue;
            var g = glyphs[i];
            for (int row = 0; row < g.H; row++)
            {
                for (int col = 0; col < g.W; col++) rgba[((g.Y + row) * width + g.X + col) * 4 + 3] = coverage[source[row * g.W + col]];
            }
        }
        return new GlyphAtlas(width, height, rgba, glyphs);
    }

    /// <summary>
    /// Coverage as drawn, from coverage as rasterised. The faces are rasterised without hinting, so
    /// below about 16 px a stem is under a pixel wide and, falling across two columns, never gets
    /// near its full colour: small text looks faint, and thin letters (i, l) fade out of words.
    /// Raising coverage to a power under 1 (1/1.8 at 8 px and below, straight from 16 px up)
    /// darkens those partly covered pixels; full and empty ones stay as they are.
    /// </summary>
    internal static byte[] CoverageCurve(int px)
    {
        float exponent = 1f / (1f + 0.8f * Math.Clamp((16 - px) / 8f, 0f, 1f));
        var curve = new byte[256];
        for (int i = 0; i < 256; i++) curve[i] = (byte)MathF.Round(255f * MathF.Pow(i / 255f, exponent));
        return curve;
    }
}
