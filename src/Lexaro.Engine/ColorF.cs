/*
 * Converts colours between hex text, bytes and floats: FromHex hands its parsed pairs to
 * FromBytes, which divides by 255, and ToBytes multiplies back; only ToBytes clamps, so channels
 * may leave 0–1 until then.
 */
namespace Lexaro.Engine;

/// <summary>A colour with float channels 0–1.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);
    public static readonly ColorF Clear = new(0, 0, 0, 0);

    public static ColorF FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex string "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static ColorF FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"Not a colour: '{hex}'.");
        // The index counts characters, not channels: "FF8000" read at 0, 2 and 4 gives 255, 128
        // and 0.
        byte Part(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : (byte)255);
    }

    public ColorF WithAlpha(float a) => this with { A = a };

    public ColorF Multiply(ColorF o) => new(R * o.R, G * o.G, B * o.B, A * o.A);

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamped after scaling, so 1.2 becomes 306 and is cut to 255 instead of wrapping in the byte
    /// cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
