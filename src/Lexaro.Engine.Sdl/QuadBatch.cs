using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Collects the frame's quads, solid or textured, and hands them to <c>SDL_RenderGeometry</c> in
/// runs that share a texture, so a screen of glyphs and corners costs a few calls, not thousands.
/// Quads are given in target pixels and pass through <see cref="Transform"/> (a turn or a squash).
/// Where the quad stays axis-aligned its edges are snapped to whole pixels by the pixel-centre rule,
/// with the texture coordinates moved to match: a pixel is drawn where its centre is inside, the
/// same on every renderer, so neighbouring pieces of one shape never leave a seam between them.
/// SDL's software renderer draws textured triangles with nearest sampling and its own rounding,
/// which sets glyphs a pixel off their baseline; there an axis-aligned quad is drawn as a copy of
/// the texture's rectangle instead (exact for glyphs drawn texel for pixel, filtered when scaled).
/// </summary>
internal sealed unsafe class QuadBatch
{
    private const int Capacity = 1024;

    private readonly SDL_Vertex[] _vertices = new SDL_Vertex[Capacity * 4];
    private readonly int[] _indices = new int[Capacity * 6];
    private readonly SDL_Renderer* _renderer;
    // True on the software renderer: axis-aligned quads are drawn as copies (see above).
    private readonly bool _copies;
    private SDL_Texture* _texture;
    private int _quads;

    public QuadBatch(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        _copies = SDL_GetRendererName(renderer) == "software";
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            (_indices[i], _indices[i + 1], _indices[i + 2]) = (v, v + 1, v + 2);
            (_indices[i + 3], _indices[i + 4], _indices[i + 5]) = (v + 2, v + 3, v);
        }
    }

    /// <summary>Applied to every quad added from now on (pixels to pixels); identity for plain drawing.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Draw calls handed to SDL so far (geometry runs and copies); the tests read it.</summary>
    public int Calls { get; private set; }

    /// <summary>A flat rectangle of <paramref name="color"/>.</summary>
    public void Solid(float x, float y, float w, float h, SDL_FColor color)
    {
        if (w <= 0 || h <= 0) return;
        Add(null, default, x, y, x + w, y + h, 0, 0, 0, 0, color);
    }

    /// <summary>The texels <paramref name="src"/> of a texture <paramref name="textureSize"/> big, stretched over <paramref name="dst"/>, tinted.</summary>
    public void Textured(SDL_Texture* texture, Vector2 textureSize, RectF src, RectF dst, SDL_FColor tint)
    {
        if (dst.Width <= 0 || dst.Height <= 0) return;
        Add(texture, textureSize, dst.X, dst.Y, dst.XMax, dst.YMax,
            src.X / textureSize.X, src.Y / textureSize.Y, src.XMax / textureSize.X, src.YMax / textureSize.Y, tint);
    }

    /// <summary>Draws what is collected. Call before anything else touches the renderer's state (target, clip, blend).</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        fixed (SDL_Vertex* v = _vertices)
        fixed (int* i = _indices)
        {
            SDL_RenderGeometry(_renderer, _texture, v, _quads * 4, i, _quads * 6);
        }
        Calls++;
        _quads = 0;
    }

    private void Add(SDL_Texture* texture, Vector2 textureSize, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, SDL_FColor color)
    {
        if (texture != _texture || _quads == Capacity)
        {
            Flush();
            _texture = texture;
        }
        var m = Transform;
        int at = _quads * 4;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Axis-aligned (a move or a squash): snap, keeping each texel where it was.
            float X0 = x0 * m.M11 + m.M31, X1 = x1 * m.M11 + m.M31;
            float Y0 = y0 * m.M22 + m.M32, Y1 = y1 * m.M22 + m.M32;
            if (X1 < X0) (X0, X1, u0, u1) = (X1, X0, u1, u0);
            if (Y1 < Y0) (Y0, Y1, v0, v1) = (Y1, Y0, v1, v0);
            float sx0 = MathF.Ceiling(X0 - 0.5f), sx1 = MathF.Ceiling(X1 - 0.5f);
            // A centre exactly on an edge goes to the right and the bottom (x from the left edge,
            // y from the bottom one), as OpenGL drawing into a bottom-up picture always did.
            float sy0 = MathF.Floor(Y0 + 0.5f), sy1 = MathF.Floor(Y1 + 0.5f);
            if (sx1 <= sx0 || sy1 <= sy0) return;
            float du = (u1 - u0) / (X1 - X0), dv = (v1 - v0) / (Y1 - Y0);
            float su0 = u0 + (sx0 - X0) * du, su1 = u0 + (sx1 - X0) * du;
            float sv0 = v0 + (sy0 - Y0) * dv, sv1 = v0 + (sy1 - Y0) * dv;
            if (_copies)
            {
                Copy(texture, textureSize, new SDL_FRect { x = sx0, y = sy0, w = sx1 - sx0, h = sy1 - sy0 }, su0, sv0, su1, sv1, color);
                return;
            }
            Put(at, sx0, sy0, su0, sv0, color);
            Put(at + 1, sx1, sy0, su1, sv0, color);
            Put(at + 2, sx1, sy1, su1, sv1, color);
            Put(at + 3, sx0, sy1, su0, sv1, color);
        }
        else
        {
            PutTransformed(at, m, x0, y0, u0, v0, color);
            PutTransformed(at + 1, m, x1, y0, u1, v0, color);
            PutTransformed(at + 2, m, x1, y1, u1, v1, color);
            PutTransformed(at + 3, m, x0, y1, u0, v1, color);
        }
        _quads++;
    }

    private void Copy(SDL_Texture* texture, Vector2 textureSize, SDL_FRect dst, float u0, float v0, float u1, float v1, SDL_FColor color)
    {
        Flush();
        if (texture == null)
        {
            SDL_SetRenderDrawColorFloat(_renderer, color.r, color.g, color.b, color.a);
            SDL_RenderFillRect(_renderer, &dst);
        }
        else
        {
            // The software renderer cuts the source rectangle to whole texels: a corner that came
            // back from texture coordinates as 11.9999 must stay 12, not drop a row.
            float x0 = Texel(u0 * textureSize.X), y0 = Texel(v0 * textureSize.Y);
            var src = new SDL_FRect { x = x0, y = y0, w = Texel(u1 * textureSize.X) - x0, h = Texel(v1 * textureSize.Y) - y0 };
            SDL_SetTextureColorModFloat(texture, color.r, color.g, color.b);
            SDL_SetTextureAlphaModFloat(texture, color.a);
            SDL_RenderTexture(_renderer, texture, &src, &dst);
        }
        Calls++;
    }

    private static float Texel(float t)
    {
        float whole = MathF.Round(t);
        return MathF.Abs(t - whole) < 1e-3f ? whole : t;
    }

    private void PutTransformed(int at, in Matrix3x2 m, float x, float y, float u, float v, SDL_FColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Put(at, p.X, p.Y, u, v, color);
    }

    private void Put(int at, float x, float y, float u, float v, SDL_FColor color)
    {
        ref var vertex = ref _vertices[at];
        vertex.position.x = x;
        vertex.position.y = y;
        vertex.tex_coord.x = u;
        vertex.tex_coord.y = v;
        vertex.color = color;
    }
}
