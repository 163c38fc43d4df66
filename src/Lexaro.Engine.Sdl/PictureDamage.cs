using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// What of the off-screen picture a new frame changes. It keeps the commands the picture was last
/// drawn from and the window pixels each of them covered; a frame with the same commands but a
/// few (a pulsing button, a flipping tile) is redrawn only inside the union of those commands'
/// old and new pixels, everything clipped to it, so the rest of the picture is left as it was and
/// software OpenGL rasterises a small part of the window instead of all of it. Text drawn from a
/// stand-in size counts as changed on the next frame, which draws it exactly. Any doubt (a
/// different number of commands or sprite sheet, a new size) means a full redraw.
/// </summary>
internal sealed class PictureDamage
{
    // Anti-aliased edges and rounding reach a little past a command's rectangle.
    private const float EdgePixels = 2f;
    // A change covering more than this share of the window is drawn whole: clipping would not pay.
    private const float MostPartialShare = 0.5f;

    private DrawCommand[] _drawn = new DrawCommand[256];
    private RectF[] _bounds = new RectF[256];
    private RectF[] _drawing = new RectF[256];
    private bool[] _rough = new bool[256];
    private bool[] _roughDrawing = new bool[256];
    private int _count = -1;
    private SpriteSheet? _sprites;
    private int _spritesVersion;

    /// <summary>Forgets the picture: the next frame is drawn whole.</summary>
    public void Invalidate() => _count = -1;

    /// <summary>
    /// The window pixels to redraw for <paramref name="frame"/>, or null to redraw everything.
    /// <paramref name="boundsOf"/> gives the pixels a command will cover when drawn now.
    /// </summary>
    public RectF? Damage(DrawList frame, Func<DrawCommand, RectF> boundsOf, System.Numerics.Vector2 windowPixels)
    {
        var commands = frame.Commands;
        if (_count != commands.Length || frame.Sprites != _sprites || (_sprites != null && _sprites.Version != _spritesVersion)) return null;
        RectF? damage = null;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var now = ref commands[i];
            if (!_rough[i] && Same(now, _drawn[i])) continue;
            damage = Union(damage, _bounds[i]);
            damage = Union(damage, boundsOf(now));
        }
        if (damage is not { } d) return null; // the hash changed for something no command shows (the sprite sheet): redraw
        var window = new RectF(0, 0, windowPixels.X, windowPixels.Y);
        d = Inflate(d, EdgePixels).Intersect(window);
        if (d.Width * d.Height > MostPartialShare * window.Width * window.Height) return null;
        return d;
    }

    /// <summary>Starts recording a drawing of <paramref name="count"/> commands.</summary>
    public void Begin(int count)
    {
        if (_drawing.Length < count)
        {
            _drawing = new RectF[Math.Max(count, _drawing.Length * 2)];
            _roughDrawing = new bool[_drawing.Length];
        }
        Array.Clear(_drawing, 0, count);
        Array.Clear(_roughDrawing, 0, count);
    }

    /// <summary>
    /// The pixels command <paramref name="index"/> covered as it was just drawn (empty when it drew
    /// nothing); <paramref name="rough"/> when its text came from a stand-in size.
    /// </summary>
    public void Covered(int index, RectF pixels, bool rough)
    {
        _drawing[index] = pixels;
        _roughDrawing[index] = rough;
    }

    /// <summary>Ends the drawing of <paramref name="frame"/>, every command of which was drawn (and reported) since <see cref="Begin"/>.</summary>
    public void End(DrawList frame)
    {
        var commands = frame.Commands;
        if (_drawn.Length < commands.Length)
        {
            _drawn = new DrawCommand[_drawing.Length];
            _bounds = new RectF[_drawing.Length];
            _rough = new bool[_drawing.Length];
        }
        commands.CopyTo(_drawn);
        _sprites = frame.Sprites;
        _spritesVersion = _sprites?.Version ?? 0;
        (_bounds, _drawing) = (_drawing, _bounds);
        (_rough, _roughDrawing) = (_roughDrawing, _rough);
        if (_drawing.Length < _bounds.Length) _drawing = new RectF[_bounds.Length];
        if (_roughDrawing.Length < _rough.Length) _roughDrawing = new bool[_rough.Length];
        _count = commands.Length;
    }

    /// <summary>The pixels of a rectangle turned by <paramref name="degrees"/> about its centre: the square round its corners when turned at all.</summary>
    public static RectF Turned(RectF r, float degrees)
    {
        if (MathF.Abs(degrees) <= 0.01f) return r;
        float half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2f;
        var c = r.Center;
        return new RectF(c.X - half, c.Y - half, 2 * half, 2 * half);
    }

    public static RectF? Union(RectF? a, RectF b)
    {
        if (b.Width <= 0 || b.Height <= 0) return a;
        if (a is not { } r) return b;
        float x0 = MathF.Min(r.X, b.X), y0 = MathF.Min(r.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(r.XMax, b.XMax) - x0, MathF.Max(r.YMax, b.YMax) - y0);
    }

    private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Rect == b.Rect && a.Color == b.Color && string.Equals(a.Sprite, b.Sprite, StringComparison.Ordinal)
        && a.Fill == b.Fill && a.Rotation == b.Rotation && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.ScaleX == b.ScaleX && a.ScaleY == b.ScaleY && a.Bold == b.Bold && a.Rich == b.Rich && a.Wrap == b.Wrap
        && a.Align == b.Align && a.VAlign == b.VAlign && a.Clip == b.Clip
        && ReferenceEquals(a.Picture, b.Picture) && a.PictureVersion == b.PictureVersion;
}
