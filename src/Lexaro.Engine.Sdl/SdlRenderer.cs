using System.Numerics;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Sdl.Text;
using Lexaro.Engine.UI;
using SDL;
using StbImageWriteSharp;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Draws the host's frames in the window through an SDL renderer (GPU where there is one,
/// software otherwise): the design area is scaled uniformly to fit and centred, with bars around
/// it. <see cref="Render"/> only keeps the frame; the loop decides whether it is worth presenting
/// (<see cref="Present"/>), so an unchanged screen costs no drawing. A shown frame is drawn into
/// an off-screen picture (a target texture), only where it changed, then copied to the window, so
/// showing the same frame again (to repaint the window) costs one copy, not the whole scene.
/// Pictures are painted from the definitions in the frame's sprite sheet, text from the shipped
/// fonts at the pixel sizes it is drawn at. All of it runs on the thread that made the window.
/// </summary>
public sealed unsafe partial class SdlRenderer : IRenderer, IDisposable
{
    public static readonly ColorF DefaultBarColor = GameHost.DefaultSurround;

    private readonly Dictionary<string, ParsedText> _parsed = new(StringComparer.Ordinal);
    private readonly List<TextRun> _runsPx = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly Dictionary<int, HashSet<int>> _wanted = new();
    private readonly Stack<HashSet<int>> _spareSets = new();
    private readonly PictureDamage _damage = new();
    private readonly Func<DrawCommand, RectF> _boundsOf;
    private SDL_Renderer* _renderer;
    private QuadBatch? _batch;
    private FontBank? _fonts;
    private SDL_Texture* _picture;
    private Vector2 _pictureSize;
    private int? _pictureHash;
    private ShapePainter? _shapes;
    private PictureTextures? _pictures;
    // The bars' colour in the off-screen picture: a partial redraw stays inside the design area,
    // so a change of it redraws the whole picture.
    private ColorF? _pictureBars;

    public SdlRenderer(Vector2? designSize = null)
    {
        DesignSize = designSize ?? ScreenInfo.DefaultDesignSize;
        Letterbox = Letterbox.Fit(DesignSize, DesignSize);
        _boundsOf = BoundsOf;
    }

    public Vector2 DesignSize { get; }

    /// <summary>The bars' colour for a frame that does not name one (<see cref="DrawList.Surround"/>).</summary>
    public ColorF BarColor { get; set; } = DefaultBarColor;

    /// <summary>What the design area shows where nothing is drawn.</summary>
    public ColorF Background { get; set; } = ColorF.White;

    public Letterbox Letterbox { get; private set; }

    /// <summary>The frame handed over by the host's last <see cref="GameHost.RunFrame"/>.</summary>
    public DrawList? Frame { get; private set; }

    public FontBank Fonts => _fonts ??= new FontBank();

    /// <summary>Pictures redrawn only in part so far; the tests check the damage is used.</summary>
    internal int PartialRedraws { get; private set; }

    /// <summary>Draw calls handed to SDL so far; a repaint of an unchanged picture adds none.</summary>
    internal int GeometryCalls => _batch?.Calls ?? 0;

    /// <summary>Dynamic pictures sent to their textures so far.</summary>
    internal int PictureUploads => _uploadsBefore + (_pictures?.Uploads ?? 0);

    // Uploads of the picture textures given up after the GPU lost them.
    private int _uploadsBefore;

    /// <summary>Some text was last drawn from a stand-in font size; another frame will draw it exactly.</summary>
    public bool NeedsAnotherFrame => _fonts?.HasStandIns ?? false;

    /// <summary>
    /// Starts drawing with <paramref name="renderer"/>: once, on the window's thread, after the
    /// window and its SDL renderer exist and before the first <see cref="Present"/>.
    /// </summary>
    public void Attach(SDL_Renderer* renderer)
    {
        if (_renderer != null) throw new InvalidOperationException("The renderer is attached already.");
        _renderer = renderer;
        _batch = new QuadBatch(renderer);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    }

    public void Render(DrawList frame) => Frame = frame;

    /// <summary>Refits the design area to a drawable of this many pixels (the window's size times its pixel density).</summary>
    public void Resize(Vector2 windowPixels)
    {
        float scale = Letterbox.Scale;
        Letterbox = Letterbox.Fit(windowPixels, DesignSize);
        if (Letterbox.Scale != scale) _fonts?.ScaleChanged();
    }

    /// <summary>Draws the kept frame (the changed part of it) and shows it with <c>SDL_RenderPresent</c>; does no pacing.</summary>
    public void Present()
    {
        var renderer = Attached();
        UpdatePicture();
        SDL_SetRenderTarget(renderer, null);
        SDL_SetRenderClipRect(renderer, null);
        // One copy, with no blending: the picture's alpha is not coverage and must not mix with the window.
        SDL_RenderTexture(renderer, _picture, null, null);
        SDL_RenderPresent(renderer);
    }

    /// <summary>
    /// The GPU lost what the textures held: on <c>SDL_EVENT_RENDER_TARGETS_RESET</c> the
    /// off-screen picture (<paramref name="everyTexture"/> false), on
    /// <c>SDL_EVENT_RENDER_DEVICE_RESET</c> every texture (true), which are then made again as
    /// they are next needed. Either way the next <see cref="Present"/> redraws the picture whole;
    /// the loop should present as for an expose.
    /// </summary>
    public void TexturesLost(bool everyTexture)
    {
        _pictureHash = null;
        _damage.Invalidate();
        if (!everyTexture) return;
        _fonts?.ReleaseTextures();
        _shapes?.Dispose();
        _shapes = null;
        _uploadsBefore += _pictures?.Uploads ?? 0;
        _pictures?.Dispose();
        _pictures = null;
        if (_picture != null) SDL_DestroyTexture(_picture);
        _picture = null;
    }

    /// <summary>The off-screen picture as it stands, top row first (what the last shown frame copied to the window).</summary>
    internal FrameCapture CapturePicture()
    {
        var renderer = Attached();
        if (_picture == null) throw new InvalidOperationException("No frame has been presented yet.");
        SDL_SetRenderTarget(renderer, _picture);
        try
        {
            return ReadPixels(renderer);
        }
        finally
        {
            SDL_SetRenderTarget(renderer, null);
        }
    }

    /// <summary>
    /// Draws the kept frame whole, as a redraw from nothing would, and reads it back, top row
    /// first; also writes it as a PNG file when <paramref name="pngPath"/> is given. It is drawn
    /// into a texture of its own, not the window's back buffer: what a back buffer holds around a
    /// present is the driver's business (OpenGL has handed back a blank one right after a resize),
    /// and the off-screen picture the window shows is left as it is.
    /// </summary>
    public FrameCapture Capture(string? pngPath = null)
    {
        var renderer = Attached();
        var size = Letterbox.WindowPixels;
        var scratch = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        if (scratch == null) throw new InvalidOperationException($"No texture to capture into: {SDL_GetError()}");
        FrameCapture capture;
        try
        {
            PrepareFonts();
            SDL_SetRenderTarget(renderer, scratch);
            DrawFrame();
            capture = ReadPixels(renderer);
        }
        finally
        {
            SDL_SetRenderTarget(renderer, null);
            SDL_DestroyTexture(scratch);
        }
        if (pngPath != null)
        {
            using var file = File.Create(pngPath);
            new ImageWriter().WritePng(capture.Rgba, capture.Width, capture.Height, ColorComponents.RedGreenBlueAlpha, file);
        }
        return capture;
    }

    /// <summary>Frees every texture; call before the SDL renderer is destroyed.</summary>
    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
        _shapes?.Dispose();
        _shapes = null;
        _pictures?.Dispose();
        _pictures = null;
        if (_picture != null) SDL_DestroyTexture(_picture);
        _picture = null;
        _pictureSize = Vector2.Zero;
        _batch = null;
        _renderer = null;
    }

    private SDL_Renderer* Attached() => _renderer != null ? _renderer : throw new InvalidOperationException("The renderer has no SDL renderer to draw with yet (Attach).");

    /// <summary>
    /// Redraws the off-screen picture when the window size or the frame changed (only the part
    /// that changed, where <see cref="PictureDamage"/> can tell); true when it did.
    /// </summary>
    private bool UpdatePicture()
    {
        var renderer = _renderer;
        var size = Letterbox.WindowPixels;
        if (size != _pictureSize || _picture == null)
        {
            if (_picture != null) SDL_DestroyTexture(_picture);
            _picture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
            if (_picture == null) throw new InvalidOperationException($"The off-screen picture could not be made: {SDL_GetError()}");
            SDL_SetTextureBlendMode(_picture, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL_SetTextureScaleMode(_picture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            _pictureSize = size;
            _pictureHash = null;
            _damage.Invalidate();
        }
        int hash = Frame?.Hash ?? 0;
        if (_pictureHash == hash && !NeedsAnotherFrame) return false;
        PrepareFonts();
        SDL_SetRenderTarget(renderer, _picture);
        var bars = Frame?.Surround ?? BarColor;
        _damageClip = _pictureHash == null || Frame == null || _pictureBars != bars ? null : _damage.Damage(Frame, _boundsOf, size);
        _pictureBars = bars;
        if (_damageClip != null) PartialRedraws++;
        DrawFrame(record: true);
        _damageClip = null;
        SetScissor(null);
        SDL_SetRenderTarget(renderer, null);
        if (Frame != null) _damage.End(Frame);
        _pictureHash = hash;
        return true;
    }

    /// <summary>The current target's pixels as RGBA bytes, top row first.</summary>
    private static FrameCapture ReadPixels(SDL_Renderer* renderer)
    {
        var read = SDL_RenderReadPixels(renderer, null);
        if (read == null) throw new InvalidOperationException($"The frame could not be read back: {SDL_GetError()}");
        var rgba = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(read);
        if (rgba == null) throw new InvalidOperationException($"The frame could not be converted: {SDL_GetError()}");
        try
        {
            int w = rgba->w, h = rgba->h;
            var bytes = new byte[w * h * 4];
            for (int y = 0; y < h; y++) new ReadOnlySpan<byte>((byte*)rgba->pixels + y * rgba->pitch, w * 4).CopyTo(bytes.AsSpan(y * w * 4));
            return new FrameCapture(w, h, bytes);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    internal static SDL_FColor ToColor(ColorF c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SDL_FColor { r = r / 255f, g = g / 255f, b = b / 255f, a = a / 255f };
    }

    private sealed record ParsedText(float Size, bool Bold, List<TextRun> Runs);
}
