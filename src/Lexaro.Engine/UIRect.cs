using System.Numerics;

namespace Lexaro.Engine;

/// <summary>
/// The layout rectangle every scene object has. Units are design units with y pointing up:
/// anchors are fractions of the parent's rectangle (0,0 = bottom-left), the pivot is a fraction of
/// this rectangle, <see cref="AnchoredPosition"/> places the pivot relative to the anchor reference
/// point, and <see cref="SizeDelta"/> is added to the size the anchors span.
/// Scale applies about the pivot to this object and its subtree. A rotation about the vertical
/// axis (Y, degrees) is drawn as a horizontal squash by its cosine, about X as a vertical squash;
/// a rotation about Z turns only this object's own picture.
/// </summary>
public sealed class UIRect
{
    private readonly SceneObject _owner;

    internal UIRect(SceneObject owner) => _owner = owner;

    public SceneObject Owner => _owner;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 LocalRotation { get; set; }

    /// <summary>Bottom-left corner relative to the bottom-left anchor, in parent units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor, in parent units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretch over the whole parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>Fixed size at an anchor point of the parent, with the pivot at the same point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle's own size in local units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize();
            return new Vector2(
                (AnchorMax.X - AnchorMin.X) * parent.X + SizeDelta.X,
                (AnchorMax.Y - AnchorMin.Y) * parent.Y + SizeDelta.Y);
        }
    }

    /// <summary>Pivot position in the parent's local space (origin at the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + AnchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    /// <summary>This rectangle in its own local space, origin at the pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>World transform: world = Offset + Scale * local (local origin at the pivot).</summary>
    public (Vector2 Scale, Vector2 Offset) WorldTransform
    {
        get
        {
            var parent = _owner.Parent;
            Vector2 parentScale, parentOffset;
            if (parent == null)
            {
                parentScale = Vector2.One;
                parentOffset = Vector2.Zero;
            }
            else
            {
                (parentScale, parentOffset) = parent.Rect.WorldTransform;
            }
            var local = LocalPosition;
            return (parentScale * EffectiveScale, parentOffset + parentScale * local);
        }
    }

    /// <summary>Scale including the squash that X/Y rotations produce when drawn flat.</summary>
    public Vector2 EffectiveScale
    {
        get
        {
            float sx = LocalScale.X * MathF.Cos(LocalRotation.Y * MathF.PI / 180f);
            float sy = LocalScale.Y * MathF.Cos(LocalRotation.X * MathF.PI / 180f);
            return new Vector2(sx, sy);
        }
    }

    /// <summary>The rectangle's world-space bounds (design units, y up).</summary>
    public RectF WorldRect
    {
        get
        {
            var (scale, offset) = WorldTransform;
            return Transform(LocalRect, scale, offset);
        }
    }

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var (scale, offset) = WorldTransform;
        var r = LocalRect;
        return new[]
        {
            offset + scale * new Vector2(r.X, r.Y),
            offset + scale * new Vector2(r.X, r.Y + r.Height),
            offset + scale * new Vector2(r.X + r.Width, r.Y + r.Height),
            offset + scale * new Vector2(r.X + r.Width, r.Y),
        };
    }

    internal static RectF Transform(RectF local, Vector2 scale, Vector2 offset)
    {
        float x0 = offset.X + scale.X * local.X;
        float x1 = offset.X + scale.X * (local.X + local.Width);
        float y0 = offset.Y + scale.Y * local.Y;
        float y1 = offset.Y + scale.Y * (local.Y + local.Height);
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    private Vector2 ParentSize()
    {
        var parent = _owner.Parent;
        if (parent != null) return parent.Rect.Size;
        return _owner.HostOrNull?.Screen.DesignSize ?? ScreenInfo.DefaultDesignSize;
    }

    private Vector2 AnchorReference()
    {
        // The parent's rectangle in its own local space (origin at its pivot); roots sit on the screen,
        // whose origin is its bottom-left corner.
        RectF parentRect;
        var parent = _owner.Parent;
        if (parent != null)
        {
            parentRect = parent.Rect.LocalRect;
        }
        else
        {
            var screen = ParentSize();
            parentRect = new RectF(0, 0, screen.X, screen.Y);
        }
        var min = new Vector2(parentRect.X + AnchorMin.X * parentRect.Width, parentRect.Y + AnchorMin.Y * parentRect.Height);
        var max = new Vector2(parentRect.X + AnchorMax.X * parentRect.Width, parentRect.Y + AnchorMax.Y * parentRect.Height);
        return min + (max - min) * Pivot;
    }
}
