using System.Runtime.InteropServices;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that one can be had: raylib does not survive a
/// failed window start (it goes on to use OpenGL that was never loaded), so the failure must be
/// caught here and reported in words.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when the X display opens and offers OpenGL; otherwise the reason, one line.</summary>
    public static string? Check(Func<string, string?> environment)
    {
        var problem = Open(environment, out var connection);
        Close(connection);
        return problem;
    }

    /// <summary>
    /// Like <see cref="Check"/>, but leaves the probe's connection to the display open for the caller
    /// to <see cref="Close"/> once the window is up: closing it first makes the window open
    /// noticeably slower.
    /// </summary>
    public static string? Open(Func<string, string?> environment, out nint connection)
    {
        connection = 0;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "cannot open a window: no display (DISPLAY/WAYLAND_DISPLAY unset)"
                : "cannot open a window: only WAYLAND_DISPLAY is set and this build needs an X display (XWayland, DISPLAY)";
        }
        try
        {
            var handle = XOpenDisplay(0);
            if (handle == 0) return $"cannot open a window: cannot connect to display '{display}'";
            // Asks the server only; loading the OpenGL driver here would make the real start slower.
            if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(handle);
                return $"cannot open a window: display '{display}' has no OpenGL (GLX)";
            }
            connection = handle;
        }
        catch (DllNotFoundException e)
        {
            return $"cannot open a window: a system library is missing ({FirstLine(e.Message)}); install libx11-6 and libgl1";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"cannot open a window: {FirstLine(e.Message)}";
        }
        return null;
    }

    public static void Close(nint connection)
    {
        if (connection != 0) _ = XCloseDisplay(connection);
    }

    /// <summary>The size of the display's default screen in pixels (all its monitors together), or (0, 0) without a connection.</summary>
    public static (int Width, int Height) ScreenSize(nint connection)
    {
        if (connection == 0) return (0, 0);
        int screen = XDefaultScreen(connection);
        return (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
    }

    private static readonly System.Buffers.SearchValues<char> s_lineEnds = System.Buffers.SearchValues.Create("\r\n:");

    private static string FirstLine(string text)
    {
        int nl = text.AsSpan().IndexOfAny(s_lineEnds);
        return nl > 0 ? text[..nl] : text;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
