using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Collections.Immutable;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Waiting in the window system instead of polling: the loop blocks in GLFW's event wait until an
/// event comes, a timeout passes or another thread posts an empty event; and the window's
/// refresh callback (an expose: uncovered, restored, resized) says when the picture on screen was
/// lost and must be shown again. Raylib wraps none of these.
/// </summary>
internal static unsafe class GlfwEvents
{
    private static readonly ImmutableArray<string> s_names = ["glfwWaitEvents", "glfwWaitEventsTimeout", "glfwPostEmptyEvent", "glfwSetWindowRefreshCallback", "glfwGetCurrentContext"];

    private static delegate* unmanaged[Cdecl]<void> s_waitEvents;
    private static delegate* unmanaged[Cdecl]<double, void> s_waitEventsTimeout;
    private static delegate* unmanaged[Cdecl]<void> s_postEmptyEvent;
    private static delegate* unmanaged[Cdecl]<nint, void> s_previousRefresh;
    private static nint s_window;
    private static volatile bool s_exposed;
    // Set by every Wake, cleared as a frame starts: a wake posted between a frame and the wait (and
    // swallowed by the poll before it) still keeps the loop from sleeping.
    private static volatile bool s_wakePending;
    // Held around posting and forgetting, so a wake from another thread never reaches a closed window.
    private static readonly object s_postLock = new();

    /// <summary>True once <see cref="TryHook"/> succeeded: the waits below block and exposes are heard.</summary>
    public static bool Available => s_waitEventsTimeout != null;

    /// <summary>
    /// Finds the functions and hears exposes of the window current on this thread (the window's
    /// thread). Returns null when done, or why it cannot be done here.
    /// </summary>
    public static string? TryHook()
    {
        var problem = GlfwLibrary.Resolve(s_names, out var found);
        if (problem != null) return problem;
        var window = ((delegate* unmanaged[Cdecl]<nint>)found[4])();
        if (window == 0) return "no window is current on this thread";
        s_waitEvents = (delegate* unmanaged[Cdecl]<void>)found[0];
        s_waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)found[1];
        s_postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)found[2];
        if (window == s_window) return null; // hooked already; hooking again would chain to ourselves
        s_window = window;
        var setRefresh = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)found[3];
        s_previousRefresh = setRefresh(window, &OnRefresh);
        return null;
    }

    /// <summary>Whether an expose has been heard and not yet taken: a wait now would leave the window unpainted.</summary>
    public static bool ExposePending => s_exposed;

    /// <summary>Reads and clears whether the window asked to be repainted since the last call.</summary>
    public static bool TakeExposed()
    {
        if (!s_exposed) return false;
        s_exposed = false;
        return true;
    }

    /// <summary>
    /// Blocks until at least one event has been handled (through raylib's callbacks and ours) or
    /// <paramref name="seconds"/> have passed; infinity waits for an event alone. Window's thread.
    /// </summary>
    public static void Wait(double seconds)
    {
        if (double.IsPositiveInfinity(seconds)) s_waitEvents();
        else if (seconds > 0) s_waitEventsTimeout(seconds);
    }

    /// <summary>Ends a <see cref="Wait"/> under way on the window's thread. Any thread, once hooked and while the window is open.</summary>
    public static void Wake()
    {
        s_wakePending = true;
        lock (s_postLock)
        {
            if (s_postEmptyEvent != null) s_postEmptyEvent();
        }
    }

    /// <summary>A <see cref="Wake"/> came since <see cref="FrameStarting"/>: work is waiting for the next frame.</summary>
    public static bool WakePending => s_wakePending;

    /// <summary>Called as a frame starts; that frame runs whatever the wakes so far were for.</summary>
    public static void FrameStarting() => s_wakePending = false;

    /// <summary>Forgets the window once it is closed: no wake may reach a window system that is gone.</summary>
    public static void Closed()
    {
        lock (s_postLock) s_postEmptyEvent = null;
        s_waitEvents = null;
        s_waitEventsTimeout = null;
        s_window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRefresh(nint window)
    {
        if (s_previousRefresh != null) s_previousRefresh(window);
        if (window == s_window) s_exposed = true;
    }
}
