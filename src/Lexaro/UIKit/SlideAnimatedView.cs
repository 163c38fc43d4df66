/*
 * Slides a view horizontally by the width measured in OnCreated: entry ends at the stored
 * position, exit one width left of wherever the view then stands.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;

namespace Lexaro.UIKit;

/// <summary>Slides in from the left and out to the left, by its own width.</summary>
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

    /// <summary>
    /// Relative to the current X: with width 800, X 0 becomes -800.
    /// </summary>
    protected override void PutInHiddenPose() =>
        mRect.LocalPosition = mRect.LocalPosition with { X = mRect.LocalPosition.X - width };

    protected override Sequence BuildEntrySequence() =>
        NewSequence().Append(mRect.MoveAnchoredTo(originaLocalPosition, SLIDE_SECONDS).SetEase(Ease.OutExpo));

    protected override Sequence? BuildExitSequence()
    {
        // Read at build time, so an exit begun at X -300 with width 800 ends at -1100.
        var now = mRect.LocalPosition;
        return NewSequence().Append(mRect.MoveAnchoredTo(new Vector2(now.X - width, now.Y), SLIDE_SECONDS).SetEase(Ease.OutQuart));
    }
}
