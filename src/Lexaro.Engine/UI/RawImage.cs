namespace Lexaro.Engine.UI;

/// <summary>
/// Draws a <see cref="DynamicImage"/> stretched over its object's rectangle, tinted by
/// <see cref="Graphic.Color"/>. Without a picture it draws nothing.
/// </summary>
public sealed class RawImage : Graphic
{
    public RawImage() => RaycastTarget = false;

    public DynamicImage? Texture { get; set; }
}
