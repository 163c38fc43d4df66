using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Rendering;

/// <summary>
/// The layout and draw pass: walks the active tree back to front, computes every rectangle in
/// world space, fills the draw list and records the raycast targets in the same order for hit tests.
/// A scroll view's viewport clips its subtree: clips nest by intersection, anything wholly outside
/// its clip is neither drawn nor hittable, and a target's hit rectangle is only its visible part.
/// Under a view that culls its content's children, an item wholly outside the viewport is not
/// visited at all, so a long list costs about as much as the items on screen.
/// The focus ring (<see cref="FocusManager"/>) goes in just before the focused button's target graphic.
/// Colour roles are looked up in the host's <see cref="ColorTable"/> here, so every command carries a
/// plain colour and a redefined role shows in the next frame.
/// </summary>
internal sealed class FrameComposer
{
    private readonly GameHost _host;
    private Button? _focused;
    private float _designHeight;

    public FrameComposer(GameHost host) => _host = host;

    public DrawList DrawList { get; } = new();

    public List<SceneObject> RootBuffer { get; } = new();

    /// <summary>Raycast targets back to front, with their visible world rectangles (y up).</summary>
    public List<(Graphic Graphic, RectF Rect)> HitTargets { get; } = new();

    public void Compose(List<SceneObject> roots)
    {
        DrawList.Clear(_host.Sprites, _host.Colors, _host.Colors.Resolve(_host.Surround));
        HitTargets.Clear();
        _focused = _host.Focus.Current;
        // Looked up once per frame: every drawn item flips its y against it.
        _designHeight = _host.Screen.DesignSize.Y;
        foreach (var root in roots)
        {
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            Visit(root, Vector2.One, Vector2.Zero, 1f, true, 0f, null, false);
        }
    }

    /// <param name="cullChildren">Skip children wholly outside <paramref name="parentClip"/> without visiting them.</param>
    private void Visit(SceneObject obj, Vector2 parentScale, Vector2 parentOffset, float parentAlpha, bool parentBlocks, float parentRotation, RectF? parentClip, bool cullChildren)
    {
        var rect = obj.Rect;
        var scale = parentScale * rect.EffectiveScale;
        var offset = parentOffset + parentScale * rect.LocalPosition;
        var world = UIRect.Transform(rect.LocalRect, scale, offset);
        float alpha = parentAlpha;
        bool blocks = parentBlocks;
        float rotation = parentRotation + rect.LocalRotation.Z;
        var group = obj.GetComponent<GroupFader>();
        if (group != null)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var clip = parentClip;
        var scroll = obj.GetComponent<ScrollView>();
        if (scroll != null && scroll.Enabled) clip = clip is { } outer ? outer.Intersect(world) : world;
        // Everything under an empty clip is invisible and unhittable; skip the whole branch.
        if (clip is { } c0 && (c0.Width <= 0f || c0.Height <= 0f)) return;

        // Indexed loops: a foreach over the read-only list views would allocate an enumerator per object per frame.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.Enabled:
                    if (blocks && image.RaycastTarget) AddTarget(image, world, clip);
                    if (alpha > 0f) AddImage(obj, image, world, alpha, rotation, scale, clip);
                    break;
                case TextLabel label when label.Enabled:
                    if (blocks && label.RaycastTarget) AddTarget(label, world, clip);
                    if (alpha > 0f && label.Text.Length > 0) AddText(label, world, alpha, scale, clip);
                    break;
                case RawImage raw when raw.Enabled && raw.Texture != null:
                    if (blocks && raw.RaycastTarget) AddTarget(raw, world, clip);
                    if (alpha > 0f) AddPicture(raw, world, alpha, rotation, clip);
                    break;
                case ParticleBurst burst when burst.IsPlaying && alpha > 0f:
                    AddParticles(burst, world, alpha, scale, clip);
                    break;
            }
        }

        var culledContent = scroll is { Enabled: true, CullsContentChildren: true } ? scroll.Content : null;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (cullChildren && clip is { } c && !c.Overlaps(ItemBounds(child, scale, offset))) continue;
            Visit(child, scale, offset, alpha, blocks, rotation, clip, ReferenceEquals(child, culledContent));
        }
    }

    /// <summary>Where a list item may draw: its world rectangle and room for a focus ring around it.</summary>
    private RectF ItemBounds(SceneObject obj, Vector2 parentScale, Vector2 parentOffset)
    {
        var rect = obj.Rect;
        var scale = parentScale * rect.EffectiveScale;
        var world = UIRect.Transform(rect.LocalRect, scale, parentOffset + parentScale * rect.LocalPosition);
        float dx = _host.Focus.RingOutset * MathF.Abs(scale.X), dy = _host.Focus.RingOutset * MathF.Abs(scale.Y);
        return new RectF(world.X - dx, world.Y - dy, world.Width + 2 * dx, world.Height + 2 * dy);
    }

    private void AddTarget(Graphic graphic, RectF world, RectF? clip)
    {
        if (clip is not { } c)
        {
            HitTargets.Add((graphic, world));
            return;
        }
        if (!c.Overlaps(world)) return;
        HitTargets.Add((graphic, world.Intersect(c)));
    }

    /// <summary>The clip in screen space, or false when <paramref name="world"/> lies wholly outside it.</summary>
    private bool TryScreenClip(RectF world, RectF? clip, out RectF? screenClip)
    {
        screenClip = null;
        if (clip is not { } c) return true;
        if (!c.Overlaps(world)) return false;
        screenClip = ToScreen(c);
        return true;
    }

    private void AddImage(SceneObject obj, Image image, RectF world, float alpha, float rotation, Vector2 scale, RectF? clip)
    {
        if (world.Width <= 0 || world.Height <= 0) return;
        if (!TryScreenClip(world, clip, out var screenClip)) return;
        var color = Resolve(image);
        var button = obj.GetComponent<Button>();
        if (button != null && ReferenceEquals(button.TargetGraphic, image))
        {
            if (ReferenceEquals(button, _focused)) AddFocusRing(world, alpha, rotation, scale, clip);
            color = color.Multiply(button.CurrentTint(_host.Time.Time));
        }
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        DrawList.Add(new DrawCommand
        {
            Kind = DrawKind.Image,
            Rect = ToScreen(world),
            Color = color,
            Sprite = image.Sprite,
            Fill = image.FillAmount,
            Rotation = rotation,
            ScaleX = 1,
            ScaleY = 1,
            Clip = screenClip,
        });
    }

    private void AddPicture(RawImage raw, RectF world, float alpha, float rotation, RectF? clip)
    {
        if (world.Width <= 0 || world.Height <= 0) return;
        if (!TryScreenClip(world, clip, out var screenClip)) return;
        var tint = Resolve(raw);
        var color = tint.WithAlpha(tint.A * alpha);
        if (color.A <= 0f) return;
        var picture = raw.Texture!;
        DrawList.Add(new DrawCommand
        {
            Kind = DrawKind.Image,
            Rect = ToScreen(world),
            Color = color,
            Fill = 1,
            Rotation = rotation,
            ScaleX = 1,
            ScaleY = 1,
            Clip = screenClip,
            Picture = picture,
            PictureVersion = picture.Version,
        });
    }

    private void AddFocusRing(RectF button, float alpha, float rotation, Vector2 scale, RectF? clip)
    {
        var focus = _host.Focus;
        // The outset is in the button's own units, so the ring grows and shrinks with a zooming panel.
        float dx = focus.RingOutset * MathF.Abs(scale.X), dy = focus.RingOutset * MathF.Abs(scale.Y);
        var ring = new RectF(button.X - dx, button.Y - dy, button.Width + 2 * dx, button.Height + 2 * dy);
        if (!TryScreenClip(ring, clip, out var screenClip)) return;
        var color = focus.RingColor;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        DrawList.Add(new DrawCommand
        {
            Kind = DrawKind.Image,
            Rect = ToScreen(ring),
            Color = color,
            Sprite = focus.RingSprite,
            Fill = 1,
            Rotation = rotation,
            ScaleX = 1,
            ScaleY = 1,
            Clip = screenClip,
        });
    }

    private void AddText(TextLabel label, RectF world, float alpha, Vector2 scale, RectF? clip)
    {
        if (!TryScreenClip(world, clip, out var screenClip)) return;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        if (sx <= 0.001f || sy <= 0.001f) return;
        var color = Resolve(label);
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        DrawList.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = ToScreen(world),
            Color = color,
            Text = label.Text,
            FontSize = label.FontSize,
            ScaleX = sx,
            ScaleY = sy,
            Bold = label.Bold,
            Rich = label.RichText,
            Wrap = label.Wrap,
            Align = label.Align,
            VAlign = label.VAlign,
            Clip = screenClip,
        });
    }

    private void AddParticles(ParticleBurst burst, RectF world, float alpha, Vector2 scale, RectF? clip)
    {
        double now = _host.Time.Time;
        var centre = world.Center;
        var tint = _host.Colors.Resolve(burst.Color);
        foreach (var p in burst.Particles)
        {
            float t = (float)(now - p.Born);
            float life = Math.Clamp(t / burst.Lifetime, 0f, 1f);
            var pos = centre + (p.Velocity * t + new Vector2(0, -900f) * t * t * 0.5f) * scale;
            float size = burst.Size * (1f - 0.5f * life) * MathF.Abs(scale.Y);
            var color = tint.WithAlpha(tint.A * alpha * (1f - life));
            var dot = new RectF(pos.X - size / 2, pos.Y - size / 2, size, size);
            if (!TryScreenClip(dot, clip, out var screenClip)) continue;
            DrawList.Add(new DrawCommand
            {
                Kind = DrawKind.Image,
                Rect = ToScreen(dot),
                Clip = screenClip,
                Color = color,
                Fill = 1,
                ScaleX = 1,
                ScaleY = 1,
            });
        }
    }

    /// <summary>The graphic's colour this frame: its role's, tinted, or its own without a role.</summary>
    private ColorF Resolve(Graphic graphic) => graphic.ColorRole == null ? graphic.Color : _host.Colors.Resolve(graphic.Paint);

    private RectF ToScreen(RectF world) => new(world.X, _designHeight - world.YMax, world.Width, world.Height);
}
