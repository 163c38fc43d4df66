using System.Numerics;
using System.Runtime.InteropServices;
using Lexaro.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Shows the host's frames in the window through an SDL renderer made by <see cref="SdlApp"/>. This
/// one clears the window to the bars' colour and shows that; the design area is fitted to the window
/// (<see cref="Letterbox"/>) so input maps as it will once the scene is drawn.
/// <see cref="Render"/> only keeps the frame; the loop decides whether it is worth presenting.
/// </summary>
public sealed unsafe partial class SdlRenderer : IRenderer, IDisposable
{
    public static readonly ColorF DefaultBarColor = GameHost.DefaultSurround;

    private SDL_Renderer* _renderer;

    public SdlRenderer(Vector2? designSize = null)
    {
        DesignSize = designSize ?? ScreenInfo.DefaultDesignSize;
        Letterbox = Letterbox.Fit(DesignSize, DesignSize);
    }

    public Vector2 DesignSize { get; }

    /// <summary>The bars' colour for a frame that does not name one (<see cref="DrawList.Surround"/>).</summary>
    public ColorF BarColor { get; set; } = DefaultBarColor;

    /// <summary>What the design area shows where nothing is drawn.</summary>
    public ColorF Background { get; set; } = ColorF.White;

    public Letterbox Letterbox { get; private set; }

    /// <summary>The frame handed over by the host's last <see cref="GameHost.RunFrame"/>.</summary>
    public DrawList? Frame { get; private set; }

    /// <summary>Whether another frame should be drawn though nothing changed; never here.</summary>
    public bool NeedsAnotherFrame { get; private set; }

    /// <summary>Pictures redrawn only in part so far.</summary>
    internal int PartialRedraws { get; private set; }

    /// <summary>Draws through <paramref name="renderer"/> from now on; called once the window and its renderer exist.</summary>
    public void Attach(SDL_Renderer* renderer) => _renderer = renderer;

    public void Render(DrawList frame) => Frame = frame;

    /// <summary>Refits the design area to a window of this many pixels.</summary>
    public void Resize(Vector2 windowPixels) => Letterbox = Letterbox.Fit(windowPixels, DesignSize);

    /// <summary>Draws the kept frame and shows it; the loop does the pacing.</summary>
    public void Present()
    {
        if (_renderer == null) return;
        Clear();
        SDL_RenderPresent(_renderer);
    }

    /// <summary>The window's picture as last drawn, top row first.</summary>
    internal FrameCapture CapturePicture() => Capture();

    /// <summary>Draws the kept frame and reads it back; with <paramref name="pngPath"/> also saves it there.</summary>
    public FrameCapture Capture(string? pngPath = null)
    {
        if (_renderer == null) throw new InvalidOperationException("No window to capture.");
        Clear();
        var read = SDL_RenderReadPixels(_renderer, null);
        if (read == null) throw new IOException($"Could not read the window's pixels: {SDL_GetError()}");
        var rgba = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(read);
        if (rgba == null) throw new IOException($"Could not convert the window's pixels: {SDL_GetError()}");
        try
        {
            int w = rgba->w, h = rgba->h;
            var bytes = new byte[w * h * 4];
            for (int y = 0; y < h; y++) Marshal.Copy(rgba->pixels + y * rgba->pitch, bytes, y * w * 4, w * 4);
            if (pngPath != null && !SDL_SavePNG(rgba, pngPath)) throw new IOException($"Could not write {pngPath}: {SDL_GetError()}");
            return new FrameCapture(w, h, bytes);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    public void Dispose() => _renderer = null;

    private void Clear()
    {
        var (r, g, b, a) = (Frame?.Surround ?? BarColor).ToBytes();
        SDL_SetRenderDrawColor(_renderer, r, g, b, a);
        SDL_RenderClear(_renderer);
    }
}
