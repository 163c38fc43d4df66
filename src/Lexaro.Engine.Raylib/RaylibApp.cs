using System.Numerics;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// The desktop window and its loop. Animations run at 60 frames a second; when nothing moves and
/// nothing changed the loop blocks in the window system until an event comes, a wake is posted
/// (<see cref="ILoopWaker"/>) or the host's next scheduled change is due
/// (<see cref="GameHost.SecondsUntilNextFrame"/>), and then runs one frame, drawn only when its
/// picture differs or the window was exposed. A still board costs no frames at all.
/// Raylib allows one window per process, and every call must come from the thread that opened it.
/// </summary>
public sealed class RaylibApp : IDisposable
{
    private const int FramesPerSecond = 60;
    // A pass stepped from outside (the tests, which move their own clock) waits no longer than this.
    private const double StepWaitSeconds = 0.04;
    // With nothing scheduled the running loop still wakes this often, for a change that no event,
    // schedule or wake announces; such a frame is drawn only if its picture changed.
    private const double LongestWaitSeconds = 2.0;
    // Without the window system's wait, the loop sleeps in slices this long and reads input after each.
    private const int FallbackSliceMilliseconds = 20;

    // How long a minimised window's loop rests between frames, in seconds.
    private const double MinimizedWaitSeconds = 0.25;

    private readonly WindowOptions _options;
    private readonly PresentPolicy _policy = new();
    private bool _hookTried;
    private Vector2 _pixels;
    private bool _presentedOnce;
    private bool _disposed;
    private volatile bool _closeAsked;
    private volatile bool _endAsked;
    private bool _lossReported;
    private int _ignoredReported;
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
        ArgumentNullException.ThrowIfNull(options);
        return TryOpen(() => options, out error, prepare, out prepared);
    }

    /// <summary>
    /// As above, with the window's options asked for only once the worker has started and just
    /// before the window opens, so whatever they wait on (the stored settings saying where the
    /// window was left) is read while the display connection is made.
    /// </summary>
    public static RaylibApp? TryOpen<T>(Func<WindowOptions> windowOptions, out string? error, Func<T> prepare, out T? prepared)
    {
        ArgumentNullException.ThrowIfNull(windowOptions);
        ArgumentNullException.ThrowIfNull(prepare);
        prepared = default;
        // Raylib's start-up report would fill the console; its failures are reported below in one line.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        s_opening = true;
        var preparing = Task.Run(prepare);
        Task? warmup = null;
        bool opened = false;
        RaylibApp? app = null;
        try
        {
            error = DisplayProbe.Open(Environment.GetEnvironmentVariable, out var probe);
            if (error == null)
            {
                warmup = Warmup.Start();
                WindowOptions options;
                try
                {
                    options = windowOptions();
                }
                catch
                {
                    DisplayProbe.Close(probe);
                    throw;
                }
                app = new RaylibApp(options);
                opened = OpenWindow(options, probe, out error, out var size);
                if (opened)
                {
                    app.WindowSize = size;
                    app.SyncWindowSize();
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
            s_opening = false;
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (warmup != null) Warmup.Observe(warmup);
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

    private static bool OpenWindow(WindowOptions options, nint probe, out string? error, out (int Width, int Height) size)
    {
        error = null;
        size = default;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        // Before the window opens only the whole display's size is known; a window far larger would
        // cost gigabytes of buffers before it could be fitted to its monitor below.
        var screen = DisplayProbe.ScreenSize(probe);
        // A remembered window is brought to a usable size first, one side at a time: fitting a
        // sliver or a speck by its shape would keep it one.
        var remembered = options.Remembered([new WindowGeometry(0, 0, screen.Width, screen.Height)]);
        var asked = remembered?.Size ?? options.Size ?? WindowOptions.DefaultSize;
        var (w, h) = ScreenFit.FitInside(asked, screen);
        RL.InitWindow(w, h, options.Title);
        DisplayProbe.Close(probe);
        if (!RL.IsWindowReady())
        {
            error = "cannot open a window: the display refused an OpenGL 3.3 window";
            return false;
        }
        RL.SetExitKey(KeyboardKey.Null);
        // From here on an X error or a broken connection no longer ends the process before a save.
        if (X11Guard.Install() is { } unguarded && OperatingSystem.IsLinux()) Log.Warning($"The window system's errors still end the game at once: {unguarded}.");
        if (options.IconFile != null) RaylibWindow.SetIcon(options.IconFile);
        RL.SetTargetFPS(FramesPerSecond);
        var (minW, minH) = options.MinSize;
        RL.SetWindowMinSize(Math.Min(minW, w), Math.Min(minH, h));
        size = FitToMonitor((w, h), ScreenFit.ForMonitor(asked, MonitorSize(), options.Size != null));
        size = RaylibWindow.Place(options, size);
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
        Waker = WindowWaker.Instance,
    };

    /// <summary>Ends the loop as the window's close button does; safe from any thread (signal handlers).</summary>
    public void RequestClose()
    {
        _closeAsked = true;
        GlfwEvents.Wake();
    }

    /// <summary>
    /// Ends the loop even while the game holds its quit (a second Ctrl+C or polite kill while it
    /// waits on the player); safe from any thread.
    /// </summary>
    public void RequestEnd()
    {
        _endAsked = true;
        GlfwEvents.Wake();
    }

    /// <summary>
    /// Runs frames until the window is closed or the game asks to quit and nothing holds the quit
    /// (see <see cref="GameHost.HoldQuit"/>), or <see cref="RequestEnd"/>; then makes sure the
    /// host has closed, holding on nothing.
    /// </summary>
    public void Run(GameHost host)
    {
        try
        {
            while (!host.HasEnded && !_endAsked) Step(host, LongestWaitSeconds);
        }
        finally
        {
            host.QuitNow();
        }
    }

    /// <summary>
    /// One pass of the loop: a frame of the host, then either showing it (which waits for the frame
    /// rate) or, when it would look the same as the last one shown, waiting for input or the host's
    /// next scheduled change, but no longer than a few hundredths of a second (a caller stepping
    /// its own clock does not stall). Returns whether the frame was shown.
    /// </summary>
    public bool Step(GameHost host) => Step(host, StepWaitSeconds);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReportIgnoredErrors();
        Renderer.Dispose();
        GlfwEvents.Closed();
        // A connection that broke takes the window with it; closing would only talk to a dead socket.
        if (!X11Guard.ConnectionLost) RL.CloseWindow();
        X11Guard.Closed();
    }

    private bool Step(GameHost host, double longestWait)
    {
        if (_closeAsked)
        {
            // Handed on once: a quit held on a question must not keep the loop from waiting.
            _closeAsked = false;
            Input.CloseRequested();
        }
        bool lost = WindowLost();
        if (lost)
        {
            // The game saves as after the close button, but no question can be put without a
            // window: the loop ends after this frame whatever holds the quit.
            Input.CloseRequested();
            _endAsked = true;
        }
        bool resized = SyncWindowSize();
        bool inputArrived = Input.HasPending;
        double frameStart = host.Clock.Seconds;
        GlfwEvents.FrameStarting();
        host.RunFrame();
        double now = host.Clock.Seconds;
        int hash = Renderer.Frame?.Hash ?? 0;
        bool minimized = RL.IsWindowMinimized();
        // An expose heard while minimised is kept for when the window shows again.
        bool exposed = !minimized && GlfwEvents.TakeExposed();
        if (!minimized && !lost && _policy.ShouldPresent(host.IsAnimating || Renderer.NeedsAnotherFrame, inputArrived, resized, hash, now, exposed))
        {
            Renderer.Present();
            Input.Poll();
            _policy.Presented(hash, now);
            PresentedFrames++;
            if (!_presentedOnce)
            {
                FirstFramePresented();
                // After the first frame (and its note), which need not wait for the symbol table this reads.
                if (X11Guard.Watch() is { } unwatched && OperatingSystem.IsLinux()) Log.Warning($"A window destroyed from outside may go unnoticed while the game idles: {unwatched}.");
            }
            return true;
        }
        // The loop ends now; waiting would only hold up the quit.
        if (host.HasEnded || _endAsked) return false;
        // The host counts from the start of its frame; the frame itself took some of that.
        double wait = host.SecondsUntilNextFrame - (now - frameStart);
        if (!minimized)
        {
            if (Renderer.NeedsAnotherFrame) wait = 0;
            wait = Math.Min(wait, _policy.SecondsUntilRefresh(now));
        }
        // Nothing is shown while minimised, so nothing paces the loop: an animation would spin it.
        else wait = Math.Max(wait, MinimizedWaitSeconds);
        Idle(Math.Min(wait, longestWait));
        return false;
    }

    /// <summary>
    /// Reads what came since the last poll; unless that was something, blocks in the window system
    /// for up to <paramref name="seconds"/> and reads what the wait delivered. Raylib's own poll
    /// goes first, so what the wait records is read once and not lost to the poll's reset.
    /// </summary>
    private void Idle(double seconds)
    {
        if (X11Guard.WindowLost)
        {
            // Nothing is left to wait on in the window system, and the game has been asked to quit;
            // should it not end yet, the loop still must not spin.
            if (seconds > 0) Thread.Sleep((int)Math.Min(seconds * 1000, FallbackSliceMilliseconds));
            return;
        }
        // Reading the library's symbol table takes a few milliseconds the first frame need not wait for.
        if (!_hookTried) HookWindowEvents();
        RL.PollInputEvents();
        Input.Poll();
        // The poll may have delivered an expose; the next step must show the picture, not wait.
        if (Input.HasPending || _closeAsked || GlfwEvents.ExposePending || GlfwEvents.WakePending || !(seconds > 0)) return;
        if (GlfwEvents.Available)
        {
            GlfwEvents.Wait(seconds);
            Input.Poll();
            // A window destroyed by another program sends nothing the window library acts on, and
            // an idle loop makes no request that would fail: ask after it whenever the wait ends.
            X11Guard.Check();
            return;
        }
        var until = Environment.TickCount64 + (long)Math.Min(seconds * 1000, int.MaxValue);
        while (!Input.HasPending && !_closeAsked && !GlfwEvents.WakePending && Environment.TickCount64 < until)
        {
            Thread.Sleep(FallbackSliceMilliseconds);
            RL.PollInputEvents();
            Input.Poll();
            if (X11Guard.Check()) return;
        }
    }

    /// <summary>
    /// Whether the window was destroyed from outside or its display connection broke; said once in
    /// the log. The loop then ends the game as the close button does and touches the window no more.
    /// </summary>
    private bool WindowLost()
    {
        ReportIgnoredErrors();
        if (!X11Guard.WindowLost) return false;
        if (!_lossReported)
        {
            _lossReported = true;
            Log.Warning(X11Guard.ConnectionLost
                ? "The connection to the display was lost; saving and quitting."
                : "The window was destroyed by another program; saving and quitting.");
        }
        return true;
    }

    /// <summary>The first X error ignored is named in the log as it is heard; how many there were in all, at quit.</summary>
    private void ReportIgnoredErrors()
    {
        int ignored = X11Guard.IgnoredErrors;
        if (ignored == 0 || ignored == _ignoredReported) return;
        if (_ignoredReported == 0)
        {
            Log.Warning($"Ignored an X error about something other than the game's window: {X11Guard.FirstIgnored}.");
            _ignoredReported = 1;
        }
        if (_disposed && ignored > 1)
        {
            Log.Warning($"{ignored} X errors were ignored in all.");
            _ignoredReported = ignored;
        }
    }

    /// <summary>Waits in the window system and hears exposes from now on, or says in the log why not.</summary>
    private void HookWindowEvents()
    {
        _hookTried = true;
        var problem = GlfwEvents.TryHook();
        if (problem == null) _policy.ExposesHeard = true;
        else if (OperatingSystem.IsLinux()) Log.Warning($"The idle window polls a few times a second instead of waiting for events: {problem}.");
    }

    /// <summary>Posts an empty event to the window system, which ends the loop's wait.</summary>
    private sealed class WindowWaker : ILoopWaker
    {
        public static WindowWaker Instance { get; } = new();

        public void Wake() => GlfwEvents.Wake();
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
