using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>
/// Every colour the game paints with, by role. <see cref="Theme"/> and the game's pictures
/// (<c>Puzzle.GameSprites</c>) both take theirs from a palette, so another palette (dark,
/// high contrast) is one more instance of this record, not edits across the screens.
/// </summary>
public sealed record Palette
{
    public static readonly Palette Light = new()
    {
        Background = ColorF.FromHex("FFFFFF"),
        Text = ColorF.FromHex("1A1A1B"),
        MutedText = ColorF.FromHex("787C7E"),
        Divider = ColorF.FromHex("D3D6DA"),
        Green = ColorF.FromHex("6AAA64"),
        Yellow = ColorF.FromHex("C9B458"),
        Gray = ColorF.FromHex("787C7E"),
        TileFace = ColorF.FromHex("FFFFFF"),
        TileBorder = ColorF.FromHex("D3D6DA"),
        FilledTileBorder = ColorF.FromHex("888B8D"),
        KeyFace = ColorF.FromHex("D3D6DA"),
        ButtonFace = ColorF.FromHex("6AAA64"),
        SecondaryButtonFace = ColorF.FromHex("3A3A3C"),
        Panel = ColorF.FromHex("FFFFFF"),
        Backdrop = ColorF.FromBytes(0, 0, 0, 150),
        LevelUnplayed = ColorF.FromBytes(161, 161, 161),
        LevelUncompleted = ColorF.FromBytes(251, 214, 72),
        LevelPassed = ColorF.FromBytes(111, 187, 62),
        LevelFailed = ColorF.FromBytes(255, 66, 66),
    };

    public required ColorF Background { get; init; }
    public required ColorF Text { get; init; }
    public required ColorF MutedText { get; init; }
    public required ColorF Divider { get; init; }

    /// <summary>A letter in the right place: its tile, its key, the win panel.</summary>
    public required ColorF Green { get; init; }

    /// <summary>A letter of the word in another place.</summary>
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

    public required ColorF ButtonFace { get; init; }
    public required ColorF SecondaryButtonFace { get; init; }
    public required ColorF Panel { get; init; }
    public required ColorF Backdrop { get; init; }

    /// <summary>A level of the level list with no record yet.</summary>
    public required ColorF LevelUnplayed { get; init; }

    /// <summary>A level started and not finished.</summary>
    public required ColorF LevelUncompleted { get; init; }

    /// <summary>A level won.</summary>
    public required ColorF LevelPassed { get; init; }

    /// <summary>A level lost for good.</summary>
    public required ColorF LevelFailed { get; init; }
}
