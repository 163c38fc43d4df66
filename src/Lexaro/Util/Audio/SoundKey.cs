namespace Lexaro.Util.Audio;

/// <summary>Keys of the sound effects the game plays.</summary>
public static class SoundKey
{
    /// <summary>The button click.</summary>
    public const string EFX_CLICK = "Click";

    public const string EFX_KEY_TAP = "KeyTap";

    public const string EFX_TILE_FLIP = "TileFlip";

    public const string EFX_WIN = "Win";

    public const string EFX_LOSS = "Loss";
}
