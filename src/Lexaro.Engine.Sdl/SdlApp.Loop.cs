using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Lexaro.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

public sealed unsafe partial class SdlApp
{
    private const int FramesPerSecond = 60;
    // A pass stepped from outside (the tests, which move their own clock) waits no longer than this.
    private const double StepWaitSeconds = 0.04;
    // How long a minimised window's loop rests between frames, in seconds.
    private const double MinimizedWaitSeconds = 0.25;
    // Without a window system to wait in (the window is gone), the loop rests this long at most.
    private const int LostWaitMilliseconds = 20;

    private static readonly long s_frameTicks = Stopwatch.Frequency / FramesPerSecond;

    private Vector2 _pixels;
    private bool _presentedOnce;
    private bool _exposed;
    private bool _destroyed;
    private volatile bool _closeAsked;
    private volatile bool _endAsked;
    private bool _lossReported;
    private int _ignoredReported;
    private long _lastFrameEnd;

    private bool WindowIsLost => _destroyed || (_guard?.WindowLost ?? false);

    /// <summary>Ends the loop as the window's close button does; safe from any thread (signal handlers).</summary>
    public void RequestClose()
    {
        _closeAsked = true;
        _waker.Wake();
    }

    /// <summary>
    /// Ends the loop even while the game holds its quit (a second Ctrl+C or polite kill while it
    /// waits on the player); safe from any thread.
    /// </summary>
    public void RequestEnd()
    {
        _endAsked = true;
        _waker.Wake();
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
            while (!host.HasEnded && !_endAsked) Step(host, double.PositiveInfinity);
        }
        finally
        {
            host.QuitNow();
        }
    }

    /// <summary>
    /// One pass of the loop: a frame of the host, then either showing it (and waiting out the rest
    /// of the 60th of a second) or, when it would look the same as the last one shown, waiting for
    /// input or the host's next scheduled change, but no longer than a few hundredths of a second
    /// (a caller stepping its own clock does not stall). Returns whether the frame was shown.
    /// </summary>
    public bool Step(GameHost host) => Step(host, StepWaitSeconds);

    private bool Step(GameHost host, double longestWait)
    {
        // What came since the last wait (or while a frame was drawn), in order.
        Pump();
        RaiseIfAsked();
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
        _waker.FrameStarting();
        host.RunFrame();
        double now = host.Clock.Seconds;
        int hash = Renderer.Frame?.Hash ?? 0;
        bool minimized = !lost && Window.IsMinimized;
        // An expose heard while minimised is kept for when the window shows again.
        bool exposed = !minimized && _exposed;
        if (exposed) _exposed = false;
        if (!minimized && !lost && _policy.ShouldPresent(host.IsAnimating || Renderer.NeedsAnotherFrame, inputArrived, resized, hash, now, exposed))
        {
            Renderer.Present();
            _policy.Presented(hash, now);
            PresentedFrames++;
            if (!_presentedOnce) FirstFramePresented();
            Pace();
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
    /// Unless something is waiting already, blocks in SDL for up to <paramref name="seconds"/>
    /// (infinity: until an event) and reads what the wait delivered.
    /// </summary>
    private void Idle(double seconds)
    {
        if (Input.HasPending || _closeAsked || _exposed || _waker.Pending || !(seconds > 0)) return;
        if (WindowIsLost)
        {
            // Nothing is left to wait on in the window system, and the game has been asked to quit;
            // should it not end yet, the loop still must not spin.
            Thread.Sleep((int)Math.Min(seconds * 1000, LostWaitMilliseconds));
            return;
        }
        WaitForEvent(double.IsPositiveInfinity(seconds) ? -1 : (int)Math.Min(Math.Ceiling(seconds * 1000), int.MaxValue));
        // A window destroyed by another program may send nothing SDL acts on, and an idle loop
        // makes no request that would fail: ask after it whenever the wait ends.
        _guard?.Check();
    }

    /// <summary>
    /// Waits out the rest of this 60th of a second since the last frame was shown, reading events
    /// as they come; a key, a click, the wheel, a close or a wake ends it early.
    /// </summary>
    private void Pace()
    {
        long due = _lastFrameEnd + s_frameTicks;
        while (!WindowIsLost && !_closeAsked && !_endAsked && !_waker.Pending)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            int ms = (int)Math.Max(1, left * 1000 / Stopwatch.Frequency);
            if (WaitForEvent(ms)) break;
        }
        _lastFrameEnd = Stopwatch.GetTimestamp();
    }

    /// <summary>Reads every event queued now, without waiting, into <see cref="Input"/> and the window's state.</summary>
    internal void Pump()
    {
        if (_window == null || (_guard?.ConnectionLost ?? false)) return;
        SDL_Event e;
        while (SDL_PollEvent(&e)) Dispatch(e);
    }

    /// <summary>
    /// Blocks in SDL until an event or <paramref name="milliseconds"/> (−1: for ever), then reads
    /// every event queued; true when one of them is worth a frame at once (input, close, wake).
    /// </summary>
    private bool WaitForEvent(int milliseconds)
    {
        SDL_Event e;
        if (!SDL_WaitEventTimeout(&e, milliseconds)) return false;
        bool urgent = Dispatch(e);
        while (!(_guard?.ConnectionLost ?? false) && SDL_PollEvent(&e)) urgent |= Dispatch(e);
        return urgent;
    }

    /// <summary>Hands one event on; true when it is input, a close or a wake.</summary>
    private bool Dispatch(in SDL_Event e)
    {
        if (e.type == _waker.Type) return true;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                Input.WindowKey(e.key.key, e.key.down, e.key.repeat);
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                Input.WindowText(Marshal.PtrToStringUTF8((nint)e.text.text) ?? "");
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Input.WindowPointerMoved(ToPixels(e.motion.x, e.motion.y));
                return false;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                Input.WindowButton(e.button.button, e.button.down, ToPixels(e.button.x, e.button.y));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                float notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                Input.WindowWheel(ToPixels(e.wheel.mouse_x, e.wheel.mouse_y), notches);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
            case SDL_EventType.SDL_EVENT_QUIT:
                Input.CloseRequested();
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _exposed = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                FollowDisplayScale();
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_DESTROYED:
                if (_window != null && e.window.windowID == SDL_GetWindowID(_window)) _destroyed = true;
                return true;
            case SDL_EventType.SDL_EVENT_SYSTEM_THEME_CHANGED:
                ColorScheme.RaiseChanged();
                return true;
            default:
                return false;
        }
    }

    /// <summary>SDL's window coordinates to the window's pixels (they differ where the pixel density is above 1).</summary>
    private Vector2 ToPixels(float x, float y)
    {
        int w, h;
        if (_window == null || !SDL_GetWindowSize(_window, &w, &h) || w <= 0 || h <= 0) return new Vector2(x, y);
        return new Vector2(x * _pixels.X / w, y * _pixels.Y / h);
    }

    /// <summary>
    /// Whether the window was destroyed from outside or its display connection broke; said once in
    /// the log. The loop then ends the game as the close button does and touches the window no more.
    /// </summary>
    private bool WindowLost()
    {
        ReportIgnoredErrors();
        if (!WindowIsLost) return false;
        if (!_lossReported)
        {
            _lossReported = true;
            Log.Warning(_guard?.ConnectionLost == true
                ? "The connection to the display was lost; saving and quitting."
                : "The window was destroyed by another program; saving and quitting.");
        }
        return true;
    }

    /// <summary>The first X error ignored is named in the log as it is heard; how many there were in all, at quit.</summary>
    private void ReportIgnoredErrors()
    {
        int ignored = _guard?.IgnoredErrors ?? 0;
        if (ignored == 0 || ignored == _ignoredReported) return;
        if (_ignoredReported == 0)
        {
            Log.Warning($"Ignored an X error about something other than the game's window: {_guard!.FirstIgnored}.");
            _ignoredReported = 1;
        }
        if (_disposed && ignored > 1)
        {
            Log.Warning($"{ignored} X errors were ignored in all.");
            _ignoredReported = ignored;
        }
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
}
