/*
 * Maps a letter's state to the picture and text colour that show it, for board tiles and keyboard
 * keys alike. The atlases list the pictures, and the switches return names from those lists, so a
 * renamed picture must change in both places.
 */
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.Puzzle;

/// <summary>Picture names and letter colours of tiles and keys by state.</summary>
public static class BoardSprites
{
    public static readonly SpriteAtlas Letters = new("Letters", new[]
    {
        "img_square_white", "img_square_gray", "img_square_yellow", "img_square_green",
    });

    public static readonly SpriteAtlas Keys = new("Keys", new[]
    {
        "img_letter_key_white", "img_letter_key_gray", "img_letter_key_yellow", "img_letter_key_green",
    });

    /// <summary>
    /// The fallback arm covers Default and any value outside the enum, so an unexpected number from
    /// a save still gives the white square.
    /// </summary>
    public static string TileSprite(LetterState state) => state switch
    {
        LetterState.Incorrect => "img_square_gray",
        LetterState.Revealed => "img_square_yellow",
        LetterState.Hitted => "img_square_green",
        _ => "img_square_white",
    };

    public static string KeySprite(LetterState state) => state switch
    {
        LetterState.Incorrect => "img_letter_key_gray",
        LetterState.Revealed => "img_letter_key_yellow",
        LetterState.Hitted => "img_letter_key_green",
        _ => "img_letter_key_white",
    };

    /// <summary>Black on a blank tile or key, white on every coloured one.</summary>
    public static ColorF LetterColor(LetterState state) => state switch
    {
        LetterState.Incorrect or LetterState.Revealed or LetterState.Hitted => ColorF.White,
        _ => ColorF.Black,
    };
}
