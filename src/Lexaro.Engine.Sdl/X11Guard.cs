using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Keeps the X server from ending the game without a save. SDL leaves Xlib's own handlers behind
/// its own: a protocol error prints and exits, and so does a broken connection. So a window destroyed
/// by another client ended the game with status 1 at SDL's next request on it (even while idle: SDL
/// asks after the window as it hears it unmapped), and a killed client or a server gone ended it at
/// once. Here those errors mark the window as lost instead, and the loop ends the game as the close
/// button does (<see cref="SdlApp"/>). Other errors are counted and named in the log.
/// <para>
/// Xlib's handlers are one per process and carry no user data, so they report to the guard of the
/// window open now (<see cref="s_current"/>); what they record lives on that guard, made afresh for
/// each window. The handlers run on the thread that made the failing call, the window's thread.
/// </para>
/// </summary>
internal sealed unsafe class X11Guard
{
    private const string X11Library = "libX11.so.6";
    // X protocol error codes.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // The handlers go in once, for the rest of the process, the X library with them.
    private static readonly Lazy<Handlers> s_handlers = new(InstallHandlers);

    // The guard the handlers report to: the one of the window open now, or of the last one closed.
    private static volatile X11Guard? s_current;

    private readonly Action _wake;
    private nint _display;
    private nuint _window;
    private volatile bool _windowLost;
    private volatile bool _connectionLost;
    private int _ignored;
    private XErrorEvent _firstIgnored;

    private X11Guard(Action wake) => _wake = wake;

    /// <summary>True once the window was destroyed from outside or the display connection broke.</summary>
    public bool WindowLost => _windowLost;

    /// <summary>True once the connection to the display broke: no call may reach the window system any more.</summary>
    public bool ConnectionLost => _connectionLost;

    /// <summary>Errors that were not about the game's window, ignored where Xlib would have ended the process.</summary>
    public int IgnoredErrors => Volatile.Read(ref _ignored);

    /// <summary>The first of <see cref="IgnoredErrors"/>, for the log.</summary>
    public string FirstIgnored => $"X error {_firstIgnored.ErrorCode} on request {_firstIgnored.RequestCode}.{_firstIgnored.MinorCode} (resource 0x{_firstIgnored.ResourceId:x})";

    /// <summary>
    /// Puts the handlers in place of Xlib's and watches <paramref name="window"/> on
    /// <paramref name="display"/> (SDL's X11 window and connection); <paramref name="wake"/> ends the
    /// loop's wait when the connection breaks. Call on the window's thread once it is open. Returns
    /// the guard, and in <paramref name="problem"/> why it guards less than all (null when it guards all).
    /// </summary>
    public static X11Guard Install(nint display, nuint window, Action wake, out string? problem)
    {
        var guard = new X11Guard(wake) { _display = display, _window = window };
        s_current = guard;
        problem = s_handlers.Value.Problem;
        if (problem != null || display == 0) return guard;
        // Since libX11 1.7 the exit after a broken connection can be replaced; before, it cannot.
        if (!NativeLibrary.TryLoad(X11Library, out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExit))
        {
            problem = $"{X11Library} is older than 1.7: a broken display connection still ends the game without a save";
            return guard;
        }
        ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, nint, void>, nint, void>)setExit)(display, &OnIOErrorExit, 0);
        return guard;
    }

    private static Handlers InstallHandlers()
    {
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return new Handlers(0, $"{X11Library} cannot be loaded");
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIOError)
            || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var getGeometry))
            return new Handlers(0, $"{X11Library} lacks its error handler functions");
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, nint>)setError)(&OnError);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)setIOError)(&OnIOError);
        return new Handlers(getGeometry, null);
    }

    /// <summary>
    /// Asks the server after the game's window (one round trip), so a window destroyed while the
    /// game idles is noticed; returns <see cref="WindowLost"/>.
    /// </summary>
    public bool Check()
    {
        nint getGeometry = s_handlers.IsValueCreated ? s_handlers.Value.GetGeometry : 0;
        if (_windowLost || _display == 0 || getGeometry == 0) return _windowLost;
        nuint root;
        int x, y;
        uint width, height, border, depth;
        // A failure reaches OnError before this returns.
        ((delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry)(
            _display, _window, &root, &x, &y, &width, &height, &border, &depth);
        return _windowLost;
    }

    /// <summary>Forgets the window once it is closed: nothing may ask after it any more.</summary>
    public void Closed()
    {
        _display = 0;
        _window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (s_current is not { } guard) return 0;
        bool aboutWindow = error->ErrorCode is BadWindow or BadDrawable;
        if (aboutWindow && (guard._window == 0 || error->ResourceId == guard._window))
        {
            if (!guard._windowLost)
            {
                guard._windowLost = true;
                guard._wake();
            }
            return 0;
        }
        if (Interlocked.Increment(ref guard._ignored) == 1) guard._firstIgnored = *error;
        return 0;
    }

    // Xlib marks the connection dead before calling this; the exit handler below then returns to the
    // call that failed, and every later call on the connection does nothing.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIOError(nint display)
    {
        if (s_current is { } guard)
        {
            guard._connectionLost = true;
            guard._windowLost = true;
            // Mostly heard inside the loop's wait, which would otherwise spin on the closed socket.
            guard._wake();
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnIOErrorExit(nint display, nint data)
    {
    }

    // What putting the handlers in place found: XGetGeometry, or why they are not in place.
    private sealed record Handlers(nint GetGeometry, string? Problem);

    // Xlib's XErrorEvent.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
