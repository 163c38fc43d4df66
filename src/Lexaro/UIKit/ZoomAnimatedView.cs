using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;

namespace Lexaro.UIKit;

/// <summary>
/// A dialog: the whole view (backdrop and panel) fades in, then the content panel grows from
/// nothing; on close the panel shrinks, then the view fades out.
/// </summary>
public abstract class ZoomAnimatedView : BaseAnimatedView
{
    public const float FADE_IN_SECONDS = 0.4f;
    public const float GROW_SECONDS = 0.6f;
    public const float SHRINK_SECONDS = 0.3f;
    public const float FADE_OUT_SECONDS = 0.3f;

    public bool enableExitAnimation = true;
    public UIRect _contentRect = null!;

    public override void OnPrepareContent(BaseContext context) { }

    public override void OnContentDisplayed(BaseContext context) { }

    protected override void PutInHiddenPose()
    {
        _opacityGroup.Alpha = 0f;
        _contentRect.LocalScale = Vector3.Zero;
    }

    protected override Sequence BuildEntrySequence() => NewSequence()
        .Append(_opacityGroup.FadeTo(1f, FADE_IN_SECONDS))
        .Append(_contentRect.ScaleTo(Vector3.One, GROW_SECONDS));

    protected override Sequence? BuildExitSequence()
    {
        if (!enableExitAnimation) return null;
        return NewSequence()
            .Append(_contentRect.ScaleTo(Vector3.Zero, SHRINK_SECONDS).SetEase(Ease.InBack))
            .Append(_opacityGroup.FadeTo(0f, FADE_OUT_SECONDS));
    }
}
