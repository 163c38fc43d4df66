using System.Numerics;

namespace Lexaro.Engine;

/// <summary>
/// What the game knows of the window: the fixed design size it lays out in (the backend scales it
/// to fit with letterboxing), pixel density and the safe area in design units.
/// </summary>
public sealed class ScreenInfo
{
    public static readonly Vector2 DefaultDesignSize = new(1080, 1920);

    public Vector2 DesignSize { get; set; } = DefaultDesignSize;

    /// <summary>Dots per inch of the display (content scale × 96 on the desktop).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Window size in pixels, for whoever needs real pixels (screenshots, banners).</summary>
    public Vector2 PixelSize { get; set; } = DefaultDesignSize;

    /// <summary>Safe area in design units; on the desktop the whole window.</summary>
    public RectF SafeArea => new(0, 0, DesignSize.X, DesignSize.Y);

    private RectF? _safeAreaPixels;

    /// <summary>
    /// Safe area in window pixels, origin at the bottom left. Unless a backend reports insets it is
    /// the whole window, following <see cref="PixelSize"/>.
    /// </summary>
    public RectF SafeAreaPixels
    {
        get => _safeAreaPixels ?? new RectF(0, 0, PixelSize.X, PixelSize.Y);
        set => _safeAreaPixels = value;
    }
}
