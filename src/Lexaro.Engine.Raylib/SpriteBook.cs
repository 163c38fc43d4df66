using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// The sprite atlas of the desktop backend. Every picture the game names is a shape drawn by our
/// own code at any size, so it stays sharp however large the window is. Names that are not here
/// draw as plain tinted rectangles, and each such name is logged once.
/// </summary>
public sealed class SpriteBook
{
    public static readonly ColorF Green = ColorF.FromHex("6AAA64");
    public static readonly ColorF Yellow = ColorF.FromHex("C9B458");
    public static readonly ColorF Gray = ColorF.FromHex("787C7E");
    public static readonly ColorF KeyWhite = ColorF.FromHex("D3D6DA");
    public static readonly ColorF TileBorder = ColorF.FromHex("D3D6DA");

    private const float TileRound = 0.06f;
    private const float KeyRound = 0.14f;

    private readonly Dictionary<string, SpriteStyle> _styles = new(StringComparer.Ordinal)
    {
        ["img_square_white"] = new SpriteStyle(ColorF.White, TileRound, BorderColor: TileBorder, Border: 6f),
        ["img_square_gray"] = new SpriteStyle(Gray, TileRound),
        ["img_square_yellow"] = new SpriteStyle(Yellow, TileRound),
        ["img_square_green"] = new SpriteStyle(Green, TileRound),
        ["img_letter_key_white"] = new SpriteStyle(KeyWhite, KeyRound, 16f),
        ["img_letter_key_gray"] = new SpriteStyle(Gray, KeyRound, 16f),
        ["img_letter_key_yellow"] = new SpriteStyle(Yellow, KeyRound, 16f),
        ["img_letter_key_green"] = new SpriteStyle(Green, KeyRound, 16f),
        ["rounded"] = new SpriteStyle(ColorF.White, 0.5f, 28f),
        ["circle"] = new SpriteStyle(ColorF.White, 0.5f),
    };

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _styles.Keys;

    /// <summary>The style of <paramref name="name"/>; null for no sprite or an unknown one.</summary>
    public SpriteStyle? Find(string? name)
    {
        if (name == null) return null;
        if (_styles.TryGetValue(name, out var style)) return style;
        if (_reported.Add(name)) Log.Warning($"No picture named '{name}'; drawing a plain rectangle.");
        return null;
    }

    /// <summary>Adds or replaces a picture.</summary>
    public void Define(string name, SpriteStyle style) => _styles[name] = style;
}
