using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Sdl.Text;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Work the first frame would otherwise wait for, done on a spare core while the window opens:
/// compiling the text, layout and glyph rasteriser code, reading the font faces and painting the
/// shape textures' pixels. Touches no renderer. A failure here is not fatal (the first frame does the work itself)
/// but is logged as a warning, see <see cref="Observe"/>.
/// </summary>
internal static class Warmup
{
    private sealed class Even : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold, float sizePx) => sizePx / 2;
    }

    public static Task Start() => Task.Run(Run);

    /// <summary>Logs a warning with the exception if <paramref name="warmup"/> fails, now or whenever it ends; never blocks.</summary>
    public static void Observe(Task warmup)
    {
        warmup.ContinueWith(
            static t => Log.Warning($"Warm-up failed; the first frame does its work instead: {t.Exception!.GetBaseException()}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Run()
    {
        _ = ShapePainter.DiscPixels.Value;
        var faces = FontBank.Faces.Value;
        // The rasteriser's code is compiled on first use; the first frame rasterises every size it shows.
        _ = GlyphAtlas.Build(System.Runtime.InteropServices.ImmutableCollectionsMarshal.AsArray(faces.Regular)!, 20, ['A', 'g']);
        var runs = RichText.Parse("<b>Ab</b> cd\n<size=75%>e…</size>", 40f, false);
        var placed = new List<PlacedGlyph>();
        TextLayout.Build(runs, 100f, 100f, true, TextAlign.Center, TextVAlign.Middle, new Even(), placed);
        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes()) _ = FontBank.Drawable.Contains(rune.Value) && FontBank.FontKey(run.Size, run.Bold) > 0;
        }
        _ = Letterbox.Fit(new System.Numerics.Vector2(540, 960), ScreenInfo.DefaultDesignSize).ToDesign(default);
        _ = new SpriteSheet(new[] { new SpriteDefinition("warmup", ColorF.White) { BorderColor = ColorF.Black, BorderWidth = 6f, Roundness = 0.06f } }).Find("warmup")!.CornerRadius(150f, 150f, 0.5f);
    }
}
