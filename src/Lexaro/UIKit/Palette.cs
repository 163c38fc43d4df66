using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>
/// Every colour the game paints with, by role. The screens name roles (<see cref="Theme"/>), the
/// pictures (<c>Puzzle.GameSprites</c>) are defined from one palette, and <see cref="Appearance"/>
/// puts the chosen palette's colours into the host's colour table, so switching palettes recolours
/// everything on screen in the next frame.
/// </summary>
public sealed record Palette
{
    /// <summary>The game's own look. Green and yellow are just dark enough for white letters at 3:1.</summary>
    public static readonly Palette Light = new()
    {
        Background = ColorF.FromHex("FFFFFF"),
        Text = ColorF.FromHex("1A1A1B"),
        MutedText = ColorF.FromHex("787C7E"),
        Divider = ColorF.FromHex("D3D6DA"),
        Green = ColorF.FromHex("64A15E"),
        Yellow = ColorF.FromHex("A49348"),
        Gray = ColorF.FromHex("787C7E"),
        TileFace = ColorF.FromHex("FFFFFF"),
        TileBorder = ColorF.FromHex("D3D6DA"),
        FilledTileBorder = ColorF.FromHex("888B8D"),
        KeyFace = ColorF.FromHex("D3D6DA"),
        BlankLetter = ColorF.Black,
        KeyLetter = ColorF.Black,
        MarkedLetter = ColorF.White,
        ButtonFace = ColorF.FromHex("64A15E"),
        SecondaryButtonFace = ColorF.FromHex("3A3A3C"),
        Panel = ColorF.FromHex("FFFFFF"),
        Backdrop = ColorF.FromBytes(0, 0, 0, 150),
        Scrim = ColorF.FromHex("1A1A1B"),
        ToastFace = ColorF.FromHex("1A1A1B"),
        ToastText = ColorF.White,
        MediaCaption = ColorF.FromHex("D3D6DA"),
        LevelUnplayed = ColorF.FromBytes(161, 161, 161),
        LevelUncompleted = ColorF.FromBytes(251, 214, 72),
        LevelPassed = ColorF.FromBytes(111, 187, 62),
        LevelFailed = ColorF.FromBytes(255, 66, 66),
        DayToComeNumber = ColorF.FromHex("595C5E"),
    };

    /// <summary>Light letters on a near-black ground; the marks are the light ones, a little deeper.</summary>
    public static readonly Palette Dark = Light with
    {
        Background = ColorF.FromHex("121213"),
        Text = ColorF.FromHex("F8F8F8"),
        MutedText = ColorF.FromHex("818384"),
        Divider = ColorF.FromHex("3A3A3C"),
        Green = ColorF.FromHex("538D4E"),
        Yellow = ColorF.FromHex("A08C34"),
        Gray = ColorF.FromHex("3A3A3C"),
        TileFace = ColorF.FromHex("121213"),
        TileBorder = ColorF.FromHex("3A3A3C"),
        FilledTileBorder = ColorF.FromHex("565758"),
        KeyFace = ColorF.FromHex("818384"),
        BlankLetter = ColorF.FromHex("F8F8F8"),
        KeyLetter = ColorF.FromHex("F8F8F8"),
        ButtonFace = ColorF.FromHex("538D4E"),
        SecondaryButtonFace = ColorF.FromHex("565758"),
        Panel = ColorF.FromHex("202123"),
        Backdrop = ColorF.FromBytes(0, 0, 0, 180),
        Scrim = ColorF.Black,
        ToastFace = ColorF.FromHex("F8F8F8"),
        ToastText = ColorF.FromHex("121213"),
        DayToComeNumber = ColorF.FromHex("A8A8A8"),
    };

    public static readonly Palette HighContrastLight = HighContrast(Light, ColorF.FromHex("5A5E60"), Light.KeyLetter);

    /// <summary>Dark keys' light letters are too faint for high contrast on their grey; dark letters are not.</summary>
    public static readonly Palette HighContrastDark = HighContrast(Dark, Dark.Gray, ColorF.FromHex("121213"));

    /// <summary>
    /// <paramref name="basis"/> with orange for the right place, blue for elsewhere and
    /// <paramref name="gray"/> for a miss, each at 4.5:1 or more under white letters, and
    /// <paramref name="keyLetter"/> on the untried keys.
    /// </summary>
    private static Palette HighContrast(Palette basis, ColorF gray, ColorF keyLetter)
    {
        var orange = ColorF.FromHex("C2410C");
        var blue = ColorF.FromHex("1D4ED8");
        return basis with
        {
            Green = orange,
            Yellow = blue,
            Gray = gray,
            KeyLetter = keyLetter,
            LevelPassed = orange,
            LevelUncompleted = blue,
            IsHighContrast = true,
        };
    }

    /// <summary>Whether right-place and elsewhere marks are orange and blue (the share grid says so too).</summary>
    public bool IsHighContrast { get; init; }

    public required ColorF Background { get; init; }
    public required ColorF Text { get; init; }
    public required ColorF MutedText { get; init; }
    public required ColorF Divider { get; init; }

    /// <summary>A letter in the right place: its tile, its key, the win panel (orange in high contrast).</summary>
    public required ColorF Green { get; init; }

    /// <summary>A letter of the word in another place (blue in high contrast).</summary>
    public required ColorF Yellow { get; init; }

    /// <summary>A letter not in the word (or a surplus copy), and the lose panel.</summary>
    public required ColorF Gray { get; init; }

    /// <summary>The face of a tile not yet evaluated, inside its <see cref="TileBorder"/>.</summary>
    public required ColorF TileFace { get; init; }

    public required ColorF TileBorder { get; init; }

    /// <summary>The border of a tile holding a typed letter not yet submitted, darker than <see cref="TileBorder"/> so the row being typed stands out.</summary>
    public required ColorF FilledTileBorder { get; init; }

    /// <summary>The face of a key whose letter has not been tried.</summary>
    public required ColorF KeyFace { get; init; }

    /// <summary>A letter on a <see cref="TileFace"/>.</summary>
    public required ColorF BlankLetter { get; init; }

    /// <summary>A letter on a <see cref="KeyFace"/>.</summary>
    public required ColorF KeyLetter { get; init; }

    /// <summary>A letter on a green, yellow or grey tile or key.</summary>
    public required ColorF MarkedLetter { get; init; }

    public required ColorF ButtonFace { get; init; }
    public required ColorF SecondaryButtonFace { get; init; }
    public required ColorF Panel { get; init; }
    public required ColorF Backdrop { get; init; }

    /// <summary>The near-opaque cover behind a full-screen ad card.</summary>
    public required ColorF Scrim { get; init; }

    /// <summary>A toast's bubble and its text.</summary>
    public required ColorF ToastFace { get; init; }
    public required ColorF ToastText { get; init; }

    /// <summary>Captions on an ad card's dark media area.</summary>
    public required ColorF MediaCaption { get; init; }

    /// <summary>A level of the level list with no record yet.</summary>
    public required ColorF LevelUnplayed { get; init; }

    /// <summary>A level started and not finished.</summary>
    public required ColorF LevelUncompleted { get; init; }

    /// <summary>A level won.</summary>
    public required ColorF LevelPassed { get; init; }

    /// <summary>A level lost for good.</summary>
    public required ColorF LevelFailed { get; init; }

    /// <summary>The number on a cell of <see cref="LevelUnplayed"/>, picked to stand out from it.</summary>
    public ColorF LevelUnplayedNumber => NumberOn(LevelUnplayed);

    public ColorF LevelUncompletedNumber => NumberOn(LevelUncompleted);

    public ColorF LevelPassedNumber => NumberOn(LevelPassed);

    public ColorF LevelFailedNumber => NumberOn(LevelFailed);

    /// <summary>
    /// The number of an archive day still to come, on its <see cref="Divider"/> face: quieter than
    /// a playable day's, still 4.5:1 against the face.
    /// </summary>
    public required ColorF DayToComeNumber { get; init; }

    /// <summary>The near-black the cell numbers use where white would not stand out.</summary>
    public static readonly ColorF DarkNumber = ColorF.FromHex("1A1A1B");

    /// <summary>
    /// White or <see cref="DarkNumber"/>, whichever contrasts more with <paramref name="face"/>;
    /// a face of any colour gets at least 4.5:1 from one of them.
    /// </summary>
    public static ColorF NumberOn(ColorF face) =>
        Contrast(ColorF.White, face) >= Contrast(DarkNumber, face) ? ColorF.White : DarkNumber;

    /// <summary>The WCAG 2 contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Contrast(ColorF a, ColorF b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // WCAG 2 relative luminance of an sRGB colour.
    private static double Luminance(ColorF c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>The palette for a theme, dark or not, with or without high contrast.</summary>
    public static Palette For(bool dark, bool highContrast) => (dark, highContrast) switch
    {
        (false, false) => Light,
        (true, false) => Dark,
        (false, true) => HighContrastLight,
        (true, true) => HighContrastDark,
    };

    /// <summary>Every role by its name (the property's), as <see cref="Theme"/>'s references name them.</summary>
    public IEnumerable<KeyValuePair<string, ColorF>> Roles()
    {
        foreach (var property in typeof(Palette).GetProperties())
        {
            if (property.PropertyType == typeof(ColorF)) yield return new(property.Name, (ColorF)property.GetValue(this)!);
        }
    }
}
