using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>
/// A view shown by pushing its context on the <see cref="UIManager"/>. Each pushed context gets its
/// own view object; <see cref="Close(Action?)"/> removes that view's own context.
/// </summary>
public abstract class BaseView : BaseUI
{
    public readonly List<Action> onClosed = new();

    /// <summary>The context this view object shows; set when it is entered.</summary>
    public BaseContext? context { get; internal set; }

    /// <summary>True once this view has left the stack (or is leaving it).</summary>
    public bool isClosed { get; protected set; }

    /// <summary>
    /// True while the view plays its way out, still in the stack. The view stack then gives the
    /// typing keys to what is below it (see <see cref="UIManager.OnKeyDown"/>).
    /// </summary>
    public virtual bool isClosing => false;

    /// <summary>
    /// The view's frame (the panel that holds its controls) in design units, y up, as it stands
    /// once fully shown; null when the view has no frame smaller than the screen. Toasts keep out
    /// of it.
    /// </summary>
    public virtual RectF? frameBounds => null;

    public override void HandleEscape() => Close(null);

    public virtual void OnEnter(BaseContext context) => isVisible = true;

    public virtual void OnExit(BaseContext context) => isVisible = false;

    public virtual void OnPause(BaseContext context) => isVisible = false;

    public virtual void OnResume(BaseContext context) => isVisible = true;

    /// <summary>Adds the callback to <see cref="onClosed"/> and removes this view's context from the stack.</summary>
    public virtual void Close(Action? onCloseCallback)
    {
        if (onCloseCallback != null) onClosed.Add(onCloseCallback);
        if (isClosed) return;
        isClosed = true;
        if (context != null) Find<UIManager>()?.Remove(context);
    }

    public void Close() => Close(null);
}
