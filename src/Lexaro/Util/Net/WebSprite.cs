using System.Buffers.Binary;
using System.Numerics;
using Lexaro.Engine;

namespace Lexaro.Util.Net;

/// <summary>
/// A downloaded picture: its encoded bytes as received and its size in pixels, read from the
/// image header (PNG, JPEG, GIF or BMP). The sprite covers the whole picture and pivots on its
/// centre; a backend that draws bitmaps decodes <see cref="EncodedBytes"/> itself.
/// </summary>
public sealed class WebSprite
{
    private readonly byte[] _encoded;

    private WebSprite(byte[] encoded, int width, int height)
    {
        _encoded = encoded;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlyMemory<byte> EncodedBytes => _encoded;

    /// <summary>From (0, 0) to (width, height), in pixels.</summary>
    public RectF Rect => new(0, 0, Width, Height);

    public static Vector2 Pivot => new(0.5f, 0.5f);

    /// <summary>The picture in <paramref name="encoded"/>; null when it is no picture of a known format or has no area.</summary>
    public static WebSprite? Decode(byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        var size = ReadSize(encoded);
        if (size is not var (w, h) || w <= 0 || h <= 0) return null;
        return new WebSprite(encoded, w, h);
    }

    private static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> b)
    {
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (b.Length >= 24 && b.StartsWith(png) && b.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return (BinaryPrimitives.ReadInt32BigEndian(b[16..]), BinaryPrimitives.ReadInt32BigEndian(b[20..]));
        }
        if (b.Length >= 10 && (b.StartsWith("GIF87a"u8) || b.StartsWith("GIF89a"u8)))
        {
            return (BinaryPrimitives.ReadUInt16LittleEndian(b[6..]), BinaryPrimitives.ReadUInt16LittleEndian(b[8..]));
        }
        if (b.Length >= 26 && b.StartsWith("BM"u8))
        {
            // Bottom-up bitmaps store a negative height.
            return (BinaryPrimitives.ReadInt32LittleEndian(b[18..]), Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(b[22..])));
        }
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8) return ReadJpegSize(b);
        return null;
    }

    private static (int, int)? ReadJpegSize(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return null;
            byte marker = b[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            // Markers without a length: stand-alone restart and start markers.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8))
            {
                i += 2;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (length < 2) return null;
            // Start-of-frame markers hold the size; C4, C8 and CC share the range but are not frames.
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 9 > b.Length) return null;
                return (BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]));
            }
            i += 2 + length;
        }
        return null;
    }
}
