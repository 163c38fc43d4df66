using System.Runtime.InteropServices;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Whether a window can be had here, asked without starting SDL's video (which the tests ask of
/// every test that needs a window). On Linux and the BSDs a display must be named, and the one SDL
/// will use must answer: an X server (DISPLAY) or a Wayland compositor's socket (WAYLAND_DISPLAY).
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The reason when no display is named at all, else null.</summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "cannot open a window: no display (DISPLAY/WAYLAND_DISPLAY unset)"
            : null;
    }

    /// <summary>Null when the display SDL would use answers; otherwise the reason, one line.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (Missing(environment) is { } missing) return missing;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        bool waylandChosen = !string.IsNullOrEmpty(wayland) && (string.IsNullOrEmpty(display) || environment("SDL_VIDEO_DRIVER") == "wayland");
        if (waylandChosen)
        {
            var socket = Path.IsPathRooted(wayland!) ? wayland! : Path.Combine(environment("XDG_RUNTIME_DIR") ?? "", wayland!);
            return File.Exists(socket) ? null : $"cannot open a window: no Wayland compositor at {socket}";
        }
        try
        {
            var handle = XOpenDisplay(0);
            if (handle == 0) return $"cannot open a window: cannot connect to display '{display}'";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window: a system library is missing ({e.Message.Split('\n')[0]}); install libx11-6";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
