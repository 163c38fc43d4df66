using System.Numerics;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// The desktop window and its loop, on SDL. Everything the window hears (keys, typed text, mouse,
/// exposes, size and scale changes, the close button, the desktop's theme, wakes from other
/// threads) comes through SDL's one event queue, in the order it happened. Animations run at 60
/// frames a second; when nothing moves and nothing changed the loop blocks in SDL until an event
/// comes, a wake is posted (<see cref="ILoopWaker"/>) or the host's next scheduled change is due
/// (<see cref="GameHost.SecondsUntilNextFrame"/>), and then runs one frame, drawn only when its
/// picture differs or the window was exposed. A still board costs no frames at all.
/// Sizes the game gives are logical: on a desktop whose scale SDL reports as the display's content
/// scale while the pixel density stays 1 (X11, Windows) the window is made that much larger; where
/// the pixel density carries the scale (Wayland, macOS) the window system does it. Drawing happens
/// at the pixels shown. One window per process; every call must come from the thread that opened it.
/// </summary>
public sealed unsafe partial class SdlApp : IDisposable
{
    private readonly WindowOptions _options;
    private readonly PresentPolicy _policy = new(exposesHeard: true);
    private readonly LoopWaker _waker;
    private SDL_Window* _window;
    private SDL_Renderer* _sdlRenderer;
    private X11Guard? _guard;
    // Window units per logical unit: the desktop's scale where SDL leaves it to the program, else 1.
    private float _scale = 1f;
    private bool _disposed;

    private SdlApp(WindowOptions options, uint wakeType)
    {
        _options = options;
        _waker = new LoopWaker(wakeType);
        Renderer = new SdlRenderer(options.DesignSize);
        Window = new SdlWindow(Renderer, () => WindowIsLost);
        Screen = new ScreenInfo { DesignSize = options.DesignSize };
    }

    public SdlRenderer Renderer { get; }
    public SdlInput Input { get; } = new();
    public SdlClipboard Clipboard { get; } = new();
    public SdlWindow Window { get; }

    /// <summary>The desktop's light/dark preference, followed while the window is open.</summary>
    public SdlColorScheme ColorScheme { get; } = new();

    /// <summary>The screen description to hand to the host; kept up to date with the window.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The size the window opened at, in logical units: the one asked for, or smaller to fit the screen.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>Frames drawn and shown so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>SDL's name of the renderer drawing the window ("opengl", "software", …).</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>
    /// Why no window can be opened here, or null when one may be: on Linux and the BSDs an X or
    /// Wayland display must be set and reachable.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?> environment) => DisplayCheck.Problem(environment);

    /// <summary>Opens the window, or returns null with a one-line reason.</summary>
    public static SdlApp? TryOpen(WindowOptions options, out string? error) =>
        TryOpen(options, out error, static () => true, out _);

    /// <summary>
    /// Opens the window, or returns null with a one-line reason, while <paramref name="prepare"/>
    /// runs on a worker thread (opening the window takes the display a good tenth of a second); the
    /// call returns when both are done, with the worker's result in <paramref name="prepared"/>
    /// (also when the window failed, so the caller can release what it made). The worker must only
    /// read files and make plain data or open the sound (<see cref="OpenAudio"/>): scene objects,
    /// component hooks, textures and clips belong to the main thread, after this returns. An
    /// exception from it is rethrown here, after the window is closed again.
    /// </summary>
    public static SdlApp? TryOpen<T>(WindowOptions options, out string? error, Func<T> prepare, out T? prepared)
    {
        ArgumentNullException.ThrowIfNull(options);
        Identify(options);
        return TryOpen(() => options, out error, prepare, out prepared);
    }

    /// <summary>
    /// As above, with the window's options asked for only once the worker has started and just
    /// before the window opens, so whatever they wait on (the stored settings saying where the
    /// window was left) is read while the display connection is made.
    /// </summary>
    public static SdlApp? TryOpen<T>(Func<WindowOptions> windowOptions, out string? error, Func<T> prepare, out T? prepared)
    {
        ArgumentNullException.ThrowIfNull(windowOptions);
        ArgumentNullException.ThrowIfNull(prepare);
        prepared = default;
        error = DisplayCheck.Missing(Environment.GetEnvironmentVariable);
        // The process's signals are the program's to handle (a polite kill saves, see the desktop).
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // Without a compositor named, asking for one only has the Wayland library complain on the
        // console; SDL_VIDEO_DRIVER set by the player still wins over this.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        // Sound is set up before the worker starts, so the worker only opens its device: SDL's
        // subsystems must not be started from two threads at once.
        if (error == null)
        {
            AlsaQuiet.Apply();
            SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        var preparing = Task.Run(prepare);
        bool opened = false;
        SdlApp? app = null;
        try
        {
            if (error == null)
            {
                if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
                {
                    error = $"cannot open a window: {SDL_GetError()}";
                }
                else
                {
                    var options = windowOptions();
                    app = new SdlApp(options, SDL_RegisterEvents(1));
                    opened = app.OpenWindow(out error);
                    if (!opened) app.Dispose();
                }
            }
        }
        finally
        {
            // Waited for on every way out, so the worker never runs on past a failed window; its own
            // failure is passed on below, ahead of any failure of the window or display.
            try
            {
                preparing.Wait();
            }
            catch (AggregateException)
            {
            }
            // A window that failed was closed above, video and all.
            if (!opened && app == null && error == null) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }

        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            if (opened) app!.Dispose();
            throw;
        }
        return opened ? app : null;
    }

    private bool OpenWindow(out string? error)
    {
        error = null;
        var monitors = SdlWindow.Monitors();
        var primary = monitors.Count > 0 ? monitors[0] : new WindowGeometry(0, 0, 0, 0);
        // A remembered window is brought to a usable size first, one side at a time: fitting a
        // sliver or a speck by its shape would keep it one. Its place and size are the desktop's.
        var remembered = _options.Remembered(monitors);
        var asked = _options.Size ?? WindowOptions.DefaultSize;
        // The window is made at the size it will have, so the window system places it once: the
        // scale is foreseen from the primary display, and checked once the window exists.
        _scale = ForeseenScale();
        bool chosen = _options.Size != null;
        var (w, h) = remembered?.Size ?? ScreenFit.ForMonitor(Scaled(asked), primary.Size, chosen);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        // The place is given as the window is made: a hidden window's later moves are overruled
        // by the window system's own placement when it is shown.
        int centred = SDL_WINDOWPOS_CENTERED_DISPLAY(SDL_GetPrimaryDisplay());
        // Read as the window is made (its class, its app id): options given late still name it.
        Identify(_options);
        var props = SDL_CreateProperties();
        SDL_SetStringProperty(props, SDL_PROP_WINDOW_CREATE_TITLE_STRING, _options.Title);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_X_NUMBER, remembered?.X ?? centred);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_Y_NUMBER, remembered?.Y ?? centred);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_WIDTH_NUMBER, w);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_HEIGHT_NUMBER, h);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_FLAGS_NUMBER, (long)flags);
        _window = SDL_CreateWindowWithProperties(props);
        SDL_DestroyProperties(props);
        if (_window == null)
        {
            error = $"cannot open a window: {SDL_GetError()}";
            return false;
        }
        Window.Attach(_window);
        var size = (w, h);
        float scale = ProgramScale();
        WindowGeometry? recentre = null;
        if (MathF.Abs(scale - _scale) > 0.01f)
        {
            // Foreseen wrongly (a pixel density SDL reports only for a real window): sized again,
            // and centred again once shown.
            _scale = scale;
            if (remembered == null)
            {
                var monitor = DisplayArea(SDL_GetDisplayForWindow(_window)) ?? primary;
                size = ScreenFit.ForMonitor(Scaled(asked), monitor.Size, chosen);
                SDL_SetWindowSize(_window, size.Item1, size.Item2);
                recentre = monitor;
            }
        }
        var (minW, minH) = Scaled(_options.MinSize);
        SDL_SetWindowMinimumSize(_window, Math.Min(minW, size.Item1), Math.Min(minH, size.Item2));
        if (_options.IconFile != null) Window.SetIcon(_options.IconFile);

        // The platform's own choice first (a GPU driver where there is one), else SDL's software one.
        _sdlRenderer = SDL_CreateRenderer(_window, (byte*)null);
        if (_sdlRenderer == null) _sdlRenderer = SDL_CreateRenderer(_window, "software");
        if (_sdlRenderer == null)
        {
            error = $"cannot open a window: no renderer ({SDL_GetError()})";
            return false;
        }
        RendererName = SDL_GetRendererName(_sdlRenderer) ?? "";
        // The loop paces itself and must not block in the present.
        SDL_SetRenderVSync(_sdlRenderer, 0);
        Renderer.Attach(_sdlRenderer);
        GuardX11();
        SDL_ShowWindow(_window);
        if (recentre is { } m) SDL_SetWindowPosition(_window, m.X + (m.Width - size.Item1) / 2, m.Y + (m.Height - size.Item2) / 2);
        SDL_StartTextInput(_window);
        WindowSize = ((int)MathF.Round(size.Item1 / _scale), (int)MathF.Round(size.Item2 / _scale));
        SyncWindowSize();
        return true;
    }

    /// <summary>From here on an X error or a broken connection no longer ends the process before a save.</summary>
    private void GuardX11()
    {
        if (SDL_GetCurrentVideoDriver() != "x11") return;
        var props = SDL_GetWindowProperties(_window);
        var display = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var window = (nuint)SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        _guard = X11Guard.Install(display, window, _waker.Wake, out var problem);
        if (problem != null) Log.Warning($"The window system's errors may still end the game at once: {problem}.");
    }

    /// <summary>
    /// Opens the sound device (from the main thread, or from the preparation of <see cref="TryOpen{T}"/>).
    /// Without one (no sound card or server) the device plays nothing.
    /// </summary>
    public static SdlAudioDevice OpenAudio()
    {
        // Inside TryOpen the sound is set up already; elsewhere the device sets it up itself.
        bool own = SDL_WasInit(SDL_InitFlags.SDL_INIT_AUDIO) == 0;
        if (own) AlsaQuiet.Apply();
        if (own && !SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)) return new SdlAudioDevice(ownsSubsystem: false);
        return new SdlAudioDevice(own);
    }

    /// <summary>Desktop services backed by this window.</summary>
    public PlatformServices CreatePlatform(IUrlOpener urls, IAudioDevice? audio = null) => new()
    {
        Clipboard = Clipboard,
        Urls = urls,
        Window = Window,
        Audio = audio ?? new SilentAudioDevice(),
        ColorScheme = ColorScheme,
        Waker = _waker,
    };

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReportIgnoredErrors();
        Renderer.Dispose();
        _waker.Close();
        Window.Detach();
        // A connection that broke takes the window with it; closing would only talk to a dead socket.
        if (_guard?.ConnectionLost != true)
        {
            if (_sdlRenderer != null) SDL_DestroyRenderer(_sdlRenderer);
            if (_window != null) SDL_DestroyWindow(_window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
        _sdlRenderer = null;
        _window = null;
        _guard?.Closed();
    }

    /// <summary>
    /// How much larger than its logical size the window must be made: the desktop's scale where the
    /// pixel density does not carry it already (X11 and Windows report it as the display's scale).
    /// </summary>
    private float ProgramScale()
    {
        float density = SDL_GetWindowPixelDensity(_window);
        float display = SDL_GetWindowDisplayScale(_window);
        if (!(density > 0f) || !(display > 0f)) return 1f;
        return density < 1.01f ? MathF.Max(1f, display) : 1f;
    }

    /// <summary>
    /// The scale <see cref="ProgramScale"/> is expected to find, before there is a window to ask:
    /// the primary display's where SDL leaves the scale to the program (X11, Windows), else 1.
    /// </summary>
    private static float ForeseenScale()
    {
        var driver = SDL_GetCurrentVideoDriver();
        if (driver is not ("x11" or "windows")) return 1f;
        float display = SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay());
        return display > 0f ? MathF.Max(1f, display) : 1f;
    }

    private (int Width, int Height) Scaled((int Width, int Height) size) =>
        ((int)MathF.Round(size.Width * _scale), (int)MathF.Round(size.Height * _scale));

    private static WindowGeometry? DisplayArea(SDL_DisplayID display)
    {
        SDL_Rect r;
        if (display == 0 || !SDL_GetDisplayBounds(display, &r)) return null;
        return new WindowGeometry(r.x, r.y, r.w, r.h);
    }

    /// <summary>Reads the window's pixel size and scale; tells the renderer and the input when it changed. True when it did.</summary>
    private bool SyncWindowSize()
    {
        if (_window == null || WindowIsLost) return false;
        int pw, ph;
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        var pixels = new Vector2(pw, ph);
        Screen.Dpi = 96f * MathF.Max(1f, SDL_GetWindowDisplayScale(_window));
        if (pixels == _pixels) return false;
        _pixels = pixels;
        Renderer.Resize(pixels);
        Input.Letterbox = Renderer.Letterbox;
        Screen.PixelSize = pixels;
        return true;
    }

    /// <summary>The window moved to a display of another scale: where the program carries the scale, the window's size follows it.</summary>
    private void FollowDisplayScale()
    {
        float scale = ProgramScale();
        if (MathF.Abs(scale - _scale) < 0.01f) return;
        int w, h;
        if (SDL_GetWindowSize(_window, &w, &h)) SDL_SetWindowSize(_window, (int)MathF.Round(w * scale / _scale), (int)MathF.Round(h * scale / _scale));
        _scale = scale;
    }

    /// <summary>Posts our own event to SDL's queue, which ends the loop's wait. Any thread; nothing once the window is closed.</summary>
    private sealed class LoopWaker(uint type) : ILoopWaker
    {
        private readonly object _lock = new();
        private bool _closed;
        private volatile bool _pending;

        public uint Type => type;

        /// <summary>A wake came since <see cref="FrameStarting"/>: work is waiting for the next frame.</summary>
        public bool Pending => _pending;

        public void FrameStarting() => _pending = false;

        public void Wake()
        {
            _pending = true;
            lock (_lock)
            {
                if (_closed || type == 0) return;
                SDL_Event e = default;
                e.type = type;
                SDL_PushEvent(&e);
            }
        }

        public void Close()
        {
            lock (_lock) _closed = true;
        }
    }
}
