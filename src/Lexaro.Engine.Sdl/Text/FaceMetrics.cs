using System.Buffers.Binary;

namespace Lexaro.Engine.Sdl.Text;

/// <summary>
/// Horizontal metrics read from a TrueType face itself: advances and pair kerning in font units,
/// exact at any size. The rasteriser hands out advances already truncated to whole pixels at its
/// own size, which is up to a pixel short per glyph; summed over a line at 8 px that loses whole
/// spaces. Scale by <see cref="PixelsPerUnit"/> for a font so many pixels high (ascender to
/// descender, as the rasteriser sizes it). Only the characters asked for at construction are
/// kept; any other measures as '?'.
/// </summary>
internal sealed class FaceMetrics
{
    private readonly Dictionary<int, int> _advance = new();
    private readonly Dictionary<int, int> _glyph = new();
    // Key: left glyph << 16 | right glyph; value in font units (negative pulls the pair together).
    private readonly Dictionary<int, int> _kerning = new();
    private readonly int _fallbackAdvance;

    public FaceMetrics(byte[] face, IEnumerable<int> codepoints)
    {
        var data = face.AsSpan();
        int hhea = Table(data, "hhea"), hmtx = Table(data, "hmtx"), cmap = Table(data, "cmap");
        if (hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidOperationException("The shipped font lacks its metrics tables.");
        Ascender = I16(data, hhea + 4);
        Height = Ascender - I16(data, hhea + 6);
        int longMetrics = U16(data, hhea + 34);

        var (cmapTable, format) = UnicodeCmap(data, cmap);
        foreach (int cp in codepoints)
        {
            int glyph = cmapTable < 0 ? 0 : GlyphIndex(data, cmapTable, format, cp);
            _glyph[cp] = glyph;
            _advance[cp] = U16(data, hmtx + 4 * Math.Min(glyph, longMetrics - 1));
        }
        _fallbackAdvance = _advance.TryGetValue('?', out int q) ? q : 0;
        ReadKerning(data, Table(data, "kern"));
    }

    /// <summary>Font units from the top of the ascender to the bottom of the descender.</summary>
    public int Height { get; }

    /// <summary>Font units from the baseline up to the ascender.</summary>
    public int Ascender { get; }

    public float PixelsPerUnit(float sizePx) => sizePx / Height;

    /// <summary>Advance in font units.</summary>
    public int Advance(int codepoint) => _advance.TryGetValue(codepoint, out int a) ? a : _fallbackAdvance;

    /// <summary>Adjustment in font units between <paramref name="left"/> and the <paramref name="right"/> that follows it.</summary>
    public int Kerning(int left, int right)
    {
        if (_kerning.Count == 0 || !_glyph.TryGetValue(left, out int l) || !_glyph.TryGetValue(right, out int r)) return 0;
        return _kerning.TryGetValue(l << 16 | r, out int k) ? k : 0;
    }

    private void ReadKerning(ReadOnlySpan<byte> data, int kern)
    {
        // The classic table, format 0 (sorted pairs), is what the shipped faces carry; it is read
        // only for the glyphs kept, a few thousand pairs at most.
        if (kern < 0 || U16(data, kern) != 0) return;
        var kept = new HashSet<int>(_glyph.Values);
        int tables = U16(data, kern + 2), at = kern + 4;
        for (int t = 0; t < tables && at + 6 <= data.Length; t++)
        {
            int length = U16(data, at + 2), coverage = U16(data, at + 4);
            // Horizontal, format 0, neither minimum values nor cross-stream.
            if ((coverage & 0xFF07) == 0x0001)
            {
                int pairs = U16(data, at + 6);
                int first = at + 14;
                for (int p = 0; p < pairs && first + 6 * p + 6 <= data.Length; p++)
                {
                    int o = first + 6 * p;
                    int l = U16(data, o), r = U16(data, o + 2);
                    if (kept.Contains(l) && kept.Contains(r)) _kerning[l << 16 | r] = I16(data, o + 4);
                }
                // The 16-bit length overflows for large tables; the pair count does not.
                length = Math.Max(length, 14 + 6 * pairs);
            }
            at += length;
        }
    }

    private static (int Offset, int Format) UnicodeCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int best = -1, bestFormat = 0, bestRank = 0;
        int count = U16(data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            int format = U16(data, offset);
            // Full Unicode (format 12) beats the BMP-only map (format 4).
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 1 : 0;
            if (rank <= bestRank) continue;
            best = offset;
            bestFormat = format;
            bestRank = rank;
        }
        return (best, bestFormat);
    }

    private static int GlyphIndex(ReadOnlySpan<byte> data, int table, int format, int cp)
    {
        if (format == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(data[(table + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int o = table + 16 + 12 * g;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(data[o..]), end = BinaryPrimitives.ReadUInt32BigEndian(data[(o + 4)..]);
                if (cp < start) return 0;
                if (cp <= end) return (int)(BinaryPrimitives.ReadUInt32BigEndian(data[(o + 8)..]) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segments = U16(data, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            if (cp > U16(data, ends + 2 * s)) continue;
            int start = U16(data, starts + 2 * s);
            if (cp < start) return 0;
            int delta = U16(data, deltas + 2 * s), range = U16(data, ranges + 2 * s);
            if (range == 0) return (cp + delta) & 0xFFFF;
            int glyph = U16(data, ranges + 2 * s + range + 2 * (cp - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int Table(ReadOnlySpan<byte> data, string tag)
    {
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static int I16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data[at..]);
}
