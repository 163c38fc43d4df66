using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib.Text;

/// <summary>
/// Builds a raylib font from the glyphs of a face at one size, packing the atlas itself. Raylib's
/// own packer sizes the atlas from the nominal font size and silently drops the glyphs that do not
/// fit (they then draw as nothing), which happens with small character sets at large sizes.
/// The result is an ordinary raylib font: <c>UnloadFont</c> frees all of it.
/// </summary>
internal static unsafe class GlyphAtlas
{
    private const int Padding = 4;

    public static Font Load(byte[] face, int px, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = face)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, face.Length, px, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidOperationException($"The shipped font did not load at {px} px.");
        int count = codepoints.Length;

        // Shelves, tallest glyphs first, in an atlas about as wide as it will be tall.
        var order = new int[count];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        }
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));
        int width = 64;
        while ((long)width * width < area * 5 / 4) width *= 2;
        for (int i = 0; i < count; i++) width = Math.Max(width, glyphs[i].Image.Width + 2 * Padding);

        var recs = (Rectangle*)RL.MemAlloc((uint)(sizeof(Rectangle) * count));
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width + 2 * Padding, h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = Math.Max(1, y + shelf);

        // Grey-with-alpha, as raylib's own atlases are: white ink, coverage in alpha.
        var coverage = CoverageCurve(px);
        var pixels = (byte*)RL.MemAlloc((uint)(width * height * 2));
        for (int p = 0; p < width * height; p++) pixels[p * 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null) continue;
            int ox = (int)recs[i].X, oy = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                for (int col = 0; col < image.Width; col++)
                    pixels[((oy + row) * width + ox + col) * 2 + 1] = coverage[source[row * image.Width + col]];
            }
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);

        return new Font
        {
            BaseSize = px,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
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
