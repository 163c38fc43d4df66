using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Collections.Immutable;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Keeps the X server from ending the game without a save. Xlib's own handlers print and call
/// exit on any protocol error and on a broken connection, and GLFW leaves them in place between its
/// own calls; so a window destroyed by another client (or its client killed, or the server gone)
/// ended the game at its next request on the window, or left it running with no window while it
/// idled. Here those errors mark the window as lost instead, and the loop ends the game as the
/// close button does (<see cref="RaylibApp"/>). Other errors are counted and named in the log.
/// <para>
/// Xlib's handlers are one per process and carry no user data, so they report to the guard of the
/// window open now (<see cref="s_current"/>); what they record lives on that guard, made afresh for
/// each window. The handlers run on the thread that made the failing call, the window's thread;
/// <see cref="Check"/> and <see cref="Watch"/> belong there as well.
/// </para>
/// </summary>
internal sealed unsafe class X11Guard
{
    private const string X11Library = "libX11.so.6";
    // X protocol error codes.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static readonly ImmutableArray<string> s_glfwNames = ["glfwGetCurrentContext", "glfwGetX11Display", "glfwGetX11Window"];

    // The handlers go in once, for the rest of the process, the X library with them.
    private static readonly Lazy<Handlers> s_handlers = new(InstallHandlers);

    // The guard the handlers report to: the one of the window open now, or of the last one closed.
    private static volatile X11Guard? s_current;

    private nint _display;
    private nuint _window;
    private bool _watched;
    private volatile bool _windowLost;
    private volatile bool _connectionLost;
    private int _ignored;
    private XErrorEvent _firstIgnored;

    private X11Guard()
    {
    }

    /// <summary>True once the window was destroyed from outside or the display connection broke.</summary>
    public static bool WindowLost => s_current?._windowLost ?? false;

    /// <summary>True once the connection to the display broke: no call may reach the window system any more.</summary>
    public static bool ConnectionLost => s_current?._connectionLost ?? false;

    /// <summary>Errors that were not about the game's window, ignored where Xlib would have ended the process.</summary>
    public static int IgnoredErrors => s_current is { } guard ? Volatile.Read(ref guard._ignored) : 0;

    /// <summary>The first of <see cref="IgnoredErrors"/>, for the log.</summary>
    public static string FirstIgnored => s_current is { _firstIgnored: var e }
        ? $"X error {e.ErrorCode} on request {e.RequestCode}.{e.MinorCode} (resource 0x{e.ResourceId:x})"
        : "";

    /// <summary>
    /// Puts the handlers in place of Xlib's, and starts afresh for a new window. Call each time a
    /// window is open, on its thread (GLFW has loaded the X library then). Returns null when done,
    /// or why not. The handlers stay for the rest of the process, the X library with them.
    /// </summary>
    public static string? Install()
    {
        Closed();
        s_current = new X11Guard();
        return s_handlers.Value.Problem;
    }

    private static Handlers InstallHandlers()
    {
        if (!OperatingSystem.IsLinux()) return new Handlers(0, "not on X11");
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
    /// Learns which window and connection are the game's (the window current on this thread), so
    /// errors about other windows are told apart and <see cref="Check"/> can ask after it, and lets a
    /// broken connection return to the loop instead of ending the process. Returns null when done,
    /// or why not; until then any bad window or drawable counts as the game's.
    /// </summary>
    public static string? Watch()
    {
        if (s_current is not { } guard || guard._watched) return null;
        guard._watched = true;
        if (s_handlers.Value.Problem != null) return "the error handlers are not installed";
        var problem = GlfwLibrary.Resolve(s_glfwNames, out var found);
        if (problem != null) return problem;
        var glfwWindow = ((delegate* unmanaged[Cdecl]<nint>)found[0])();
        if (glfwWindow == 0) return "no window is current on this thread";
        var display = ((delegate* unmanaged[Cdecl]<nint>)found[1])();
        var window = ((delegate* unmanaged[Cdecl]<nint, nuint>)found[2])(glfwWindow);
        if (display == 0 || window == 0) return "the window is not an X11 window";
        guard._display = display;
        guard._window = window;
        // Since libX11 1.7 the exit after a broken connection can be replaced; before, it cannot.
        if (!NativeLibrary.TryLoad(X11Library, out var x11) || !NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExit))
            return $"{X11Library} is older than 1.7: a broken display connection still ends the game without a save";
        ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, nint, void>, nint, void>)setExit)(display, &OnIOErrorExit, 0);
        return null;
    }

    /// <summary>
    /// Asks the server after the game's window (one round trip), so a window destroyed while the
    /// game idles is noticed; returns <see cref="WindowLost"/>. Does nothing before <see cref="Watch"/>.
    /// </summary>
    public static bool Check()
    {
        if (s_current is not { } guard) return false;
        nint getGeometry = s_handlers.IsValueCreated ? s_handlers.Value.GetGeometry : 0;
        if (guard._windowLost || guard._display == 0 || getGeometry == 0) return guard._windowLost;
        nuint root;
        int x, y;
        uint width, height, border, depth;
        // A failure reaches OnError before this returns.
        ((delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry)(
            guard._display, guard._window, &root, &x, &y, &width, &height, &border, &depth);
        return guard._windowLost;
    }

    /// <summary>Forgets the window once it is closed: nothing may ask after it any more.</summary>
    public static void Closed()
    {
        if (s_current is not { } guard) return;
        guard._display = 0;
        guard._window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (s_current is not { } guard) return 0;
        bool aboutWindow = error->ErrorCode is BadWindow or BadDrawable;
        if (aboutWindow && (guard._window == 0 || error->ResourceId == guard._window))
        {
            guard._windowLost = true;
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
        }
        // Mostly heard inside the loop's wait, which would otherwise spin on the closed socket until
        // its timeout (up to two seconds of a whole core): its wake pipe ends it at once.
        GlfwEvents.Wake();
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
