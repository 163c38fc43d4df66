using Lexaro.Engine;

namespace Lexaro.Desktop.Tests;

/// <summary>One capture of the game's window: <see cref="GameProcess.Width"/> × <see cref="GameProcess.Height"/> RGB pixels, rows top down.</summary>
internal sealed class Frame
{
    private readonly byte[] _rgb;

    public Frame(byte[] rgb) => _rgb = rgb;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * GameProcess.Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Whether the pixel at (x, y) is within <paramref name="tolerance"/> of <paramref name="color"/> in each channel.</summary>
    public bool Is(int x, int y, (byte R, byte G, byte B) color, int tolerance = 12)
    {
        var p = Pixel(x, y);
        return Math.Abs(p.R - color.R) <= tolerance && Math.Abs(p.G - color.G) <= tolerance && Math.Abs(p.B - color.B) <= tolerance;
    }

    public bool Is(int x, int y, ColorF color, int tolerance = 12)
    {
        var (r, g, b, _) = color.ToBytes();
        return Is(x, y, (r, g, b), tolerance);
    }

    /// <summary>The pixels of a rectangle, row by row, to compare two frames by.</summary>
    public byte[] Region(int x, int y, int width, int height)
    {
        var region = new byte[width * height * 3];
        for (int row = 0; row < height; row++)
            Array.Copy(_rgb, ((y + row) * GameProcess.Width + x) * 3, region, row * width * 3, width * 3);
        return region;
    }

    public string Describe(int x, int y)
    {
        var (r, g, b) = Pixel(x, y);
        return $"#{r:X2}{g:X2}{b:X2} at ({x}, {y})";
    }
}
