namespace Lexaro.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// Text in its rectangle. With <see cref="RichText"/> the text may carry <c>&lt;b&gt;…&lt;/b&gt;</c>
/// and <c>&lt;size=N&gt;…&lt;/size&gt;</c> (N in design units). Text may overflow its rectangle
/// vertically; with <see cref="Wrap"/> lines break at spaces to fit the width.
/// </summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        Color = ColorF.Black;
        RaycastTarget = false;
    }

    public TextLabel(string text, float fontSize, ColorRef? color = null) : this()
    {
        Text = text;
        FontSize = fontSize;
        if (color is { } c) Paint = c;
    }

    public string Text { get; set; } = "";

    /// <summary>Font size in design units (the height of a line).</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public bool RichText { get; set; } = true;

    public bool Wrap { get; set; } = true;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
}
