using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// The game's view of its window: minimise it, save a picture of what it shows, and where it
/// stands. Places and sizes are in the desktop's units, as SDL reports monitors (pixels on X11 and
/// Windows, the compositor's logical units on Wayland and macOS). Window thread only.
/// </summary>
public sealed unsafe class SdlWindow : IAppWindow
{
    private readonly SdlRenderer _renderer;
    private readonly Func<bool> _lost;
    private SDL_Window* _window;

    internal SdlWindow(SdlRenderer renderer, Func<bool> lost)
    {
        _renderer = renderer;
        _lost = lost;
    }

    internal SDL_Window* Handle => _window;

    internal void Attach(SDL_Window* window) => _window = window;

    internal void Detach() => _window = null;

    public void Minimize()
    {
        if (_window != null && !_lost()) SDL_MinimizeWindow(_window);
    }

    /// <summary>Brings the window to the front with the focus, restoring it first when it is minimised or hidden.</summary>
    internal void Raise()
    {
        if (_window == null || _lost()) return;
        if ((SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0) SDL_RestoreWindow(_window);
        SDL_RaiseWindow(_window);
    }

    /// <summary>
    /// Asks for a window of <paramref name="width"/>×<paramref name="height"/> in the desktop's
    /// units and waits until the window system has applied it (SDL_SyncWindow gives up after a
    /// while of its own); returns the drawable's size in pixels afterwards. The loop hears of the
    /// new size at its next step.
    /// </summary>
    public (int Width, int Height) Resize(int width, int height)
    {
        if (_window == null || _lost()) return (0, 0);
        SDL_SetWindowSize(_window, width, height);
        SDL_SyncWindow(_window);
        int w, h;
        return SDL_GetWindowSizeInPixels(_window, &w, &h) ? (w, h) : (0, 0);
    }

    public bool IsMinimized => _window != null && (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>
    /// Where the window stands now and its size; null while it is minimised, maximised or full
    /// screen, whose place and size are not the player's own choice to keep; null too once the
    /// window was closed or lost, whose last answers would be nonsense.
    /// </summary>
    public WindowGeometry? Geometry
    {
        get
        {
            if (_window == null || _lost()) return null;
            var flags = SDL_GetWindowFlags(_window);
            if ((flags & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED | SDL_WindowFlags.SDL_WINDOW_FULLSCREEN)) != 0) return null;
            int x, y, w, h;
            if (!SDL_GetWindowPosition(_window, &x, &y) || !SDL_GetWindowSize(_window, &w, &h)) return null;
            return new WindowGeometry(x, y, w, h);
        }
    }

    /// <summary>The monitors' areas on the desktop, the primary first; empty when SDL knows none.</summary>
    public static IReadOnlyList<WindowGeometry> Monitors()
    {
        int count;
        var ids = SDL_GetDisplays(&count);
        var list = new List<WindowGeometry>(Math.Max(count, 0));
        if (ids == null) return list;
        try
        {
            var primary = SDL_GetPrimaryDisplay();
            for (int i = 0; i < count; i++)
            {
                SDL_Rect r;
                if (!SDL_GetDisplayBounds(ids[i], &r)) continue;
                var area = new WindowGeometry(r.x, r.y, r.w, r.h);
                if (ids[i] == primary) list.Insert(0, area);
                else list.Add(area);
            }
        }
        finally
        {
            SDL_free(ids);
        }
        return list;
    }

    /// <summary>Shows the PNG at <paramref name="path"/> as the window's icon; a file that is missing or cannot be read is logged and skipped.</summary>
    internal void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No window icon at {path}");
            return;
        }
        var image = SDL_LoadPNG(path);
        if (image == null)
        {
            Log.Warning($"Could not read the window icon {path}: {SDL_GetError()}");
            return;
        }
        // Wayland compositors without the icon protocol take it from the desktop entry instead.
        if (!SDL_SetWindowIcon(_window, image)) Log.Info($"The window system takes no icon from the program: {SDL_GetError()}");
        SDL_DestroySurface(image);
    }

    public bool TakeScreenshot(string path)
    {
        if (_window == null || _lost()) return false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _renderer.Capture(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Could not save a screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
