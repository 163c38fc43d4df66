using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>The game's colours and type sizes, in one place so screens agree.</summary>
public static class Theme
{
    public static readonly ColorF Background = ColorF.FromHex("FFFFFF");
    public static readonly ColorF Text = ColorF.FromHex("1A1A1B");
    public static readonly ColorF MutedText = ColorF.FromHex("787C7E");
    public static readonly ColorF Divider = ColorF.FromHex("D3D6DA");
    public static readonly ColorF Green = ColorF.FromHex("6AAA64");
    public static readonly ColorF Yellow = ColorF.FromHex("C9B458");
    public static readonly ColorF Gray = ColorF.FromHex("787C7E");
    public static readonly ColorF ButtonFace = ColorF.FromHex("6AAA64");
    public static readonly ColorF SecondaryButtonFace = ColorF.FromHex("3A3A3C");
    public static readonly ColorF Panel = ColorF.FromHex("FFFFFF");
    public static readonly ColorF Backdrop = ColorF.FromBytes(0, 0, 0, 150);

    public const float TitleSize = 72f;
    public const float HeadingSize = 60f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 46f;
    public const string RoundedSprite = "rounded";
    public const string CircleSprite = "circle";
}
