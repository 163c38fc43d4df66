using Lexaro.Engine;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Tests.UIKit;

/// <summary>Reads the keyboard focus ring off the last drawn frame, as the player would see it.</summary>
internal static class FocusRings
{
    /// <summary>The screen rectangles (y down) of every focus ring in the last frame.</summary>
    public static List<RectF> Drawn(GameHost host)
    {
        var rings = new List<RectF>();
        foreach (var c in host.Frame.Commands)
        {
            if (c.Kind == DrawKind.Image && c.Sprite != null && c.Sprite == host.Focus.RingSprite) rings.Add(c.Rect);
        }
        return rings;
    }

    /// <summary>
    /// Where a ring around <paramref name="button"/> must be drawn: its rectangle on screen, the
    /// outset bigger on every side, scaled as the button is (a breathing or zooming button).
    /// </summary>
    public static RectF Around(GameHost host, Button button)
    {
        var w = button.Owner.Rect.WorldRect;
        var scale = button.Owner.Rect.WorldTransform.Scale;
        float ox = host.Focus.RingOutset * MathF.Abs(scale.X), oy = host.Focus.RingOutset * MathF.Abs(scale.Y);
        return new RectF(w.X - ox, host.Screen.DesignSize.Y - w.YMax - oy, w.Width + 2 * ox, w.Height + 2 * oy);
    }

    /// <summary>
    /// The one button of <paramref name="buttons"/> the last frame drew the ring around; fails when
    /// no ring, more than one, or a ring around none of them was drawn.
    /// </summary>
    public static Button RingedButton(GameHost host, IEnumerable<Button> buttons)
    {
        var ring = Assert.Single(Drawn(host));
        return Assert.Single(buttons, b => Near(ring, Around(host, b)));
    }

    /// <summary>Whether the last frame drew no focus ring at all.</summary>
    public static bool None(GameHost host) => Drawn(host).Count == 0;

    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f
        && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
