using System.Numerics;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// The desktop window and its loop. Animations run at 60 frames a second; when nothing moves and
/// nothing changed, frames are still run a few times a second (so timers fire and input is read)
/// but not drawn, and the thread sleeps in between, so a still board costs next to no CPU.
/// Raylib allows one window per process, and every call must come from the thread that opened it.
/// </summary>
public sealed class RaylibApp : IDisposable
{
    private const int FramesPerSecond = 60;
    private const int IdlePollMilliseconds = 20;
    // Idle frames come about every 40 ms (every 250 ms while minimised); input read between the
    // slices cuts the wait short, so a click on a still board is answered within about 20 ms.
    private const int IdleSlices = 2;
    private const int MinimizedIdleSlices = 12;

    private readonly WindowOptions _options;
    private readonly PresentPolicy _policy = new();
    private Vector2 _pixels;
    private bool _presentedOnce;
    private bool _disposed;
    private volatile bool _closeAsked;
    private static volatile bool s_opening;

    private RaylibApp(WindowOptions options)
    {
        _options = options;
        Renderer = new RaylibRenderer(options.DesignSize);
        Window = new RaylibWindow(Renderer);
        Screen = new ScreenInfo { DesignSize = options.DesignSize };
    }

    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; } = new();
    public RaylibClipboard Clipboard { get; } = new();
    public RaylibWindow Window { get; }

    /// <summary>The screen description to hand to the host; kept up to date with the window.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The size the window opened at, in screen units: the one asked for, or smaller to fit the screen.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>Frames drawn and shown so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>
    /// Why no window can be opened here, or null when one can: on Linux and the BSDs a display must be
    /// set, reachable and offer OpenGL.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?> environment) => DisplayProbe.Check(environment);

    /// <summary>Opens the window, or returns null with a one-line reason.</summary>
    public static RaylibApp? TryOpen(WindowOptions options, out string? error) =>
        TryOpen(options, out error, static () => true, out _);

    /// <summary>
    /// Opens the window, or returns null with a one-line reason, while <paramref name="prepare"/>
    /// runs on a worker thread (opening the window takes the display a good tenth of a second); the
    /// call returns when both are done, with the worker's result in <paramref name="prepared"/>
    /// (also when the window failed, so the caller can release what it made). The worker must only
    /// read files and make plain data or open the sound: scene objects, component hooks, textures
    /// and clips belong to the main thread, after this returns. An exception from it is rethrown
    /// here, after the window is closed again.
    /// </summary>
    public static RaylibApp? TryOpen<T>(WindowOptions options, out string? error, Func<T> prepare, out T? prepared)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        prepared = default;
        error = DisplayProbe.Open(Environment.GetEnvironmentVariable, out var probe);
        if (error != null) return null;

        var warmup = Warmup.Start();
        var app = new RaylibApp(options);
        bool opened = false;
        // Raylib's start-up report would fill the console; its failures are reported below in one line.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        s_opening = true;
        var preparing = Task.Run(prepare);
        try
        {
            opened = OpenWindow(options, probe, out error, out var size);
            if (opened)
            {
                app.WindowSize = size;
                app.SyncWindowSize();
            }
        }
        finally
        {
            // Waited for on every way out, so the worker never runs on past a failed window; its own
            // failure is passed on below (a failure of the window itself goes first).
            try
            {
                preparing.Wait();
            }
            catch (AggregateException)
            {
            }
            s_opening = false;
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            Warmup.Observe(warmup);
        }

        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            if (opened) app.Dispose();
            throw;
        }
        return opened ? app : null;
    }

    private static bool OpenWindow(WindowOptions options, nint probe, out string? error, out (int Width, int Height) size)
    {
        error = null;
        size = default;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        // Before the window opens only the whole display's size is known; a window far larger would
        // cost gigabytes of buffers before it could be fitted to its monitor below.
        var asked = options.Size ?? WindowOptions.DefaultSize;
        var (w, h) = ScreenFit.FitInside(asked, DisplayProbe.ScreenSize(probe));
        RL.InitWindow(w, h, options.Title);
        DisplayProbe.Close(probe);
        if (!RL.IsWindowReady())
        {
            error = "cannot open a window: the display refused an OpenGL 3.3 window";
            return false;
        }
        RL.SetExitKey(KeyboardKey.Null);
        if (options.IconFile != null) RaylibWindow.SetIcon(options.IconFile);
        RL.SetTargetFPS(FramesPerSecond);
        var (minW, minH) = WindowOptions.DefaultMinSize;
        RL.SetWindowMinSize(Math.Min(minW, w), Math.Min(minH, h));
        size = FitToMonitor((w, h), ScreenFit.ForMonitor(asked, MonitorSize(), options.Size != null));
        if (options.Position is { } at) size = RaylibWindow.Place(new WindowGeometry(at.X, at.Y, size.Width, size.Height));
        return true;
    }

    /// <summary>
    /// Opens the sound device (from the main thread, or from the preparation of <see cref="TryOpen{T}"/>).
    /// Without one (no sound card or server) the device plays nothing; the sound library's own
    /// report of the failure is kept off the console.
    /// </summary>
    public static RaylibAudioDevice OpenAudio()
    {
        AlsaQuiet.Apply();
        // While the window opens raylib's log is off already, and the window's thread turns it back on.
        if (s_opening) return new RaylibAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.None);
        var audio = new RaylibAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        return audio;
    }

    /// <summary>Desktop services backed by this window.</summary>
    public PlatformServices CreatePlatform(IUrlOpener urls, IAudioDevice? audio = null) => new()
    {
        Clipboard = Clipboard,
        Urls = urls,
        Window = Window,
        Audio = audio ?? new SilentAudioDevice(),
        ColorScheme = new DesktopColorScheme(),
    };

    /// <summary>Ends the loop as the window's close button does; safe from any thread (signal handlers).</summary>
    public void RequestClose() => _closeAsked = true;

    /// <summary>Runs frames until the window is closed or the game asks to quit, then raises the host's quit once.</summary>
    public void Run(GameHost host)
    {
        try
        {
            while (!host.IsQuitRequested) Step(host);
        }
        finally
        {
            host.RequestQuit();
        }
    }

    /// <summary>
    /// One pass of the loop: a frame of the host, then either showing it (which waits for the frame
    /// rate) or, when it would look the same as the last one shown, idling for a short while.
    /// Returns whether the frame was shown.
    /// </summary>
    public bool Step(GameHost host)
    {
        if (_closeAsked) Input.CloseRequested();
        bool resized = SyncWindowSize();
        bool inputArrived = Input.HasPending;
        host.RunFrame();
        double now = host.Clock.Seconds;
        int hash = Renderer.Frame?.Hash ?? 0;
        if (!RL.IsWindowMinimized() && _policy.ShouldPresent(host.IsAnimating || Renderer.NeedsAnotherFrame, inputArrived, resized, hash, now))
        {
            Renderer.Present();
            Input.Poll();
            _policy.Presented(hash, now);
            PresentedFrames++;
            if (!_presentedOnce) FirstFramePresented();
            return true;
        }
        Idle(RL.IsWindowMinimized() ? MinimizedIdleSlices : IdleSlices);
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        RL.CloseWindow();
    }

    /// <summary>Sleeps in short slices, reading input after each, until input arrives or the slices run out.</summary>
    private void Idle(int slices)
    {
        for (int i = 0; i < slices && !Input.HasPending && !_closeAsked; i++)
        {
            Thread.Sleep(IdlePollMilliseconds);
            RL.PollInputEvents();
            Input.Poll();
        }
    }

    private bool SyncWindowSize()
    {
        var pixels = new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());
        if (pixels == _pixels) return false;
        _pixels = pixels;
        Renderer.Resize(pixels);
        Input.Letterbox = Renderer.Letterbox;
        Screen.PixelSize = pixels;
        Screen.Dpi = 96f * MathF.Max(1f, RL.GetWindowScaleDPI().X);
        return true;
    }

    private void FirstFramePresented()
    {
        _presentedOnce = true;
        if (string.IsNullOrEmpty(_options.FirstFrameFile)) return;
        try
        {
            File.WriteAllText(_options.FirstFrameFile, "first frame presented\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {_options.FirstFrameFile}: {e.Message}");
        }
    }

    private static (int Width, int Height) MonitorSize()
    {
        int monitor = RL.GetCurrentMonitor();
        return (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    /// <summary>
    /// Shrinks the window to <paramref name="fitted"/> and centres it on its monitor, unless it is that
    /// small already (it was opened no larger than asked, and fitting never grows it); returns its size.
    /// </summary>
    private static (int Width, int Height) FitToMonitor((int Width, int Height) opened, (int Width, int Height) fitted)
    {
        if (fitted.Width >= opened.Width && fitted.Height >= opened.Height) return opened;
        var (w, h) = fitted;
        int monitor = RL.GetCurrentMonitor();
        RL.SetWindowSize(w, h);
        var pos = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)pos.X + (RL.GetMonitorWidth(monitor) - w) / 2, (int)pos.Y + (RL.GetMonitorHeight(monitor) - h) / 2);
        return fitted;
    }
}
