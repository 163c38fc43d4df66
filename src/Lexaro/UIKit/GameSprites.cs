using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// Every picture the game names, board and UI kit alike, defined from a <see cref="Palette"/>.
/// Applying another palette redefines them on the host's sheet, and the next frame shows it.
/// </summary>
public static class GameSprites
{
    private const float TileRoundness = 0.06f;
    private const float TileBorderWidth = 6f;
    private const float KeyRoundness = 0.14f;
    private const float KeyMaxRadius = 16f;
    private const float RoundedMaxRadius = 28f;

    /// <summary>The definitions in <paramref name="palette"/>'s colours.</summary>
    public static IReadOnlyList<SpriteDefinition> For(Palette palette) => new SpriteDefinition[]
    {
        Tile(BoardSprites.BlankTile, palette.TileFace) with { BorderColor = palette.TileBorder, BorderWidth = TileBorderWidth },
        Tile(BoardSprites.FilledTile, palette.TileFace) with { BorderColor = palette.FilledTileBorder, BorderWidth = TileBorderWidth },
        Tile(BoardSprites.GrayTile, palette.Gray),
        Tile(BoardSprites.YellowTile, palette.Yellow),
        Tile(BoardSprites.GreenTile, palette.Green),
        Key(BoardSprites.BlankKey, palette.KeyFace),
        Key(BoardSprites.GrayKey, palette.Gray),
        Key(BoardSprites.YellowKey, palette.Yellow),
        Key(BoardSprites.GreenKey, palette.Green),
        // White, so the image's own colour is the face: buttons, panels, toasts.
        new(Theme.RoundedSprite, ColorF.White) { Roundness = 0.5f, MaxRadius = RoundedMaxRadius },
        new(Theme.CircleSprite, ColorF.White) { Shape = SpriteShape.Circle },
        new(Theme.PillSprite, ColorF.White) { Roundness = 0.5f },
        // Painted whole behind the button, so its fill is the gap between rim and button: the
        // panel's colour, which is also the screens' background. The corners follow the rounded
        // buttons' corners, one outset further out.
        new(Theme.FocusRingSprite, palette.Panel)
        {
            BorderColor = palette.Text,
            BorderWidth = Theme.FocusRingWidth,
            Roundness = 0.5f,
            MaxRadius = RoundedMaxRadius + Theme.FocusRingOutset,
        },
    };

    /// <summary>Defines (or redefines) every picture on <paramref name="sheet"/>; takes effect from the next frame.</summary>
    public static void Apply(SpriteSheet sheet, Palette palette) => sheet.Define(For(palette));

    private static SpriteDefinition Tile(string name, ColorF face) => new(name, face) { Roundness = TileRoundness };

    private static SpriteDefinition Key(string name, ColorF face) => new(name, face) { Roundness = KeyRoundness, MaxRadius = KeyMaxRadius };
}
