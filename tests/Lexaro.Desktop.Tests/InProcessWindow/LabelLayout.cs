using Lexaro.Engine.UI;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>A label laid out as the renderer lays it out, for the window tests that check text against its box.</summary>
internal static class LabelLayout
{
    /// <summary>The label's glyphs in window pixels from its box's top-left; the box's size in window pixels comes out in <paramref name="boxW"/> and <paramref name="boxH"/>.</summary>
    public static List<PlacedGlyph> Place(BackendApp app, TextLabel label, out float boxW, out float boxH)
    {
        var rect = label.Owner.Rect;
        var (scale, _) = rect.WorldTransform;
        float pxPerUnit = app.Renderer.Letterbox.Scale * scale.Y;
        var world = rect.WorldRect;
        boxW = world.Width * app.Renderer.Letterbox.Scale;
        boxH = world.Height * app.Renderer.Letterbox.Scale;
        var runs = (label.RichText ? RichText.Parse(label.Text, label.FontSize, label.Bold) : [new TextRun(label.Text, label.FontSize, label.Bold)])
            .Select(r => r with { Size = FontBank.DrawnSize(r.Size * pxPerUnit) })
            .ToList();
        var placed = new List<PlacedGlyph>();
        TextLayout.Build(runs, boxW, boxH, label.Wrap, label.Align, label.VAlign, app.Renderer.Fonts, placed);
        return placed;
    }
}
