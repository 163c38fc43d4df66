using System.Runtime.InteropServices;
using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Draws rectangles with rounded corners, and ellipses, whose curved edges are smooth without
/// multisampling: at start-up our code paints one disc with soft, pixel-exact edges into a
/// mipmapped texture; each corner is a quarter of that disc scaled to the radius, an ellipse the
/// whole disc stretched to its rectangle. The straight parts are plain rectangles:
/// they cover most of the area, and under software OpenGL sampling the mipmapped disc there would
/// cost several times as much as a flat fill.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    private const int DiscSize = 256;

    private readonly Texture2D _disc;
    private readonly float _r = DiscSize / 2f;

    public ShapePainter()
    {
        _disc = LoadDisc();
    }

    /// <summary>Fills <paramref name="r"/> (pixels) with corners of <paramref name="radius"/> pixels.</summary>
    public void Fill(RectF r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            Solid(r.X, r.Y, r.Width, r.Height, color);
            return;
        }
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        // A cross of three solid bands, then the four corners.
        Solid(x0 + radius, y0, r.Width - 2 * radius, r.Height, color);
        Solid(x0, y0 + radius, radius, r.Height - 2 * radius, color);
        Solid(x1 - radius, y0 + radius, radius, r.Height - 2 * radius, color);
        Corner(0, 0, x0, y0, radius, color);
        Corner(_r, 0, x1 - radius, y0, radius, color);
        Corner(0, _r, x0, y1 - radius, radius, color);
        Corner(_r, _r, x1 - radius, y1 - radius, radius, color);
    }

    /// <summary>Fills the ellipse inscribed in <paramref name="r"/> (pixels): the whole disc, stretched.</summary>
    public void FillEllipse(RectF r, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        RL.DrawTexturePro(_disc, new Rectangle(0, 0, DiscSize, DiscSize), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, color);
    }

    public void Dispose() => RL.UnloadTexture(_disc);

    private static void Solid(float x, float y, float w, float h, Color color)
    {
        if (w <= 0 || h <= 0) return;
        RL.DrawRectangleRec(new Rectangle(x, y, w, h), color);
    }

    private void Corner(float sx, float sy, float x, float y, float radius, Color color)
    {
        RL.DrawTexturePro(_disc, new Rectangle(sx, sy, _r, _r), new Rectangle(x, y, radius, radius), Vector2.Zero, 0f, color);
    }

    /// <summary>The disc and all its mipmap levels, RGBA, largest first; painted once per process, on any thread.</summary>
    internal static readonly Lazy<ImmutableArray<byte>> DiscPixels =
        new(() => ImmutableCollectionsMarshal.AsImmutableArray(PaintDiscLevels()), LazyThreadSafetyMode.ExecutionAndPublication);

    private static unsafe Texture2D LoadDisc()
    {
        // Every mipmap level is painted here rather than left to the driver: software OpenGL takes
        // about 100 ms to generate them, longer than the whole rest of the first frame.
        var pixels = DiscPixels.Value;
        fixed (byte* data = pixels.AsSpan())
        {
            var image = new Image { Data = data, Width = DiscSize, Height = DiscSize, Mipmaps = BitOperations.Log2(DiscSize) + 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private static byte[] PaintDiscLevels()
    {
        int bytes = 0;
        for (int size = DiscSize; size >= 1; size /= 2) bytes += size * size * 4;
        var pixels = new byte[bytes];
        int offset = 0;
        for (int size = DiscSize; size >= 1; size /= 2)
        {
            PaintDisc(pixels.AsSpan(offset, size * size * 4), size);
            offset += size * size * 4;
        }
        return pixels;
    }

    /// <summary>A white disc filling a square of <paramref name="size"/> pixels, edge coverage as alpha.</summary>
    private static void PaintDisc(Span<byte> pixels, int size)
    {
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                // Coverage falls from 1 to 0 over the pixel the edge passes through.
                float alpha = Math.Clamp(c - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
    }
}
