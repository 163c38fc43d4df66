using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;

namespace Lexaro.UIKit;

/// <summary>Picture names and letter colours of tiles and keys by state; the pictures are defined in <see cref="GameSprites"/>.</summary>
public static class BoardSprites
{
    public const string BlankTile = "img_square_white";

    /// <summary>A tile of the row being typed that holds a letter: the blank tile with a darker border.</summary>
    public const string FilledTile = "img_square_filled";
    public const string GrayTile = "img_square_gray";
    public const string YellowTile = "img_square_yellow";
    public const string GreenTile = "img_square_green";
    public const string BlankKey = "img_letter_key_white";
    public const string GrayKey = "img_letter_key_gray";
    public const string YellowKey = "img_letter_key_yellow";
    public const string GreenKey = "img_letter_key_green";

    public static readonly SpriteAtlas Letters = new("Letters", new[] { BlankTile, FilledTile, GrayTile, YellowTile, GreenTile });

    public static readonly SpriteAtlas Keys = new("Keys", new[] { BlankKey, GrayKey, YellowKey, GreenKey });

    public static string TileSprite(LetterState state) => state switch
    {
        LetterState.Incorrect => GrayTile,
        LetterState.Revealed => YellowTile,
        LetterState.Hitted => GreenTile,
        _ => BlankTile,
    };

    /// <summary>As <see cref="TileSprite(LetterState)"/>, but a blank tile holding a letter is <see cref="FilledTile"/>.</summary>
    public static string TileSprite(LetterState state, bool holdsLetter) =>
        state == LetterState.Default && holdsLetter ? FilledTile : TileSprite(state);

    public static string KeySprite(LetterState state) => state switch
    {
        LetterState.Incorrect => GrayKey,
        LetterState.Revealed => YellowKey,
        LetterState.Hitted => GreenKey,
        _ => BlankKey,
    };

    /// <summary>The palette's letter on a blank tile, or on a coloured tile or key.</summary>
    public static ColorRef LetterColor(LetterState state) => IsMarked(state) ? Theme.MarkedLetter : Theme.BlankLetter;

    /// <summary>The palette's letter on a blank key, or on a coloured one.</summary>
    public static ColorRef KeyLetterColor(LetterState state) => IsMarked(state) ? Theme.MarkedLetter : Theme.KeyLetter;

    private static bool IsMarked(LetterState state) => state is LetterState.Incorrect or LetterState.Revealed or LetterState.Hitted;
}
