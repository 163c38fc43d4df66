using System.Collections.Immutable;
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Draws rectangles with rounded corners, and ellipses, whose curved edges are smooth without
/// multisampling: at start-up our code paints one disc with soft, pixel-exact edges at every size
/// from 256 pixels down to 1, halving; each corner is a quarter of the disc nearest its size
/// scaled to the radius, an ellipse the whole disc stretched to its rectangle. SDL textures have
/// no mipmaps, so picking the level here is what keeps a small corner's edge from stepping.
/// The straight parts are plain rectangles: they cover most of the area, and a software renderer
/// fills them several times as cheaply as it samples a texture.
/// </summary>
internal sealed unsafe class ShapePainter : IDisposable
{
    private const int DiscSize = 256;
    private static readonly int Levels = BitOperations.Log2(DiscSize) + 1;

    private readonly SDL_Texture*[] _discs = new SDL_Texture*[Levels];
    private readonly QuadBatch _batch;

    public ShapePainter(SDL_Renderer* renderer, QuadBatch batch)
    {
        _batch = batch;
        var pixels = DiscPixels.Value;
        int offset = 0;
        fixed (byte* data = pixels.AsSpan())
        {
            for (int level = 0, size = DiscSize; level < Levels; level++, size /= 2)
            {
                var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, size, size);
                if (texture == null) throw new InvalidOperationException($"The shape texture could not be made: {SDL_GetError()}");
                SDL_UpdateTexture(texture, null, (nint)(data + offset), size * 4);
                SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
                SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
                _discs[level] = texture;
                offset += size * size * 4;
            }
        }
    }

    /// <summary>Fills <paramref name="r"/> (pixels) with corners of <paramref name="radius"/> pixels.</summary>
    public void Fill(RectF r, float radius, SDL_FColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (radius < 0.5f)
        {
            _batch.Solid(r.X, r.Y, r.Width, r.Height, color);
            return;
        }
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        // A cross of three solid bands, then the four corners.
        _batch.Solid(x0 + radius, y0, r.Width - 2 * radius, r.Height, color);
        _batch.Solid(x0, y0 + radius, radius, r.Height - 2 * radius, color);
        _batch.Solid(x1 - radius, y0 + radius, radius, r.Height - 2 * radius, color);
        int level = LevelFor(2 * radius);
        float size = DiscSize >> level, half = size / 2;
        var disc = _discs[level];
        var whole = new Vector2(size);
        _batch.Textured(disc, whole, new RectF(0, 0, half, half), new RectF(x0, y0, radius, radius), color);
        _batch.Textured(disc, whole, new RectF(half, 0, half, half), new RectF(x1 - radius, y0, radius, radius), color);
        _batch.Textured(disc, whole, new RectF(0, half, half, half), new RectF(x0, y1 - radius, radius, radius), color);
        _batch.Textured(disc, whole, new RectF(half, half, half, half), new RectF(x1 - radius, y1 - radius, radius, radius), color);
    }

    /// <summary>Fills the ellipse inscribed in <paramref name="r"/> (pixels): the whole disc, stretched.</summary>
    public void FillEllipse(RectF r, SDL_FColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        int level = LevelFor(MathF.Max(r.Width, r.Height));
        float size = DiscSize >> level;
        _batch.Textured(_discs[level], new Vector2(size), new RectF(0, 0, size, size), r, color);
    }

    public void Dispose()
    {
        for (int i = 0; i < _discs.Length; i++)
        {
            if (_discs[i] != null) SDL_DestroyTexture(_discs[i]);
            _discs[i] = null;
        }
    }

    /// <summary>
    /// The level whose disc is nearest <paramref name="pixels"/> across, by ratio: as a trilinear
    /// lookup would, the texture is scaled by between 1/√2 and √2, never minified by more.
    /// </summary>
    internal static int LevelFor(float pixels)
    {
        if (pixels >= DiscSize) return 0;
        float steps = MathF.Round(MathF.Log2(DiscSize / MathF.Max(pixels, 1f)));
        return Math.Clamp((int)steps, 0, Levels - 1);
    }

    /// <summary>The disc at every level, RGBA, largest first; painted once per process, on any thread.</summary>
    internal static readonly Lazy<ImmutableArray<byte>> DiscPixels =
        new(() => ImmutableCollectionsMarshal.AsImmutableArray(PaintDiscLevels()), LazyThreadSafetyMode.ExecutionAndPublication);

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
