using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>The game's view of its window: minimise it, or save a picture of what it shows.</summary>
public sealed class RaylibWindow : IAppWindow
{
    private readonly RaylibRenderer _renderer;

    public RaylibWindow(RaylibRenderer renderer) => _renderer = renderer;

    public void Minimize() => RL.MinimizeWindow();

    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>
    /// Where the window stands now and its size, in screen units; null while it is minimised,
    /// maximised or full screen, whose place and size are not the player's own choice to keep; null
    /// too once the window was destroyed from outside, whose last answers would be nonsense.
    /// </summary>
    public static WindowGeometry? Geometry
    {
        get
        {
            if (X11Guard.Check() || !RL.IsWindowReady() || RL.IsWindowMinimized() || RL.IsWindowMaximized() || RL.IsWindowFullscreen()) return null;
            var pos = RL.GetWindowPosition();
            return new WindowGeometry((int)pos.X, (int)pos.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    /// <summary>Shows the PNG at <paramref name="path"/> as the open window's icon; a file that is missing or cannot be read is logged and skipped.</summary>
    internal static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No window icon at {path}");
            return;
        }
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            Log.Warning($"Could not read the window icon {path}");
            return;
        }
        // The window system wants 8-bit RGBA; the shipped PNG is that already, this guards a re-export.
        RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>The monitors' areas on the desktop, in screen units, the primary first.</summary>
    public static IReadOnlyList<WindowGeometry> Monitors()
    {
        int count = RL.GetMonitorCount();
        var list = new List<WindowGeometry>(count);
        for (int i = 0; i < count; i++)
        {
            var pos = RL.GetMonitorPosition(i);
            list.Add(new WindowGeometry((int)pos.X, (int)pos.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>
    /// Moves (and if need be resizes) the open window to <paramref name="options"/>' remembered
    /// place and size, made usable on the monitors there are now (<see cref="WindowOptions.Remembered"/>);
    /// returns its size. <paramref name="size"/> is the size it has now.
    /// </summary>
    internal static (int Width, int Height) Place(WindowOptions options, (int Width, int Height) size)
    {
        if ((options with { Size = size }).Remembered(Monitors()) is not { } placed) return size;
        if (placed.Size != size) RL.SetWindowSize(placed.Width, placed.Height);
        RL.SetWindowPosition(placed.X, placed.Y);
        return placed.Size;
    }

    public bool TakeScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _renderer.Capture(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save a screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
