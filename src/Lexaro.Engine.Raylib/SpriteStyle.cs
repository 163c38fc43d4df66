namespace Lexaro.Engine.Raylib;

/// <summary>
/// How a named picture is drawn: a rounded rectangle in <see cref="Fill"/>, with an optional
/// border. Corner radius is <see cref="Roundness"/> × the shorter side, at most
/// <see cref="MaxRadius"/> design units; <see cref="Border"/> is in design units. Both colours are
/// multiplied by the image's tint.
/// </summary>
public sealed record SpriteStyle(ColorF Fill, float Roundness, float MaxRadius = float.MaxValue, ColorF? BorderColor = null, float Border = 0f);
