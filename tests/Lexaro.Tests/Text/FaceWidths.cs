using System.Buffers.Binary;

namespace Lexaro.Tests.Text;

/// <summary>
/// Advance widths read from a TrueType face's own tables (cmap format 4, hhea, hmtx), so a test
/// can tell how wide a line is drawn without a window. Pair kerning is left out: it only narrows
/// the shipped faces' lines, so a line measured here is never narrower than the one drawn.
/// </summary>
internal sealed class FaceWidths
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advance;
    private readonly int _height;

    public FaceWidths(string path)
    {
        byte[] f = File.ReadAllBytes(path);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        int count = U16(f, 4);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(f, at, 4)] = (int)U32(f, at + 8);
        }
        int hhea = tables["hhea"];
        // Sized as the renderers size a face: ascender to descender is the font size.
        _height = S16(f, hhea + 4) - S16(f, hhea + 6);
        int metrics = U16(f, hhea + 34);
        int hmtx = tables["hmtx"];
        _advance = new ushort[metrics];
        for (int g = 0; g < metrics; g++) _advance[g] = U16(f, hmtx + 4 * g);
        ReadCmap(f, tables["cmap"]);
    }

    /// <summary>Width of <paramref name="text"/> in a font <paramref name="size"/> units high.</summary>
    public float Width(string text, float size)
    {
        long units = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int glyph = _glyphOf.TryGetValue(rune.Value, out int g) ? g : _glyphOf.GetValueOrDefault('?');
            units += _advance[Math.Min(glyph, _advance.Length - 1)];
        }
        return units * size / _height;
    }

    private void ReadCmap(byte[] f, int cmap)
    {
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            if (U16(f, rec) != 3 || U16(f, rec + 2) != 1) continue;
            int sub = cmap + (int)U32(f, rec + 4);
            if (U16(f, sub) != 4) continue;
            int segs = U16(f, sub + 6) / 2;
            int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
                short delta = (short)U16(f, deltas + 2 * s);
                int offset = U16(f, offsets + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = offset == 0
                        ? (c + delta) & 0xFFFF
                        : U16(f, offsets + 2 * s + offset + 2 * (c - start)) is var raw and not 0 ? (raw + delta) & 0xFFFF : 0;
                    _glyphOf[c] = glyph;
                }
            }
            return;
        }
        throw new InvalidDataException("the face has no Unicode cmap of format 4");
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static short S16(byte[] f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
