namespace Lexaro.Engine.Sdl.Text;

/// <summary>
/// One character placed by <see cref="TextLayout"/>: pen position (left edge of its advance), the
/// line-top of its glyph box and its line's baseline, in unrounded pixels from the box's top-left.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, bool Bold, float SizePx, float X, float Top, float Baseline);
