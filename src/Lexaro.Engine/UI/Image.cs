namespace Lexaro.Engine.UI;

/// <summary>
/// A picture from the sprite atlas by name, tinted by <see cref="Graphic.Color"/>. No sprite draws
/// a plain rectangle. <see cref="FillAmount"/> (0–1) shows only that fraction, from the left.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Image() { }

    public Image(string? sprite, ColorRef? color = null)
    {
        Sprite = sprite;
        Paint = color ?? ColorF.White;
    }

    public string? Sprite { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }
}
