using Lexaro.Engine.UI;

namespace Lexaro.Engine.Rendering;

public enum DrawKind : byte { Image, Text }

/// <summary>
/// One thing to draw, in design units with y down (top-left origin). <see cref="ScaleX"/> and
/// <see cref="ScaleY"/> are the world scale, which text uses to size and squash its glyphs.
/// <see cref="Clip"/>, when set, is the screen rectangle (same units, y down) outside which nothing of
/// this command may show; null draws unclipped. An image with a <see cref="Picture"/> draws that
/// picture's pixels (<see cref="PictureVersion"/> is its version when the frame was composed)
/// instead of a sprite.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public ColorF Color;
    public string? Sprite;
    public float Fill;
    public float Rotation;
    public string? Text;
    public float FontSize;
    public float ScaleX;
    public float ScaleY;
    public bool Bold;
    public bool Rich;
    public bool Wrap;
    public TextAlign Align;
    public TextVAlign VAlign;
    public RectF? Clip;
    public DynamicImage? Picture;
    public int PictureVersion;
}
