using System.Numerics;
using System.Runtime.InteropServices;
using Lexaro.Engine.Raylib.Text;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Draws the host's frames in the window: the design area is scaled uniformly to fit and centred,
/// with bars around it. <see cref="Render"/> only keeps the frame; the loop decides whether it is
/// worth presenting (<see cref="Present"/>), so an unchanged screen costs no drawing. A shown frame
/// is drawn into an off-screen picture that is then copied to the window, so showing the same
/// frame again (to repaint the window) costs one copy, not the whole scene.
/// Pictures are painted from the definitions in the frame's sprite sheet, text from the shipped
/// fonts at the frame's pixel sizes.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    public static readonly ColorF DefaultBarColor = GameHost.DefaultSurround;

    private readonly Dictionary<string, ParsedText> _parsed = new(StringComparer.Ordinal);
    private readonly List<TextRun> _runsPx = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly Dictionary<int, HashSet<int>> _wanted = new();
    private readonly Stack<HashSet<int>> _spareSets = new();
    private FontBank? _fonts;
    private RenderTexture2D _picture;
    private Vector2 _pictureSize;
    private int? _pictureHash;
    private ShapePainter? _shapes;
    private PictureTextures? _pictures;
    private RectF? _commandClip;
    private (int X, int Y, int W, int H)? _scissor;
    private readonly PictureDamage _damage = new();
    private readonly Func<DrawCommand, RectF> _boundsOf;
    // While a partial redraw runs: the window pixels it is limited to.
    private RectF? _damageClip;
    // Set by DrawText when a glyph came from a font of another size than it is drawn at.
    private bool _roughText;

    public RaylibRenderer(Vector2? designSize = null)
    {
        DesignSize = designSize ?? ScreenInfo.DefaultDesignSize;
        Letterbox = Letterbox.Fit(DesignSize, DesignSize);
        _boundsOf = BoundsOf;
    }

    public Vector2 DesignSize { get; }

    /// <summary>The bars' colour for a frame that does not name one (<see cref="DrawList.Surround"/>).</summary>
    public ColorF BarColor { get; set; } = DefaultBarColor;

    // The bars' colour in the off-screen picture: a partial redraw stays inside the design area,
    // so a change of it redraws the whole picture.
    private ColorF? _pictureBars;

    /// <summary>What the design area shows where nothing is drawn.</summary>
    public ColorF Background { get; set; } = ColorF.White;

    public Letterbox Letterbox { get; private set; }

    /// <summary>The frame handed over by the host's last <see cref="GameHost.RunFrame"/>.</summary>
    public DrawList? Frame { get; private set; }

    public FontBank Fonts => _fonts ??= new FontBank();

    private ShapePainter Shapes => _shapes ??= new ShapePainter();

    public void Render(DrawList frame) => Frame = frame;

    /// <summary>Some text was last drawn from a stand-in font size; another frame will draw it exactly.</summary>
    public bool NeedsAnotherFrame => _fonts?.HasStandIns ?? false;

    /// <summary>Refits the design area to a window of this many pixels.</summary>
    public void Resize(Vector2 windowPixels)
    {
        float scale = Letterbox.Scale;
        Letterbox = Letterbox.Fit(windowPixels, DesignSize);
        if (Letterbox.Scale != scale) _fonts?.ScaleChanged();
    }

    /// <summary>Draws the kept frame and shows it (swaps buffers and polls input, as raylib's end of frame does).</summary>
    public void Present()
    {
        bool redrawn = UpdatePicture();
        RL.BeginDrawing();
        CopyPicture(repaint: !redrawn);
        RL.EndDrawing();
    }

    /// <summary>Pictures redrawn only in part so far; the tests check the damage is used.</summary>
    internal int PartialRedraws { get; private set; }

    /// <summary>The off-screen picture as it stands, top row first (what the last shown frame copied to the window).</summary>
    internal unsafe FrameCapture CapturePicture()
    {
        var image = RL.LoadImageFromTexture(_picture.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public unsafe FrameCapture Capture(string? pngPath = null)
    {
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
            if (pngPath != null && !RL.ExportImage(image, pngPath)) throw new IOException($"Could not write {pngPath}.");
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
        _shapes?.Dispose();
        _shapes = null;
        _pictures?.Dispose();
        _pictures = null;
        if (_pictureSize != Vector2.Zero) RL.UnloadRenderTexture(_picture);
        _pictureSize = Vector2.Zero;
    }

    /// <summary>
    /// Redraws the off-screen picture when the window size or the frame changed (only the part
    /// that changed, where <see cref="PictureDamage"/> can tell); true when it did.
    /// </summary>
    private bool UpdatePicture()
    {
        var size = Letterbox.WindowPixels;
        if (size != _pictureSize)
        {
            if (_pictureSize != Vector2.Zero) RL.UnloadRenderTexture(_picture);
            _picture = RL.LoadRenderTexture((int)size.X, (int)size.Y);
            _pictureSize = size;
            _pictureHash = null;
            _damage.Invalidate();
        }
        int hash = Frame?.Hash ?? 0;
        if (_pictureHash == hash && !NeedsAnotherFrame) return false;
        PrepareFonts();
        RL.BeginTextureMode(_picture);
        var bars = Frame?.Surround ?? BarColor;
        _damageClip = _pictureHash == null || Frame == null || _pictureBars != bars ? null : _damage.Damage(Frame, _boundsOf, size);
        _pictureBars = bars;
        if (_damageClip != null) PartialRedraws++;
        DrawFrame(fontsPrepared: true, record: true);
        _damageClip = null;
        SetScissor(null);
        RL.EndTextureMode();
        if (Frame != null) _damage.End(Frame);
        _pictureHash = hash;
        return true;
    }

    /// <summary>
    /// Puts the picture in the back buffer. A repaint of an unchanged picture is a framebuffer
    /// blit, which software OpenGL does several times as cheaply as drawing the picture as a
    /// textured quad; a fresh picture is drawn as a quad, since the blit's first use costs the
    /// driver tens of milliseconds of setting up, which the first frame should not wait for.
    /// </summary>
    private void CopyPicture(bool repaint)
    {
        Rlgl.DrawRenderBatchActive();
        int w = (int)_pictureSize.X, h = (int)_pictureSize.Y;
        if (repaint)
        {
            const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
            const int ColorBufferBit = 0x4000;
            Rlgl.BindFramebuffer(ReadFramebuffer, _picture.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            NativeRlgl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            return;
        }
        Rlgl.LoadIdentity();
        // A plain copy: the picture's alpha is not coverage and must not blend with the window.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        RL.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <param name="record">Tell <see cref="_damage"/> what each command covered.</param>
    private void DrawFrame(bool fontsPrepared = false, bool record = false)
    {
        if (!fontsPrepared) PrepareFonts();
        Rlgl.LoadIdentity();
        // A partial redraw clears and draws inside its clip only.
        SetScissor(null);
        // One clear in the background colour, then only the bars, which are usually thin or absent:
        // under software GL every full-window pass is a real cost.
        RL.ClearBackground(ToColor(Background));
        var area = Letterbox.Area;
        var bars = ToColor(Frame?.Surround ?? BarColor);
        float w = Letterbox.WindowPixels.X, h = Letterbox.WindowPixels.Y;
        if (area.X > 0) RL.DrawRectangleRec(new Rectangle(0, 0, area.X, h), bars);
        if (area.XMax < w) RL.DrawRectangleRec(new Rectangle(area.XMax, 0, w - area.XMax, h), bars);
        if (area.Y > 0) RL.DrawRectangleRec(new Rectangle(0, 0, w, area.Y), bars);
        if (area.YMax < h) RL.DrawRectangleRec(new Rectangle(0, area.YMax, w, h - area.YMax), bars);
        if (Frame == null) return;
        var commands = Frame.Commands;
        if (record) _damage.Begin(commands.Length);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            // Commands under one scroll view share a clip, so the scissor (and the batch) only
            // changes where the clip does.
            _commandClip = command.Clip is { } clip ? Letterbox.ToPixels(clip) : null;
            SetScissor(_commandClip);
            _roughText = false;
            var covered = command.Kind == DrawKind.Image ? DrawImage(command) : DrawText(command);
            if (record) _damage.Covered(i, covered, _roughText);
        }
        _commandClip = null;
        SetScissor(null);
        _pictures?.EndFrame();
    }

    /// <summary>The pixels a command will cover, before it is drawn (for the damage of a changed command).</summary>
    private RectF BoundsOf(DrawCommand c)
    {
        if (c.Kind == DrawKind.Image) return c.Fill <= 0f ? default : PictureDamage.Turned(Letterbox.ToPixels(c.Rect), c.Rotation);
        return LayOut(c, out var r, out float boxWidth, out float squash) ? TextBounds(r, boxWidth, squash) : default;
    }

    /// <summary>Draws an image command; returns the pixels it may have touched.</summary>
    private RectF DrawImage(in DrawCommand c)
    {
        if (c.Fill <= 0f) return default;
        var r = Letterbox.ToPixels(c.Rect);
        if (r.Width <= 0 || r.Height <= 0) return default;
        var covered = PictureDamage.Turned(r, c.Rotation);
        var sprite = Frame?.Sprites?.Find(c.Sprite);
        bool clip = c.Fill < 0.999f;
        if (clip)
        {
            var filled = new RectF(r.X, r.Y, r.Width * c.Fill, r.Height);
            SetScissor(_commandClip is { } outer ? outer.Intersect(filled) : filled);
        }
        bool rotate = MathF.Abs(c.Rotation) > 0.01f;
        if (rotate)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
            // Design rotations turn counter-clockwise on screen; pixels have y down.
            Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
            r = new RectF(-r.Width / 2, -r.Height / 2, r.Width, r.Height);
        }

        if (c.Picture != null) DrawPicture(c.Picture, r, c.Color);
        else if (sprite == null) RL.DrawRectangleRec(ToRect(r), ToColor(c.Color));
        else PaintSprite(sprite, r, c.Color);

        if (rotate) Rlgl.PopMatrix();
        if (clip) SetScissor(_commandClip);
        return covered;
    }

    /// <summary>Stretches a dynamic picture's texture over <paramref name="r"/> (pixels).</summary>
    private void DrawPicture(DynamicImage picture, RectF r, ColorF tint)
    {
        var texture = (_pictures ??= new PictureTextures()).Get(picture);
        RL.DrawTexturePro(texture, new Rectangle(0, 0, picture.Width, picture.Height), ToRect(r), Vector2.Zero, 0f, ToColor(tint));
    }

    /// <summary>Paints a defined picture over <paramref name="r"/> (pixels): the border's shape first, then the fill inside it.</summary>
    private void PaintSprite(SpriteDefinition sprite, RectF r, ColorF tint)
    {
        float scale = Letterbox.Scale;
        float border = sprite.BorderPixels(r.Width, r.Height, scale);
        var fill = ToColor(sprite.Fill.Multiply(tint));
        var inner = border > 0f ? new RectF(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border) : r;
        var edge = border > 0f && sprite.BorderColor is { } borderColor ? ToColor(borderColor.Multiply(tint)) : fill;
        if (sprite.Shape == SpriteShape.Circle)
        {
            if (border > 0f) Shapes.FillEllipse(r, edge);
            Shapes.FillEllipse(inner, fill);
            return;
        }
        float radius = sprite.CornerRadius(r.Width, r.Height, scale);
        if (border > 0f) DrawRounded(r, radius, edge);
        DrawRounded(inner, MathF.Max(0f, radius - border), fill);
    }

    /// <summary>Limits drawing to a window-pixel rectangle (null: the whole target), flushing only on a change.</summary>
    private void SetScissor(RectF? pixels)
    {
        if (_damageClip is { } damage) pixels = pixels is { } p0 ? p0.Intersect(damage) : damage;
        (int X, int Y, int W, int H)? box = null;
        if (pixels is { } p)
        {
            int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
            int x1 = (int)MathF.Ceiling(p.XMax), y1 = (int)MathF.Ceiling(p.YMax);
            // GL scissor boxes count from the bottom of the framebuffer.
            box = (x0, (int)Letterbox.WindowPixels.Y - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (box == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        if (box is { } b)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(b.X, b.Y, b.W, b.H);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
        _scissor = box;
    }

    private void DrawRounded(RectF r, float radius, Color color)
    {
        if (radius < 0.5f) RL.DrawRectangleRec(ToRect(r), color);
        else Shapes.Fill(r, radius, color);
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    internal static Color ToColor(ColorF c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
