using System.Collections;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// A view that animates in and out. Entering puts it in its hidden pose, waits one frame, lets the
/// view fill itself (<see cref="OnPrepareContent"/>), then plays the entry; closing plays the exit
/// and only then leaves the stack. A view closes once: later calls only add their callbacks, and a
/// close during the entry stops the entry and exits from wherever the view stands. From the close
/// on, keys bound to buttons below the view press them (<see cref="GroupFader.BlocksKeys"/>).
/// </summary>
public abstract class BaseAnimatedView : BaseView
{
    public GroupFader _opacityGroup = null!;

    private Routine? mShowRoutine;
    private Tween? mEntry;
    private Tween? mExit;

    /// <summary>True from the first animated close until the view leaves the stack.</summary>
    public override bool isClosing => mExit != null;

    public override void OnEnter(BaseContext context)
    {
        PutInHiddenPose();
        base.OnEnter(context);
        mShowRoutine = StartRoutine(DoShowContent(context));
    }

    public virtual IEnumerator DoShowContent(BaseContext context)
    {
        yield return null;
        OnPrepareContent(context);
        var entry = BuildEntrySequence();
        entry.OnComplete += () => OnContentDisplayed(context);
        mEntry = Host.Tweens.Play(entry);
    }

    public abstract void OnPrepareContent(BaseContext context);

    public abstract void OnContentDisplayed(BaseContext context);

    public override void Close(Action? onCloseCallback)
    {
        if (isClosing || isClosed)
        {
            if (onCloseCallback != null) onClosed.Add(onCloseCallback);
            return;
        }
        // Callbacks run in the order the closes were asked for.
        if (onCloseCallback != null) onClosed.Add(onCloseCallback);
        mShowRoutine?.Stop();
        mEntry?.Kill();
        // Still drawn (and still hit by the pointer) while it goes, but keys press what is below.
        if (_opacityGroup != null) _opacityGroup.BlocksKeys = false;
        var exit = BuildExitSequence();
        if (exit == null)
        {
            base.Close(null);
            return;
        }
        exit.OnComplete += () => base.Close(null);
        mExit = Host.Tweens.Play(exit);
    }

    /// <summary>Sets the pose the view starts from, before it is first drawn.</summary>
    protected abstract void PutInHiddenPose();

    protected abstract Sequence BuildEntrySequence();

    /// <summary>The exit animation, or null to leave at once.</summary>
    protected abstract Sequence? BuildExitSequence();

    protected Sequence NewSequence()
    {
        var sequence = new Sequence();
        sequence.OwnedBy(Owner);
        return sequence;
    }
}
