using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;

namespace Lexaro.UIKit;

/// <summary>
/// A dialog: the whole view (backdrop and panel) fades in, then the content panel grows from
/// nothing; on close the panel shrinks, then the view fades out. Under reduced motion
/// (<see cref="MotionKind.DialogZoom"/>) the view only fades in and out, in
/// <see cref="Motion.FADE_SECONDS"/> each way, its panel at full size throughout.
/// </summary>
public abstract class ZoomAnimatedView : BaseAnimatedView
{
    public const float FADE_IN_SECONDS = 0.4f;
    public const float GROW_SECONDS = 0.6f;
    public const float SHRINK_SECONDS = 0.3f;
    public const float FADE_OUT_SECONDS = 0.3f;

    public bool enableExitAnimation = true;
    public UIRect _contentRect = null!;

    /// <summary>The content panel at its full size, whatever its zoom stands at now.</summary>
    public override RectF? frameBounds
    {
        get
        {
            if (_contentRect is null) return null;
            var (scale, offset) = _contentRect.Owner.Parent?.Rect.WorldTransform ?? (Vector2.One, Vector2.Zero);
            var local = _contentRect.LocalRect;
            var at = _contentRect.LocalPosition;
            var min = offset + scale * (at + new Vector2(local.X, local.Y));
            var max = offset + scale * (at + new Vector2(local.XMax, local.YMax));
            return new RectF(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }

    public override void OnPrepareContent(BaseContext context) { }

    public override void OnContentDisplayed(BaseContext context) { }

    private bool Zooms => Motion.Of(Host).FormOf(MotionKind.DialogZoom) == MotionForm.Full;

    protected override void PutInHiddenPose()
    {
        _opacityGroup.Alpha = 0f;
        _contentRect.LocalScale = Zooms ? Vector3.Zero : Vector3.One;
    }

    protected override Sequence BuildEntrySequence()
    {
        if (!Zooms)
        {
            // A panel left small by a full entry that was cut short shows whole.
            _contentRect.LocalScale = Vector3.One;
            return NewSequence().Append(_opacityGroup.FadeTo(1f, Motion.FADE_SECONDS));
        }
        return NewSequence()
            .Append(_opacityGroup.FadeTo(1f, FADE_IN_SECONDS))
            .Append(_contentRect.ScaleTo(Vector3.One, GROW_SECONDS));
    }

    protected override Sequence? BuildExitSequence()
    {
        if (!enableExitAnimation) return null;
        if (!Zooms) return NewSequence().Append(_opacityGroup.FadeTo(0f, Motion.FADE_SECONDS));
        return NewSequence()
            .Append(_contentRect.ScaleTo(Vector3.Zero, SHRINK_SECONDS).SetEase(Ease.InBack))
            .Append(_opacityGroup.FadeTo(0f, FADE_OUT_SECONDS));
    }
}
