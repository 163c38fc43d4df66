/*
 * Supplies the poses and tweens BaseAnimatedView plays, all through the alpha of `_opacityGroup`,
 * which must be assigned before OnEnter.
 */
using Lexaro.Engine.Tweening;

namespace Lexaro.UIKit;

/// <summary>Fades the whole view in and out.</summary>
public abstract class FadeAnimatedView : BaseAnimatedView
{
    public readonly float fadeInDuration = 0.3f;
    public readonly float fadeOutDuration = 0.3f;

    public override void OnPrepareContent(BaseContext context) { }

    public override void OnContentDisplayed(BaseContext context) { }

    protected override void PutInHiddenPose() => _opacityGroup.Alpha = 0f;

    protected override Sequence BuildEntrySequence() => NewSequence().Append(_opacityGroup.FadeTo(1f, fadeInDuration));

    /// <summary>
    /// Never null, so the view leaves the stack only once this fade completes, even when closed
    /// mid-entry.
    /// </summary>
    protected override Sequence? BuildExitSequence() => NewSequence().Append(_opacityGroup.FadeTo(0f, fadeOutDuration));
}
