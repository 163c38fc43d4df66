using System.Numerics;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

// The renderer's drawing of one frame into the current target: the background and bars, then
// each command, clipped where the frame or a partial redraw says.
public sealed unsafe partial class SdlRenderer
{
    private RectF? _commandClip;
    private (int X, int Y, int W, int H)? _scissor;
    private bool _scissorKnown;
    // While a partial redraw runs: the window pixels it is limited to.
    private RectF? _damageClip;
    // Set by DrawText when a glyph came from a font of another size than it is drawn at.
    private bool _roughText;

    private QuadBatch Batch => _batch!;

    private ShapePainter Shapes => _shapes ??= new ShapePainter(_renderer, Batch);

    /// <param name="record">Tell <see cref="_damage"/> what each command covered.</param>
    private void DrawFrame(bool record = false)
    {
        var batch = Batch;
        batch.Transform = Matrix3x2.Identity;
        // The clip belongs to the target: after a change of target it is set afresh.
        _scissorKnown = false;
        // A partial redraw clears and draws inside its clip only.
        SetScissor(null);
        // One fill in the background colour (a clear would ignore the clip), then only the bars,
        // which are usually thin or absent: under a software renderer every full pass is a real cost.
        batch.Flush();
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        batch.Solid(0, 0, Letterbox.WindowPixels.X, Letterbox.WindowPixels.Y, ToColor(Background));
        batch.Flush();
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        var area = Letterbox.Area;
        var bars = ToColor(Frame?.Surround ?? BarColor);
        float w = Letterbox.WindowPixels.X, h = Letterbox.WindowPixels.Y;
        if (area.X > 0) batch.Solid(0, 0, area.X, h, bars);
        if (area.XMax < w) batch.Solid(area.XMax, 0, w - area.XMax, h, bars);
        if (area.Y > 0) batch.Solid(0, 0, w, area.Y, bars);
        if (area.YMax < h) batch.Solid(0, area.YMax, w, h - area.YMax, bars);
        if (Frame != null)
        {
            var commands = Frame.Commands;
            if (record) _damage.Begin(commands.Length);
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var command = ref commands[i];
                // Commands under one scroll view share a clip, so the clip (and the batch) only
                // changes where the clip does.
                _commandClip = command.Clip is { } clip ? Letterbox.ToPixels(clip) : null;
                SetScissor(_commandClip);
                _roughText = false;
                var covered = command.Kind == DrawKind.Image ? DrawImage(command) : DrawText(command);
                if (record) _damage.Covered(i, covered, _roughText);
            }
            _commandClip = null;
        }
        SetScissor(null);
        batch.Flush();
        _pictures?.EndFrame();
    }

    /// <summary>The pixels a command will cover, before it is drawn (for the damage of a changed command).</summary>
    private RectF BoundsOf(DrawCommand c)
    {
        if (c.Kind == DrawKind.Image) return c.Fill <= 0f ? default : PictureDamage.Turned(Letterbox.ToPixels(c.Rect), c.Rotation);
        return LayOut(c, out var r, out float boxWidth, out float squash) ? TextBounds(r, boxWidth, squash) : default;
    }

    /// <summary>Draws an image command; returns the pixels it may have touched.</summary>
    private RectF DrawImage(in DrawCommand c)
    {
        if (c.Fill <= 0f) return default;
        var r = Letterbox.ToPixels(c.Rect);
        if (r.Width <= 0 || r.Height <= 0) return default;
        var covered = PictureDamage.Turned(r, c.Rotation);
        var sprite = Frame?.Sprites?.Find(c.Sprite);
        bool clip = c.Fill < 0.999f;
        if (clip)
        {
            var filled = new RectF(r.X, r.Y, r.Width * c.Fill, r.Height);
            SetScissor(_commandClip is { } outer ? outer.Intersect(filled) : filled);
        }
        bool rotate = MathF.Abs(c.Rotation) > 0.01f;
        if (rotate)
        {
            // Design rotations turn counter-clockwise on screen; pixels have y down.
            Batch.Transform = Matrix3x2.CreateRotation(-c.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(r.X + r.Width / 2, r.Y + r.Height / 2);
            r = new RectF(-r.Width / 2, -r.Height / 2, r.Width, r.Height);
        }

        if (c.Picture != null) DrawPicture(c.Picture, r, c.Color);
        else if (sprite == null) Batch.Solid(r.X, r.Y, r.Width, r.Height, ToColor(c.Color));
        else PaintSprite(sprite, r, c.Color);

        if (rotate) Batch.Transform = Matrix3x2.Identity;
        if (clip) SetScissor(_commandClip);
        return covered;
    }

    /// <summary>Stretches a dynamic picture's texture over <paramref name="r"/> (pixels).</summary>
    private void DrawPicture(DynamicImage picture, RectF r, ColorF tint)
    {
        var texture = (_pictures ??= new PictureTextures(_renderer)).Get(picture);
        Batch.Textured(texture, new Vector2(picture.Width, picture.Height), new RectF(0, 0, picture.Width, picture.Height), r, ToColor(tint));
    }

    /// <summary>Paints a defined picture over <paramref name="r"/> (pixels): the border's shape first, then the fill inside it.</summary>
    private void PaintSprite(SpriteDefinition sprite, RectF r, ColorF tint)
    {
        float scale = Letterbox.Scale;
        float border = sprite.BorderPixels(r.Width, r.Height, scale);
        var fill = ToColor(sprite.Fill.Multiply(tint));
        var inner = border > 0f ? new RectF(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border) : r;
        var edge = border > 0f && sprite.BorderColor is { } borderColor ? ToColor(borderColor.Multiply(tint)) : fill;
        if (sprite.Shape == SpriteShape.Circle)
        {
            if (border > 0f) Shapes.FillEllipse(r, edge);
            Shapes.FillEllipse(inner, fill);
            return;
        }
        float radius = sprite.CornerRadius(r.Width, r.Height, scale);
        if (border > 0f) Shapes.Fill(r, radius, edge);
        Shapes.Fill(inner, MathF.Max(0f, radius - border), fill);
    }

    /// <summary>Limits drawing to a target-pixel rectangle (null: the whole target), flushing only on a change.</summary>
    private void SetScissor(RectF? pixels)
    {
        if (_damageClip is { } damage) pixels = pixels is { } p0 ? p0.Intersect(damage) : damage;
        (int X, int Y, int W, int H)? box = null;
        if (pixels is { } p)
        {
            int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y);
            int x1 = (int)MathF.Ceiling(p.XMax), y1 = (int)MathF.Ceiling(p.YMax);
            box = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (_scissorKnown && box == _scissor) return;
        Batch.Flush();
        if (box is { } b)
        {
            var rect = new SDL_Rect { x = b.X, y = b.Y, w = b.W, h = b.H };
            SDL_SetRenderClipRect(_renderer, &rect);
        }
        else
        {
            SDL_SetRenderClipRect(_renderer, null);
        }
        _scissor = box;
        _scissorKnown = true;
    }
}
