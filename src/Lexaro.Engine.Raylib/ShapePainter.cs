using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Draws rectangles with rounded corners whose curved edges are smooth without multisampling: at
/// start-up our code paints one disc with soft, pixel-exact edges into a mipmapped texture, each
/// corner is a quarter of that disc scaled to the radius, and the straight parts are drawn from
/// its solid middle, so a whole shape is one texture and batches with its neighbours.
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

    public void Dispose() => RL.UnloadTexture(_disc);

    private void Solid(float x, float y, float w, float h, Color color)
    {
        if (w <= 0 || h <= 0) return;
        var middle = new Rectangle(_r - 2, _r - 2, 4, 4);
        RL.DrawTexturePro(_disc, middle, new Rectangle(x, y, w, h), Vector2.Zero, 0f, color);
    }

    private void Corner(float sx, float sy, float x, float y, float radius, Color color)
    {
        RL.DrawTexturePro(_disc, new Rectangle(sx, sy, _r, _r), new Rectangle(x, y, radius, radius), Vector2.Zero, 0f, color);
    }

    private static unsafe Texture2D LoadDisc()
    {
        // Every mipmap level is painted here rather than left to the driver: software OpenGL takes
        // about 100 ms to generate them, longer than the whole rest of the first frame.
        int levels = BitOperations.Log2(DiscSize) + 1;
        int bytes = 0;
        for (int size = DiscSize; size >= 1; size /= 2) bytes += size * size * 4;
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            byte* level = data;
            for (int size = DiscSize; size >= 1; size /= 2)
            {
                PaintDisc(level, size);
                level += size * size * 4;
            }
            var image = new Image { Data = data, Width = DiscSize, Height = DiscSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>A white disc filling a square of <paramref name="size"/> pixels, edge coverage as alpha.</summary>
    private static unsafe void PaintDisc(byte* pixels, int size)
    {
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                // Coverage falls from 1 to 0 over the pixel the edge passes through.
                float alpha = Math.Clamp(c - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                byte* p = pixels + (y * size + x) * 4;
                p[0] = p[1] = p[2] = 255;
                p[3] = (byte)MathF.Round(alpha * 255f);
            }
        }
    }
}
