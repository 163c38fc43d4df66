namespace Lexaro.Engine.Raylib.Text;

/// <summary>One character placed by <see cref="TextLayout"/>: left edge and line-top of its glyph box, in pixels from the box's top-left.</summary>
public readonly record struct PlacedGlyph(int Codepoint, bool Bold, float SizePx, float X, float Top);
