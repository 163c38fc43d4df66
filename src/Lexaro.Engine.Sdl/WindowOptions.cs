using System.Numerics;

namespace Lexaro.Engine.Sdl;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public static readonly (int Width, int Height) DefaultSize = (540, 960);
    public static readonly (int Width, int Height) DefaultMinSize = (360, 640);

    public string Title { get; init; } = "Lexaro";

    /// <summary>
    /// The program's reverse-DNS id, as its desktop file is named: the window's class on X11
    /// (WM_CLASS, which the desktop file's StartupWMClass names) and its app id on Wayland, so the
    /// desktop matches the window to its menu entry and icon. Null leaves SDL's own.
    /// </summary>
    public string? ApplicationId { get; init; }

    /// <summary>The program's version, told to SDL with <see cref="ApplicationId"/> (the sound server shows it, among others).</summary>
    public string? ApplicationVersion { get; init; }

    /// <summary>Window size in screen units; null picks a portrait size that fits the screen.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>
    /// Where the window's drawing area opens, its top-left corner on the desktop in screen units
    /// (a place remembered from an earlier run, with <see cref="Size"/> as large as it was left); null
    /// lets the window system choose. Such a window is opened as <see cref="Remembered"/> makes it, so
    /// a place on a monitor that is gone, or a size too small to see or larger than the monitor, no
    /// longer opens a window off-screen or out of reach.
    /// </summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>The smallest size, in screen units, the player may make the window (unless the monitor is smaller still).</summary>
    public (int Width, int Height) MinSize { get; init; } = DefaultMinSize;

    /// <summary>A PNG the window shows as its icon (title bar, task switcher); null or unreadable keeps the system's own.</summary>
    public string? IconFile { get; init; }

    public Vector2 DesignSize { get; init; } = ScreenInfo.DefaultDesignSize;

    /// <summary>
    /// 4× multisampling. Off by default: shapes and text are smoothed by their textures already, and
    /// under software OpenGL (virtual displays, machines without a GPU driver) multisampling made
    /// every shown frame about three times as costly and the window 90 ms slower to open.
    /// </summary>
    public bool Multisample { get; init; }

    /// <summary>When set, a line is written to this file once the first frame is on screen (start-up timing).</summary>
    public string? FirstFrameFile { get; init; }

    /// <summary>
    /// The remembered window (<see cref="Size"/> at <see cref="Position"/>) as it opens on
    /// <paramref name="monitors"/> (their areas in screen units, the primary first): each side
    /// brought to at least <see cref="MinSize"/> and at most the monitor's, and moved wholly onto
    /// the monitor it overlaps most (<see cref="WindowGeometry.ClampTo"/>). Null when no place is
    /// remembered.
    /// </summary>
    public WindowGeometry? Remembered(IReadOnlyList<WindowGeometry> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (Position is not { } at) return null;
        var (w, h) = Size ?? DefaultSize;
        return new WindowGeometry(at.X, at.Y, w, h).ClampTo(monitors, MinSize);
    }
}
