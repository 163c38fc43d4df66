using System.Reflection;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib.Text;

/// <summary>
/// The shipped faces rasterised at the pixel sizes the frame needs, so text is drawn 1:1 and stays
/// sharp at every window size. Sizes are rounded to whole pixels up to 48 px and to steps of about
/// 4 % above, and the rest of the difference is made up by scaling the glyphs; fonts not used for a
/// while are unloaded. Needs an open window (the glyph atlases are textures).
/// </summary>
public sealed class FontBank : IGlyphMetrics, IDisposable
{
    /// <summary>ASCII, Latin-1 and the punctuation and symbols the game's texts use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private const int MaxFonts = 24;
    private const int ExactUpTo = 48;
    private static readonly Dictionary<int, int> s_index = BuildIndex();

    private readonly byte[] _regular;
    private readonly byte[] _bold;
    private readonly Dictionary<(int Px, bool Bold), LoadedFont> _fonts = new();
    private long _useCounter;

    public FontBank()
    {
        _regular = ReadResource("DejaVuSans.ttf");
        _bold = ReadResource("DejaVuSans-Bold.ttf");
    }

    public int LoadedCount => _fonts.Count;

    /// <summary>The pixel size a font is actually rasterised at for a wanted size.</summary>
    public static int BucketFor(float sizePx)
    {
        if (sizePx <= 1f) return 1;
        if (sizePx <= ExactUpTo) return (int)MathF.Round(sizePx);
        // Geometric steps of 2^(1/16) keep the scaling left to the GPU within ±2.2 %.
        double steps = Math.Round(Math.Log(sizePx / ExactUpTo, 2) * 16);
        return (int)Math.Round(ExactUpTo * Math.Pow(2, steps / 16));
    }

    public LoadedFont Get(float sizePx, bool bold)
    {
        int px = BucketFor(sizePx);
        if (!_fonts.TryGetValue((px, bold), out var font))
        {
            font = Load(px, bold);
            _fonts[(px, bold)] = font;
            if (_fonts.Count > MaxFonts) EvictOldest();
        }
        font.LastUse = ++_useCounter;
        return font;
    }

    public float Advance(int codepoint, bool bold, float sizePx) => Get(sizePx, bold).Advance(codepoint) * sizePx / BucketFor(sizePx);

    public void Dispose()
    {
        foreach (var font in _fonts.Values) RL.UnloadFont(font.Font);
        _fonts.Clear();
    }

    /// <summary>Index of a codepoint's glyph; characters without one draw as '?'.</summary>
    internal static int GlyphIndex(int codepoint) => s_index.TryGetValue(codepoint, out int i) ? i : s_index['?'];

    private LoadedFont Load(int px, bool bold)
    {
        var font = RL.LoadFontFromMemory(".ttf", bold ? _bold : _regular, px, Codepoints, Codepoints.Length);
        if (font.GlyphCount != Codepoints.Length) throw new InvalidOperationException($"The shipped font did not load at {px} px.");
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, px);
    }

    private void EvictOldest()
    {
        var oldest = _fonts.MinBy(f => f.Value.LastUse);
        RL.UnloadFont(oldest.Value.Font);
        _fonts.Remove(oldest.Key);
    }

    private static byte[] ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("fonts/" + name)
            ?? throw new InvalidOperationException($"Font '{name}' is missing from the build.");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715, 0x25B6, 0x25C0,
        });
        return list.ToArray();
    }

    private static Dictionary<int, int> BuildIndex()
    {
        var map = new Dictionary<int, int>();
        for (int i = 0; i < Codepoints.Length; i++) map[Codepoints[i]] = i;
        return map;
    }
}
