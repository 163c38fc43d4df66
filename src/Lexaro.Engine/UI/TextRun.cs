namespace Lexaro.Engine.UI;

/// <summary>A stretch of text drawn in one style. <see cref="Size"/> is in design units.</summary>
public readonly record struct TextRun(string Text, float Size, bool Bold);
