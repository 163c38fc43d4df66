using System.Numerics;
using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>Measurements of UI rectangles from their world corners (bottom-left, top-left, top-right, bottom-right).</summary>
public static class RectTransformExtension
{
    public static float GetWorldHeight(this UIRect rect)
    {
        var c = rect.GetWorldCorners();
        return c[1].Y - c[0].Y;
    }

    public static float GetWorldWidth(this UIRect rect)
    {
        var c = rect.GetWorldCorners();
        return c[3].X - c[0].X;
    }

    /// <summary>The rectangle in window pixels (origin bottom-left), through the screen's design-to-pixel scale.</summary>
    public static RectF GetScreenPointRect(this UIRect rectTransform, ScreenInfo cam)
    {
        var c = rectTransform.GetWorldCorners();
        var scale = cam.PixelSize / cam.DesignSize;
        var bottomLeft = c[0] * scale;
        var topRight = c[2] * scale;
        return new RectF(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
    }
}
