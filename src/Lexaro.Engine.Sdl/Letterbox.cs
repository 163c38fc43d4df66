using System.Numerics;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// How the fixed design area sits in the window: one uniform scale so the whole area fits, centred,
/// with bars on the two sides that are left over. Pixels and design units both have y down.
/// </summary>
public readonly record struct Letterbox(Vector2 WindowPixels, Vector2 DesignSize, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 windowPixels, Vector2 designSize)
    {
        if (designSize.X <= 0 || designSize.Y <= 0) throw new ArgumentOutOfRangeException(nameof(designSize));
        float w = MathF.Max(windowPixels.X, 1f), h = MathF.Max(windowPixels.Y, 1f);
        float scale = MathF.Min(w / designSize.X, h / designSize.Y);
        // Whole-pixel offsets keep the edges of the area sharp.
        var offset = new Vector2(MathF.Floor((w - designSize.X * scale) / 2f), MathF.Floor((h - designSize.Y * scale) / 2f));
        return new Letterbox(new Vector2(w, h), designSize, scale, offset);
    }

    /// <summary>The design area in window pixels.</summary>
    public RectF Area => new(Offset.X, Offset.Y, DesignSize.X * Scale, DesignSize.Y * Scale);

    public Vector2 ToPixels(Vector2 design) => Offset + design * Scale;

    public RectF ToPixels(RectF design) => new(Offset.X + design.X * Scale, Offset.Y + design.Y * Scale, design.Width * Scale, design.Height * Scale);

    /// <summary>Window pixels back to design units; points in the bars land outside 0…DesignSize.</summary>
    public Vector2 ToDesign(Vector2 pixels) => (pixels - Offset) / Scale;
}
