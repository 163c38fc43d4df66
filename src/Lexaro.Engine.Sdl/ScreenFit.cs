namespace Lexaro.Engine.Sdl;

/// <summary>How large a window may open on a screen. Sizes are in screen units.</summary>
public static class ScreenFit
{
    /// <summary>Share of a monitor's width and height a window may take, leaving room for panels and the title bar.</summary>
    public const float WorkShare = 0.9f;

    /// <summary>The part of a monitor of this size a window may fill; (0, 0) when the size is unknown.</summary>
    public static (int Width, int Height) WorkArea((int Width, int Height) monitor) =>
        monitor.Width > 0 && monitor.Height > 0 ? ((int)(monitor.Width * WorkShare), (int)(monitor.Height * WorkShare)) : (0, 0);

    /// <summary>
    /// The size a window opens at on a monitor of this size. A size the player chose is kept unless
    /// it is larger than the monitor; the default size, or a chosen one that is too large, is fitted
    /// to the monitor's <see cref="WorkArea"/>.
    /// </summary>
    public static (int Width, int Height) ForMonitor((int Width, int Height) size, (int Width, int Height) monitor, bool chosen)
    {
        if (chosen && size.Width <= monitor.Width && size.Height <= monitor.Height) return size;
        return FitInside(size, WorkArea(monitor));
    }

    /// <summary>
    /// <paramref name="size"/>, or when it does not fit inside <paramref name="area"/> the largest size of
    /// the same shape that does (the board is letterboxed, so its shape is what the player chose). An
    /// area with a side of zero or less is unknown and leaves the size as it is.
    /// </summary>
    public static (int Width, int Height) FitInside((int Width, int Height) size, (int Width, int Height) area)
    {
        var (w, h) = size;
        if (area.Width <= 0 || area.Height <= 0 || w <= 0 || h <= 0 || (w <= area.Width && h <= area.Height)) return size;
        double scale = Math.Min(area.Width / (double)w, area.Height / (double)h);
        return (Math.Clamp((int)Math.Round(w * scale), 1, area.Width), Math.Clamp((int)Math.Round(h * scale), 1, area.Height));
    }
}
