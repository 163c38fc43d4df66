using System.Globalization;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Where a window stands and how large it is, in screen units: the top-left corner of its drawing
/// area on the virtual desktop (all monitors together) and its size. Also used for a monitor's area.
/// </summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    public (int Width, int Height) Size => (Width, Height);

    private long Overlap(WindowGeometry other)
    {
        // In longs: a stored place near the ends of the int range must not wrap round onto a monitor.
        long w = Math.Min((long)X + Width, (long)other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min((long)Y + Height, (long)other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>
    /// This geometry moved (and if need be shrunk) so the window lies wholly on one of
    /// <paramref name="monitors"/>: the one it overlaps most, or the first (the primary) when it
    /// overlaps none, as after a monitor was unplugged. A side longer than the monitor's is cut to
    /// it, never below <paramref name="minSize"/> (nor above the monitor). No monitors known leaves
    /// it where it is, no smaller than <paramref name="minSize"/>.
    /// </summary>
    public WindowGeometry ClampTo(IReadOnlyList<WindowGeometry> monitors, (int Width, int Height) minSize = default)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var usable = monitors.Where(m => m.Width > 0 && m.Height > 0).ToList();
        if (usable.Count == 0) return this with { Width = Math.Max(Width, minSize.Width), Height = Math.Max(Height, minSize.Height) };
        var self = this;
        var target = usable[0];
        long best = 0;
        foreach (var m in usable)
        {
            long overlap = self.Overlap(m);
            if (overlap > best)
            {
                best = overlap;
                target = m;
            }
        }
        int w = Math.Min(Math.Max(Width, minSize.Width), target.Width);
        int h = Math.Min(Math.Max(Height, minSize.Height), target.Height);
        int x = Math.Clamp(X, target.X, target.X + target.Width - w);
        int y = Math.Clamp(Y, target.Y, target.Y + target.Height - h);
        return new WindowGeometry(x, y, w, h);
    }

    /// <summary>"X,Y,W,H" in invariant digits, as <see cref="TryParse"/> reads it back.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    /// <summary>Reads <see cref="ToString"/>'s form; a size of zero or less, or anything else, is refused.</summary>
    public static bool TryParse(string? text, out WindowGeometry geometry)
    {
        geometry = default;
        var parts = text?.Split(',');
        if (parts is not { Length: 4 }) return false;
        var values = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return false;
        }
        if (values[2] <= 0 || values[3] <= 0) return false;
        geometry = new WindowGeometry(values[0], values[1], values[2], values[3]);
        return true;
    }
}
