using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Lexaro.Engine.Sdl.Text;

/// <summary>
/// The shipped faces rasterised at the pixel sizes a frame needs, so text is drawn 1:1 and stays
/// sharp at every window size. Sizes are rounded to whole pixels up to 48 px, and such text is
/// drawn at the rounded size (<see cref="DrawnSize"/>); above, sizes step by about 4 % and the rest
/// of the difference is made up by scaling the glyphs. Measuring (<see cref="Advance"/>) reads the
/// face itself, unrounded, whatever is rasterised.
/// Before a frame is drawn, <see cref="Prepare"/> is told every size and character it shows. A
/// font holds only the characters asked of it so far (rasterising a whole character set for a
/// title at 100 px would cost more than the rest of the start-up), and is rebuilt when new ones
/// appear. A new size is rasterised at once only when its face has no size at all yet; otherwise
/// the frame draws it scaled from the nearest size at hand, and the size is rasterised once it is
/// still wanted in the next frame. Zooming text thus never waits for glyphs, and the loop is asked
/// for further frames (<see cref="HasStandIns"/>) until every size is exact. After the window's
/// scale changes (<see cref="ScaleChanged"/>) the sizes of the old scale are unloaded once the new
/// ones are in place.
/// Fonts are unloaded between frames, never while a frame that may use them is being drawn.
/// Rasterising and measuring need no window; a font's texture is made when it is first drawn.
/// </summary>
public sealed class FontBank : IGlyphMetrics, IDisposable
{
    /// <summary>Characters the faces can draw: ASCII, Latin-1 and the symbols the game's texts use. Others draw as '?'.</summary>
    public static readonly FrozenSet<int> Drawable = BuildDrawable().ToFrozenSet();

    private const int MaxFonts = 32;
    private const int ExactUpTo = 48;
    private const int MaxNewSizesPerFrame = 2;
    private static readonly ImmutableArray<int> s_always = [' ', '?', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ':'];

    private readonly byte[] _regular;
    private readonly byte[] _bold;
    private FaceMetrics? _regularMetrics;
    private FaceMetrics? _boldMetrics;
    // Keys are FontKey values (pixel size and boldness in one int): collections of ints start up
    // without any code to compile, which the first frame notices.
    private readonly Dictionary<int, LoadedFont> _fonts = new();
    private readonly Dictionary<int, LoadedFont> _resolved = new();
    private readonly List<LoadedFont> _retired = new();
    private readonly HashSet<int> _union = new();
    private readonly List<int> _order = new();
    private readonly List<int> _unused = new();
    private HashSet<int> _wantedLastFrame = new();
    private HashSet<int> _wantedThisFrame = new();
    private long _frame;
    private long _scaleChangedAt = -1;

    public FontBank()
    {
        // The rasteriser takes an array; it only reads the bytes, as does everything here.
        _regular = ImmutableCollectionsMarshal.AsArray(Faces.Value.Regular)!;
        _bold = ImmutableCollectionsMarshal.AsArray(Faces.Value.Bold)!;
    }

    /// <summary>The shipped faces' file bytes (regular, bold), read once; the start-up warm-up reads them off the main thread.</summary>
    internal static readonly Lazy<(ImmutableArray<byte> Regular, ImmutableArray<byte> Bold)> Faces =
        new(() => (ImmutableCollectionsMarshal.AsImmutableArray(ReadResource("DejaVuSans.ttf")), ImmutableCollectionsMarshal.AsImmutableArray(ReadResource("DejaVuSans-Bold.ttf"))),
            LazyThreadSafetyMode.ExecutionAndPublication);

    public int LoadedCount => _fonts.Count;

    /// <summary>Some text of the last prepared frame was drawn from a stand-in size.</summary>
    public bool HasStandIns { get; private set; }

    /// <summary>The pixel size a font is actually rasterised at for a wanted size.</summary>
    public static int BucketFor(float sizePx)
    {
        if (sizePx <= 1f) return 1;
        if (sizePx <= ExactUpTo) return (int)MathF.Round(sizePx);
        // Geometric steps of 2^(1/16) keep the scaling left to the GPU within ±2.2 %.
        double steps = Math.Round(Math.Log(sizePx / ExactUpTo, 2) * 16);
        return (int)Math.Round(ExactUpTo * Math.Pow(2, steps / 16));
    }

    /// <summary>
    /// The size text wanted <paramref name="sizePx"/> high is drawn and laid out at: up to 48 px
    /// its own whole-pixel rasterisation, drawn texel for pixel, so the glyphs are exactly as wide
    /// as the advances that place them (at 7.5 px, drawing 8 px glyphs on 7.5 px advances crowds
    /// the letters by a pixel a word); above, the size itself, the glyphs scaled to it.
    /// </summary>
    public static float DrawnSize(float sizePx) => sizePx <= ExactUpTo ? BucketFor(sizePx) : sizePx;

    /// <summary>One int for a pixel size and boldness.</summary>
    public static int FontKey(float sizePx, bool bold) => BucketFor(sizePx) * 2 + (bold ? 1 : 0);

    /// <summary>
    /// Starts a frame: unloads replaced fonts and, above the limit, fonts the last frame did not use,
    /// then settles which font draws each wanted size (<see cref="FontKey"/> → the characters it shows).
    /// </summary>
    public void Prepare(Dictionary<int, HashSet<int>> wanted)
    {
        _frame++;
        foreach (var font in _retired) font.Release();
        _retired.Clear();
        while (_fonts.Count > MaxFonts && UnloadOldest()) { }

        (_wantedLastFrame, _wantedThisFrame) = (_wantedThisFrame, _wantedLastFrame);
        _wantedThisFrame.Clear();
        _resolved.Clear();
        HasStandIns = false;
        int newSizes = 0;
        // Larger sizes first, so smaller ones can stand in from them in the same frame.
        _order.Clear();
        foreach (int key in wanted.Keys) _order.Add(key);
        _order.Sort();
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            int key = _order[i];
            var chars = wanted[key];
            int px = key >> 1;
            bool bold = (key & 1) != 0;
            _wantedThisFrame.Add(key);
            if (_fonts.TryGetValue(key, out var exact))
            {
                _resolved[key] = Covering(exact, chars);
                continue;
            }
            var nearest = Nearest(px, bold);
            bool settled = _wantedLastFrame.Contains(key);
            if (nearest == null || (settled && newSizes < MaxNewSizesPerFrame) || !Covers(nearest, chars))
            {
                _resolved[key] = _fonts[key] = Load(px, bold, chars);
                newSizes++;
            }
            else
            {
                _resolved[key] = nearest;
                HasStandIns = true;
            }
        }
        foreach (var (key, font) in _resolved)
        {
            font.LastUse = _frame;
            if (_fonts.GetValueOrDefault(key) == font) font.LastExactUse = _frame;
        }
        // Every size is exact again at the new scale: what no frame has drawn its own size with
        // since the change belongs to the old one (a stand-in in between does not count).
        if (_scaleChangedAt >= 0 && !HasStandIns)
        {
            UnloadUnusedSince(_scaleChangedAt);
            _scaleChangedAt = -1;
        }
    }

    /// <summary>
    /// The window's pixels per design unit changed, so every text size in use changes with it.
    /// Once the frames after it draw every size exactly, the fonts none of them used are unloaded.
    /// Call between frames.
    /// </summary>
    public void ScaleChanged() => _scaleChangedAt = _frame;

    /// <summary>The font to draw <paramref name="sizePx"/>-pixel text with in this frame (its <see cref="LoadedFont.Px"/> may differ a little).</summary>
    public LoadedFont Get(float sizePx, bool bold)
    {
        int key = FontKey(sizePx, bold);
        if (_resolved.TryGetValue(key, out var font)) return font;
        // Not prepared (text drawn outside a frame): make the size on the spot.
        if (!_fonts.TryGetValue(key, out font)) _fonts[key] = font = Load(key >> 1, bold, Array.Empty<int>());
        _resolved[key] = font;
        font.LastUse = font.LastExactUse = _frame;
        return font;
    }

    /// <summary>
    /// Advance at exactly <paramref name="sizePx"/>, from the face's own metrics: the same whichever
    /// size is rasterised (or standing in) for it, so a line measures alike in every frame.
    /// </summary>
    public float Advance(int codepoint, bool bold, float sizePx)
    {
        var metrics = Metrics(bold);
        return metrics.Advance(codepoint) * metrics.PixelsPerUnit(sizePx);
    }

    public float Kerning(int left, int right, bool bold, float sizePx)
    {
        var metrics = Metrics(bold);
        return metrics.Kerning(left, right) * metrics.PixelsPerUnit(sizePx);
    }

    private FaceMetrics Metrics(bool bold) => bold
        ? _boldMetrics ??= new FaceMetrics(_bold, Drawable)
        : _regularMetrics ??= new FaceMetrics(_regular, Drawable);

    public void Dispose()
    {
        foreach (var font in _fonts.Values) font.Release();
        foreach (var font in _retired) font.Release();
        _fonts.Clear();
        _retired.Clear();
        _resolved.Clear();
    }

    /// <summary>Frees every font's texture, keeping the glyphs: each is made again when next drawn (after the GPU lost them).</summary>
    internal void ReleaseTextures()
    {
        foreach (var font in _fonts.Values) font.Release();
        foreach (var font in _retired) font.Release();
    }

    private static bool Covers(LoadedFont font, HashSet<int> chars)
    {
        foreach (int c in chars)
        {
            if (!font.Has(c) && Drawable.Contains(c)) return false;
        }
        return true;
    }

    /// <summary>The font itself when it has every character; otherwise its rebuild with them added.</summary>
    private LoadedFont Covering(LoadedFont font, HashSet<int> chars)
    {
        if (Covers(font, chars)) return font;
        _retired.Add(font);
        _union.Clear();
        foreach (int c in font.Codepoints) _union.Add(c);
        foreach (int c in chars) _union.Add(c);
        return _fonts[font.Px * 2 + (font.Bold ? 1 : 0)] = Load(font.Px, font.Bold, _union.ToArray());
    }

    private LoadedFont? Nearest(int px, bool bold)
    {
        LoadedFont? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (key, font) in _fonts)
        {
            if (((key & 1) != 0) != bold) continue;
            int size = key >> 1;
            // Scaling down keeps glyphs sharper than scaling up, so larger sizes count as nearer.
            float distance = size >= px ? size / (float)px : 1.5f * px / size;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = font;
            }
        }
        return best;
    }

    private void UnloadUnusedSince(long frame)
    {
        _unused.Clear();
        foreach (var (key, font) in _fonts)
        {
            if (font.LastExactUse <= frame) _unused.Add(key);
        }
        foreach (int key in _unused)
        {
            _fonts[key].Release();
            _fonts.Remove(key);
        }
    }

    private bool UnloadOldest()
    {
        int oldestKey = 0;
        LoadedFont? oldest = null;
        foreach (var (key, font) in _fonts)
        {
            if (oldest == null || font.LastUse < oldest.LastUse)
            {
                oldest = font;
                oldestKey = key;
            }
        }
        if (oldest == null || oldest.LastUse >= _frame - 1) return false; // everything left is in use
        oldest.Release();
        _fonts.Remove(oldestKey);
        return true;
    }

    private LoadedFont Load(int px, bool bold, ICollection<int> chars)
    {
        var set = new List<int>(s_always.Length + chars.Count);
        foreach (int c in s_always) set.Add(c);
        foreach (int c in chars)
        {
            if (Drawable.Contains(c) && !set.Contains(c)) set.Add(c);
        }
        set.Sort();
        var codepoints = set.ToArray();
        var atlas = GlyphAtlas.Build(bold ? _bold : _regular, px, codepoints);
        return new LoadedFont(atlas, px, bold, codepoints) { LastUse = _frame, LastExactUse = _frame };
    }

    private static byte[] ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("fonts/" + name)
            ?? throw new InvalidOperationException($"Font '{name}' is missing from the build.");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    private static HashSet<int> BuildDrawable()
    {
        var set = new HashSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        for (int c = 160; c <= 255; c++) set.Add(c);
        foreach (int c in new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715, 0x25B6, 0x25C0,
            0x21BB, 0x232B, 0x2630, 0x2699, 0x266A, 0x266B, 0x2716,
            0x2582, 0x2585, 0x2587, // rising bars: the statistics button
        })
        {
            set.Add(c);
        }
        return set;
    }
}
