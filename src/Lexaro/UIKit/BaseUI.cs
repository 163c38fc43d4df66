using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// A screen or view that takes keys from the view stack. The <see cref="UIManager"/> hands each
/// key-down to the top view of its stack, or to the current screen while no view is open, so one
/// press reaches one UI whatever order the screens and views were created in. A screen (a
/// <see cref="BaseUI"/> that is not a <see cref="BaseView"/>) becomes the current screen while it
/// is enabled; views are reached through the stack.
/// <para>
/// Each UI has a <see cref="FocusScope"/> on its object for the keyboard: Tab and Shift+Tab move the
/// focus among its buttons, Enter and Space press the focused one. A UI names the button focused
/// when it opens with <see cref="firstFocus"/> and the buttons Tab visits with <see cref="tabOrder"/>.
/// </para>
/// </summary>
public abstract class BaseUI : Component
{
    public bool isVisible;

    /// <summary>Enabled and so eligible as the current screen; read by a manager created after the screen.</summary>
    internal bool isEnabledScreen { get; private set; }

    /// <summary>This UI's keyboard focus; made when the UI is first enabled.</summary>
    public FocusScope? focusScope { get; private set; }

    /// <summary>The button focused when this UI opens; null (the default) focuses nothing until Tab is pressed.</summary>
    protected virtual Button? firstFocus => null;

    /// <summary>The buttons Tab visits, in order; null (the default) visits every button of this UI's tree in tree order.</summary>
    protected virtual IReadOnlyList<Button>? tabOrder => null;

    /// <summary>
    /// A key-down routed to this UI, during the frame's input delivery (before its updates). Returns
    /// true when the press is consumed: nothing else sees it this frame. The back key is always
    /// consumed here, repeats and hidden UI included, so no one else acts on it; a fresh press on
    /// a visible UI runs <see cref="HandleEscape"/>. A visible UI's focus keys go to its scope
    /// (<see cref="FocusScope.HandleKey"/>); other keys pass on to the key shortcuts.
    /// </summary>
    public virtual bool OnKeyDown(Key key, bool repeat)
    {
        if (key != InputState.BackKey) return isVisible && focusScope != null && focusScope.HandleKey(key, repeat);
        if (!repeat && isVisible) HandleEscape();
        return true;
    }

    public abstract void HandleEscape();

    /// <summary>Overrides must call this so a screen takes keys while enabled.</summary>
    protected override void OnEnabled()
    {
        focusScope ??= GetComponent<FocusScope>() ?? Owner.AddComponent(new FocusScope());
        focusScope.Layer = this is BaseView ? UIManager.KEY_ORDER : 0;
        focusScope.First = firstFocus;
        focusScope.Order = tabOrder;
        if (this is BaseView) return;
        isEnabledScreen = true;
        UIManager.For(Host)?.RegisterScreen(this);
    }

    /// <summary>Overrides must call this so a disabled or destroyed screen stops taking keys.</summary>
    protected override void OnDisabled()
    {
        if (this is BaseView) return;
        isEnabledScreen = false;
        UIManager.For(Host)?.UnregisterScreen(this);
    }
}
