namespace Lexaro.Engine.UI;

/// <summary>
/// A picture whose pixels the game rewrites while it runs (a video's frames): <see cref="Width"/>
/// × <see cref="Height"/> pixels of 8-bit RGBA, top row first. Every <see cref="Update"/> bumps
/// <see cref="Version"/>, which the frame's draw hash includes, so a new frame is presented even when
/// nothing else changed; the backend uploads the pixels again only when the version moved.
/// Used from the game's thread only.
/// </summary>
public sealed class DynamicImage
{
    private readonly byte[] _pixels;

    public DynamicImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new byte[checked(width * height * 4)];
    }

    public int Width { get; }

    public int Height { get; }

    public int ByteCount => _pixels.Length;

    /// <summary>Counts the updates; 0 while the picture is still all transparent black.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Replaces every pixel with <paramref name="rgba"/>, which must hold exactly <see cref="ByteCount"/> bytes.</summary>
    public void Update(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }
}
