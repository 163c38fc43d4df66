using System.Numerics;
using Lexaro.Engine.Sdl.Text;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// Text as a reader sees it in the window, read back from the pixels: at small window sizes each
/// letter's rounding error used to add up along a line until spaces shrank to the gaps between
/// letters ("inthe") and gaps opened inside words ("rig ht").
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextSpacingWindowTests
{
    private const float FontSize = 38f; // the rules' captions: 8, 14 and 19 px at the sizes below
    private static readonly Vector2 Size = new(1060, 120);

    // The rules' texts, one line each, starting at different fractions of a pixel (rounding errors
    // show at some starts and not at others).
    private static readonly (string Text, Vector2 Centre)[] Lines =
    {
        ("<b>G</b> is in the word, in the right place.", new(540, 300)),
        ("<b>O</b> is in the word, in another place.", new(540.7f, 450)),
        ("<b>M</b> is not in the word at all. Daily Word", new(541.4f, 600)),
        ("Find the hidden five-letter word in six tries.", new(542.1f, 750)),
        ("Type a word and press <b>Enter</b>. The tiles then", new(540.35f, 900)),
        ("show how close you came: Daily Word", new(541.05f, 1050)),
    };

    private readonly RendererFixture _window;

    public TextSpacingWindowTests(RendererFixture window) => _window = window;

    [DisplayTheory]
    [InlineData((string?)null)] // SDL's choice: the GPU where there is one
    [InlineData("software")]
    public void At_every_window_size_spaces_show_wider_than_gaps_between_letters_lines_keep_their_width_and_only_its_sizes_stay_loaded(string? driver)
    {
        _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            foreach (var (text, centre) in Lines) kit.Place("Line", centre, Size).AddComponent(new TextLabel(text, FontSize) { Wrap = false });
            var failures = new List<string>();
            // Per line and window: ink width over the font's pixel size, and that size.
            var widths = new List<(float PerPx, float SizePx)>[Lines.Length];
            for (int i = 0; i < Lines.Length; i++) widths[i] = new();
            try
            {
                foreach (var (w, h) in new[] { (360, 400), (540, 960), (900, 700) })
                {
                    _window.ResizeTo(w, h);
                    kit.Frames(8, resized: true);
                    Assert.False(renderer.NeedsAnotherFrame, $"At {w}×{h} text still draws from a stand-in size.");
                    // Regular and bold at this window's size; the sizes of earlier windows are gone.
                    Assert.Equal(2, renderer.Fonts.LoadedCount);
                    var capture = renderer.Capture();
                    for (int i = 0; i < Lines.Length; i++)
                    {
                        var line = Read(renderer, capture, Lines[i].Text, Lines[i].Centre);
                        if (line.Problem != null) failures.Add($"{w}×{h}, \"{Lines[i].Text}\": {line.Problem}");
                        widths[i].Add((line.InkWidth / line.SizePx, line.SizePx));
                    }
                }
            }
            finally
            {
                _window.ResizeTo(RendererFixture.Width, RendererFixture.Height);
                kit.TearDown();
            }

            // For its font size a line is as wide in every window, within 3 pixels at the smaller size:
            // errors that add up along a line (a truncated advance per letter) break this.
            for (int i = 0; i < Lines.Length; i++)
            {
                for (int j = 0; j < widths[i].Count; j++)
                {
                    foreach (var b in widths[i].Skip(j + 1))
                    {
                        var a = widths[i][j];
                        float apartPx = MathF.Abs(a.PerPx - b.PerPx) * MathF.Min(a.SizePx, b.SizePx);
                        if (apartPx > 3f) failures.Add($"\"{Lines[i].Text}\" is {a.PerPx:0.0} times its font size wide at {a.SizePx} px but {b.PerPx:0.0} times at {b.SizePx} px.");
                    }
                }
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        });
    }

    [DisplayFact]
    public void Text_drawn_texel_for_pixel_comes_out_alike_from_the_software_renderer_and_sdls_choice()
    {
        FrameCapture Draw(string? driver) => _window.Run(driver, renderer =>
        {
            var kit = new DrawKit(renderer);
            // 19 px and, at a quarter of the size, 8 px: glyphs of every height, from every shelf of the atlas.
            foreach (var (text, centre) in Lines) kit.Place("Line", centre, Size).AddComponent(new TextLabel(text, FontSize) { Wrap = false });
            foreach (var (text, centre) in Lines) kit.Place("Small", centre + new Vector2(0, 60), Size).AddComponent(new TextLabel(text, FontSize * 0.42f) { Wrap = false });
            kit.Frames(3);
            var picture = renderer.CapturePicture();
            kit.TearDown();
            return picture;
        });
        var software = Draw("software");
        var chosen = Draw(null);
        Assert.Equal((software.Width, software.Height), (chosen.Width, chosen.Height));
        int apart = 0;
        for (int i = 0; i < software.Rgba.Length; i += 4)
        {
            // Blending rounds a little differently from one renderer to another; a glyph a row off does not.
            if (Math.Abs(software.Rgba[i] - chosen.Rgba[i]) > 8) apart++;
        }
        Assert.True(apart == 0, $"{apart} pixels of text differ by more than 8 between the software renderer and {_window.DriverName}.");
    }

    /// <summary>The ink width of one line in window pixels, its font size in pixels, and what is wrong with its spacing (null if nothing).</summary>
    private static (float InkWidth, float SizePx, string? Problem) Read(SdlRenderer renderer, FrameCapture capture, string text, Vector2 centre)
    {
        var box = renderer.Letterbox;
        var topLeft = box.ToPixels(centre - Size / 2);
        var bottomRight = box.ToPixels(centre + Size / 2);
        int x0 = (int)MathF.Floor(topLeft.X), x1 = (int)MathF.Ceiling(bottomRight.X);
        int y0 = (int)MathF.Floor(topLeft.Y), y1 = (int)MathF.Ceiling(bottomRight.Y);

        // Where the renderer's layout put each space (it lays out the same runs at the same size).
        float sizePx = FontBank.DrawnSize(FontSize * box.Scale);
        var placed = new List<PlacedGlyph>();
        TextLayout.Build(RichText.Parse(text, sizePx, false), bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y, false,
            TextAlign.Center, TextVAlign.Middle, renderer.Fonts, placed);
        var spaceCentres = new List<float>();
        for (int i = 0; i < placed.Count - 1; i++)
        {
            if (placed[i].Codepoint == ' ') spaceCentres.Add(topLeft.X + (placed[i].X + placed[i + 1].X) / 2);
        }

        // Per column, the darkest pixel's coverage (black text on white); half or more is ink. A
        // gap's width counts its columns by how white they are, so anti-aliased fringes count in part.
        var darkness = new float[x1 - x0];
        for (int x = x0; x < x1; x++)
        {
            for (int y = y0; y < y1; y++) darkness[x - x0] = MathF.Max(darkness[x - x0], (255 - capture.Pixel(x, y).R) / 255f);
        }
        int first = Array.FindIndex(darkness, d => d >= 0.5f), last = Array.FindLastIndex(darkness, d => d >= 0.5f);
        if (first < 0) return (0, sizePx, "no text was drawn");
        float inkWidth = last - first + 1;

        var spaceGaps = new float[spaceCentres.Count];
        var letterGaps = new List<float>();
        for (int i = first; i <= last; i++)
        {
            if (darkness[i] >= 0.5f) continue;
            int start = i;
            float white = 0;
            for (; darkness[i] < 0.5f; i++) white += 1 - darkness[i];
            int gapStart = x0 + start, gapEnd = x0 + i;
            int space = spaceCentres.FindIndex(c => c >= gapStart - 0.5f && c <= gapEnd + 0.5f);
            if (space >= 0) spaceGaps[space] = MathF.Max(spaceGaps[space], white);
            else letterGaps.Add(white);
        }
        float widestInWord = letterGaps.Count > 0 ? letterGaps.Max() : 0;
        if (spaceGaps.Min() <= widestInWord)
            return (inkWidth, sizePx, $"a space is no wider than a gap inside a word: spaces [{string.Join(", ", spaceGaps.Select(g => g.ToString("0.0")))}] px, gaps between letters up to {widestInWord:0.0} px");

        // The ink spans what the layout measured, less the outer letters' side bearings: the
        // advances that wrapping measures with are the ones the glyphs are drawn with.
        float measured = placed[^1].X + renderer.Fonts.Advance(placed[^1].Codepoint, placed[^1].Bold, sizePx) - placed[0].X;
        if (MathF.Abs(inkWidth - measured) > 0.25f * sizePx + 1) return (inkWidth, sizePx, $"the ink is {inkWidth} px wide where the layout measured {measured:0.0} px");
        return (inkWidth, sizePx, null);
    }
}
