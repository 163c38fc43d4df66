/*
 * Checks that WebSprite.Decode finds a picture's size from hand-built header bytes of four
 * formats, without pixel data behind them. Input with a broken header or an empty area must give
 * null rather than an exception.
 */
using Lexaro.Util.Net;

namespace Lexaro.Tests.Util.Net;

public sealed class WebSpriteTests
{
    /// <summary>
    /// PNG is big-endian, so 0x012C is 300; GIF is little-endian, so 0x40 0x01 is 0x0140, or 320.
    /// The BMP height bytes hold -8 and must come out as 8. In the JPEG frame the height, 0x01E0,
    /// precedes the width, 0x0280.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Pictures() => new()
    {
        { "png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0x2C, 0, 0, 0, 0x64, 8, 6, 0, 0, 0], 300, 100 },
        { "gif", [.. "GIF89a"u8, 0x40, 0x01, 0xF0, 0x00, 0, 0, 0], 320, 240 },
        // A bottom-up bitmap stores its height as a negative number.
        { "bmp", [.. "BM"u8, 0, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0, 40, 0, 0, 0, 16, 0, 0, 0, 0xF8, 0xFF, 0xFF, 0xFF, 1, 0], 16, 8 },
        // An APP0 segment, a table (C4, not a frame) and then the frame header.
        { "jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0x4A, 0x46, 0xFF, 0xC4, 0, 3, 0, 0xFF, 0xC2, 0, 11, 8, 0x01, 0xE0, 0x02, 0x80, 3, 1, 0x22, 0], 640, 480 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_size_comes_from_the_header(string format, byte[] encoded, int width, int height)
    {
        var sprite = WebSprite.Decode(encoded);

        // Used instead of Assert.NotNull because it can show the format name when a row fails.
        Assert.True(sprite != null, format);
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        Assert.Equal(new Lexaro.Engine.RectF(0, 0, width, height), sprite.Rect);
    }

    /// <summary>
    /// In order: empty, a cut PNG signature, a JPEG that ends before a frame, a GIF of width 0 and
    /// height 5, and HTML.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 })]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0, 0, 5, 0 })]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E })]
    public void A_body_that_is_no_whole_picture_header_or_has_no_area_is_none(byte[] encoded)
    {
        Assert.Null(WebSprite.Decode(encoded));
    }
}
