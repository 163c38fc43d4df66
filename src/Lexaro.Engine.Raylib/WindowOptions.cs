using System.Numerics;

namespace Lexaro.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public static readonly (int Width, int Height) DefaultSize = (540, 960);
    public static readonly (int Width, int Height) DefaultMinSize = (360, 640);

    public string Title { get; init; } = "Lexaro";

    /// <summary>Window size in screen units; null picks a portrait size that fits the screen.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>
    /// Where the window's drawing area opens, its top-left corner on the desktop in screen units
    /// (a place remembered from an earlier run); null lets the window system choose. The window is
    /// kept wholly on a monitor (<see cref="WindowGeometry.ClampTo"/>), so a place on a monitor that
    /// is gone no longer puts it off-screen.
    /// </summary>
    public (int X, int Y)? Position { get; init; }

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
}
