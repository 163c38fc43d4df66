using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>The game's colours (from the light <see cref="Palette"/>) and type sizes, in one place so screens agree.</summary>
public static class Theme
{
    public static readonly ColorF Background = Palette.Light.Background;
    public static readonly ColorF Text = Palette.Light.Text;
    public static readonly ColorF MutedText = Palette.Light.MutedText;
    public static readonly ColorF Divider = Palette.Light.Divider;
    public static readonly ColorF Green = Palette.Light.Green;
    public static readonly ColorF Yellow = Palette.Light.Yellow;
    public static readonly ColorF Gray = Palette.Light.Gray;
    public static readonly ColorF ButtonFace = Palette.Light.ButtonFace;
    public static readonly ColorF SecondaryButtonFace = Palette.Light.SecondaryButtonFace;
    public static readonly ColorF Panel = Palette.Light.Panel;
    public static readonly ColorF Backdrop = Palette.Light.Backdrop;

    public const float TitleSize = 72f;
    public const float HeadingSize = 60f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 46f;
    public const string RoundedSprite = "rounded";
    public const string CircleSprite = "circle";

    /// <summary>The keyboard focus ring: a dark rim with a panel-coloured gap, drawn behind the focused button.</summary>
    public const string FocusRingSprite = "focus-ring";

    /// <summary>Space between a focused button's edge and its ring's rim, in design units.</summary>
    public const float FocusRingGap = 8f;

    /// <summary>Width of the focus ring's rim, in design units.</summary>
    public const float FocusRingWidth = 6f;

    /// <summary>How far the focus ring reaches past the button: gap and rim.</summary>
    public const float FocusRingOutset = FocusRingGap + FocusRingWidth;
}
