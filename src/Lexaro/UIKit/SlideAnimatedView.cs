using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;

namespace Lexaro.UIKit;

/// <summary>
/// Slides in from the left and out to the left, by its own width. Under reduced motion
/// (<see cref="MotionKind.ViewSlide"/>) it fades in and out in place instead, in
/// <see cref="Motion.FADE_SECONDS"/> each way.
/// </summary>
public abstract class SlideAnimatedView : BaseAnimatedView
{
    public const float SLIDE_SECONDS = 0.6f;

    private UIRect mRect = null!;
    public float width;
    public float height;
    public Vector2 originaLocalPosition;

    /// <summary>
    /// The pose and both sequences need these values; mRect is null until this runs.
    /// </summary>
    protected override void OnCreated()
    {
        mRect = Rect;
        width = mRect.GetWorldWidth();
        height = mRect.GetWorldHeight();
        originaLocalPosition = mRect.LocalPosition;
    }

    public override void OnPrepareContent(BaseContext context) { }

    public override void OnContentDisplayed(BaseContext context) { }

    private bool Slides => Motion.Of(Host).FormOf(MotionKind.ViewSlide) == MotionForm.Full;

    protected override void PutInHiddenPose()
    {
        if (Slides)
        {
            mRect.LocalPosition = mRect.LocalPosition with { X = mRect.LocalPosition.X - width };
            return;
        }
        _opacityGroup.Alpha = 0f;
    }

    protected override Sequence BuildEntrySequence()
    {
        if (!Slides)
        {
            // Where the slide would have brought it, should a full exit have been cut short.
            mRect.AnchoredPosition = originaLocalPosition;
            return NewSequence().Append(_opacityGroup.FadeTo(1f, Motion.FADE_SECONDS));
        }
        _opacityGroup.Alpha = 1f;
        return NewSequence().Append(mRect.MoveAnchoredTo(originaLocalPosition, SLIDE_SECONDS).SetEase(Ease.OutExpo));
    }

    protected override Sequence? BuildExitSequence()
    {
        if (!Slides) return NewSequence().Append(_opacityGroup.FadeTo(0f, Motion.FADE_SECONDS));
        var now = mRect.LocalPosition;
        return NewSequence().Append(mRect.MoveAnchoredTo(new Vector2(now.X - width, now.Y), SLIDE_SECONDS).SetEase(Ease.OutQuart));
    }
}
