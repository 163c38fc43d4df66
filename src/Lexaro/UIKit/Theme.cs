using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// The game's colours and type sizes, in one place so screens agree. Each colour is a role of the
/// <see cref="Palette"/>, looked up in the host's colour table when drawn, so a graphic built with
/// one follows the palette in force.
/// </summary>
public static class Theme
{
    public static readonly ColorRef Background = Role(nameof(Palette.Background));
    public static readonly ColorRef Text = Role(nameof(Palette.Text));
    public static readonly ColorRef MutedText = Role(nameof(Palette.MutedText));
    public static readonly ColorRef Divider = Role(nameof(Palette.Divider));
    public static readonly ColorRef Green = Role(nameof(Palette.Green));
    public static readonly ColorRef Yellow = Role(nameof(Palette.Yellow));
    public static readonly ColorRef Gray = Role(nameof(Palette.Gray));
    public static readonly ColorRef ButtonFace = Role(nameof(Palette.ButtonFace));
    public static readonly ColorRef SecondaryButtonFace = Role(nameof(Palette.SecondaryButtonFace));
    public static readonly ColorRef Panel = Role(nameof(Palette.Panel));
    public static readonly ColorRef Backdrop = Role(nameof(Palette.Backdrop));
    public static readonly ColorRef Scrim = Role(nameof(Palette.Scrim));
    public static readonly ColorRef ToastFace = Role(nameof(Palette.ToastFace));
    public static readonly ColorRef ToastText = Role(nameof(Palette.ToastText));
    public static readonly ColorRef MediaCaption = Role(nameof(Palette.MediaCaption));
    public static readonly ColorRef FilledTileBorder = Role(nameof(Palette.FilledTileBorder));
    public static readonly ColorRef BlankLetter = Role(nameof(Palette.BlankLetter));
    public static readonly ColorRef KeyLetter = Role(nameof(Palette.KeyLetter));
    public static readonly ColorRef MarkedLetter = Role(nameof(Palette.MarkedLetter));
    public static readonly ColorRef LevelUnplayed = Role(nameof(Palette.LevelUnplayed));
    public static readonly ColorRef LevelUncompleted = Role(nameof(Palette.LevelUncompleted));
    public static readonly ColorRef LevelPassed = Role(nameof(Palette.LevelPassed));
    public static readonly ColorRef LevelFailed = Role(nameof(Palette.LevelFailed));
    public static readonly ColorRef LevelUnplayedNumber = Role(nameof(Palette.LevelUnplayedNumber));
    public static readonly ColorRef LevelUncompletedNumber = Role(nameof(Palette.LevelUncompletedNumber));
    public static readonly ColorRef LevelPassedNumber = Role(nameof(Palette.LevelPassedNumber));
    public static readonly ColorRef LevelFailedNumber = Role(nameof(Palette.LevelFailedNumber));
    public static readonly ColorRef DayToComeNumber = Role(nameof(Palette.DayToComeNumber));

    /// <summary>The palette role called <paramref name="name"/> (a <see cref="Palette"/> property's name).</summary>
    public static ColorRef Role(string name) => ColorRef.Named(name);

    public const float TitleSize = 72f;
    public const float HeadingSize = 60f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 46f;
    public const string RoundedSprite = "rounded";
    public const string CircleSprite = "circle";

    /// <summary>Rounded to half its height whatever its size: a switch's track.</summary>
    public const string PillSprite = "pill";

    /// <summary>The keyboard focus ring: a dark rim with a panel-coloured gap, drawn behind the focused button.</summary>
    public const string FocusRingSprite = "focus-ring";

    /// <summary>Space between a focused button's edge and its ring's rim, in design units.</summary>
    public const float FocusRingGap = 8f;

    /// <summary>Width of the focus ring's rim, in design units.</summary>
    public const float FocusRingWidth = 6f;

    /// <summary>How far the focus ring reaches past the button: gap and rim.</summary>
    public const float FocusRingOutset = FocusRingGap + FocusRingWidth;
}
