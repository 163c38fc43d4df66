using System.Numerics;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Sdl.Text;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl;

// The renderer's text: sizing the fonts a frame needs, laying text out at the drawn pixel size,
// and drawing it glyph by glyph.
public sealed unsafe partial class SdlRenderer
{
    /// <summary>Tells the font bank every size and character this frame's text needs, before anything is drawn.</summary>
    private void PrepareFonts()
    {
        foreach (var set in _wanted.Values)
        {
            set.Clear();
            _spareSets.Push(set);
        }
        _wanted.Clear();
        if (Frame == null) return;
        foreach (ref readonly var c in Frame.Commands)
        {
            if (c.Kind != DrawKind.Text || !ScaleRuns(c)) continue;
            foreach (var run in _runsPx)
            {
                int key = FontBank.FontKey(run.Size, run.Bold);
                if (!_wanted.TryGetValue(key, out var chars)) _wanted[key] = chars = _spareSets.Count > 0 ? _spareSets.Pop() : new HashSet<int>();
                foreach (var rune in run.Text.EnumerateRunes()) chars.Add(rune.Value);
            }
        }
        if (_wanted.Count > 0 || _fonts != null) Fonts.Prepare(_wanted);
    }

    /// <summary>Fills <see cref="_runsPx"/> with the command's runs at the pixel sizes they are drawn at (<see cref="FontBank.DrawnSize"/>); false when there is nothing to draw.</summary>
    private bool ScaleRuns(in DrawCommand c)
    {
        _runsPx.Clear();
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || c.ScaleY <= 0f || c.ScaleX <= 0f) return false;
        float pxPerUnit = Letterbox.Scale * c.ScaleY;
        if (!c.Rich)
        {
            _runsPx.Add(new TextRun(c.Text, FontBank.DrawnSize(c.FontSize * pxPerUnit), c.Bold));
            return true;
        }
        foreach (var run in Parse(c.Text, c.FontSize, c.Bold)) _runsPx.Add(run with { Size = FontBank.DrawnSize(run.Size * pxPerUnit) });
        return _runsPx.Count > 0;
    }

    /// <summary>Lays a text command out into <see cref="_glyphs"/>; false when there is nothing to draw.</summary>
    private bool LayOut(in DrawCommand c, out RectF r, out float boxWidth, out float squash)
    {
        r = default;
        boxWidth = 0f;
        squash = 1f;
        if (!ScaleRuns(c)) return false;
        r = Letterbox.ToPixels(c.Rect);
        // Lay out at the unsquashed width; a flipping tile then squashes the result horizontally.
        squash = c.ScaleX / c.ScaleY;
        boxWidth = r.Width / squash;
        TextLayout.Build(_runsPx, boxWidth, r.Height, c.Wrap, c.Align, c.VAlign, Fonts, _glyphs);
        return true;
    }

    /// <summary>
    /// The pixels the glyphs just laid out may touch: each glyph's advance box, widened on every
    /// side by part of its size for overhangs and descenders (text may run past its rectangle).
    /// </summary>
    private RectF TextBounds(RectF r, float boxWidth, float squash)
    {
        RectF? bounds = null;
        foreach (var g in _glyphs)
        {
            float s = g.SizePx;
            float x0 = g.X - 0.25f * s, x1 = g.X + 1.25f * s;
            if (MathF.Abs(squash - 1f) >= 0.001f)
            {
                x0 = r.Width / 2 + (x0 - boxWidth / 2) * squash;
                x1 = r.Width / 2 + (x1 - boxWidth / 2) * squash;
            }
            bounds = PictureDamage.Union(bounds, new RectF(r.X + MathF.Min(x0, x1), r.Y + g.Top - 0.25f * s, MathF.Abs(x1 - x0), g.Baseline - g.Top + 0.75f * s));
        }
        return bounds ?? default;
    }

    /// <summary>Draws a text command; returns the pixels it may have touched.</summary>
    private RectF DrawText(in DrawCommand c)
    {
        if (!LayOut(c, out var r, out float boxWidth, out float squash)) return default;
        var fonts = Fonts;
        var batch = Batch;
        var tint = ToColor(c.Color);
        if (MathF.Abs(squash - 1f) < 0.001f)
        {
            // Each glyph's own exact position snapped to a whole pixel, its bitmap texel for pixel:
            // crisp, never more than half a pixel from where the layout put it, and the rounding
            // never adds up along a line.
            foreach (var g in _glyphs)
            {
                var font = fonts.Get(g.SizePx, g.Bold);
                float scale = font.ScaleFor(g.SizePx);
                if (scale != 1f) _roughText = true;
                font.Draw(batch, _renderer, g.Codepoint, MathF.Round(r.X + g.X), MathF.Round(r.Y + g.Baseline), scale, tint);
            }
            return TextBounds(r, boxWidth, squash);
        }
        batch.Transform = Matrix3x2.CreateScale(squash, 1f) * Matrix3x2.CreateTranslation(r.X + r.Width / 2, r.Y);
        foreach (var g in _glyphs)
        {
            var font = fonts.Get(g.SizePx, g.Bold);
            if (font.ScaleFor(g.SizePx) != 1f) _roughText = true;
            font.Draw(batch, _renderer, g.Codepoint, g.X - boxWidth / 2, g.Baseline, g.SizePx / font.Px, tint);
        }
        batch.Transform = Matrix3x2.Identity;
        return TextBounds(r, boxWidth, squash);
    }

    private List<TextRun> Parse(string text, float size, bool bold)
    {
        if (_parsed.TryGetValue(text, out var known) && known.Size == size && known.Bold == bold) return known.Runs;
        if (_parsed.Count > 2048) _parsed.Clear();
        var runs = RichText.Parse(text, size, bold);
        _parsed[text] = new ParsedText(size, bold, runs);
        return runs;
    }
}
