namespace Lexaro.Engine.UI;

/// <summary>
/// How the picture called <see cref="Name"/> is painted, by whatever backend draws the frame: a
/// <see cref="Shape"/> filled with <see cref="Fill"/>, inside an optional border of
/// <see cref="BorderWidth"/> design units in <see cref="BorderColor"/>. A rounded rectangle's
/// corner radius is <see cref="Roundness"/> × its shorter side, at most <see cref="MaxRadius"/>
/// design units. Both colours are multiplied by the image's tint, so a white fill takes the
/// image's colour. Pictures are shapes rather than bitmaps, so they stay sharp at any size.
/// </summary>
public sealed record SpriteDefinition(string Name, ColorF Fill)
{
    public SpriteShape Shape { get; init; } = SpriteShape.RoundedRectangle;

    public ColorF? BorderColor { get; init; }

    /// <summary>Border width in design units; none when 0 or when there is no border colour.</summary>
    public float BorderWidth { get; init; }

    /// <summary>Corner radius as a fraction of the shorter side (0–0.5).</summary>
    public float Roundness { get; init; }

    /// <summary>Largest corner radius in design units.</summary>
    public float MaxRadius { get; init; } = float.MaxValue;

    public bool HasBorder => BorderColor != null && BorderWidth > 0f;

    /// <summary>
    /// Corner radius in pixels of a rounded rectangle painted <paramref name="width"/> ×
    /// <paramref name="height"/> pixels at <paramref name="pixelsPerUnit"/> pixels per design unit.
    /// </summary>
    public float CornerRadius(float width, float height, float pixelsPerUnit)
    {
        float shorter = MathF.Min(width, height);
        return MathF.Max(0f, MathF.Min(Roundness * shorter, MaxRadius * pixelsPerUnit));
    }

    /// <summary>
    /// Border width in pixels for that size: never thinner than one pixel, so it does not vanish
    /// in a small window, and never more than half the shorter side. 0 without a border.
    /// </summary>
    public float BorderPixels(float width, float height, float pixelsPerUnit)
    {
        if (!HasBorder) return 0f;
        return MathF.Min(MathF.Max(1f, BorderWidth * pixelsPerUnit), MathF.Min(width, height) / 2f);
    }
}
