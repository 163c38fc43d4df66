using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// Makes a dialog's dimmed backdrop a way out: a click on it (not on the panel, which sits in
/// front) does what Escape does in the dialog above it. Only for dialogs with a close action;
/// a question (quit, rate the game) keeps its backdrop inert so a stray click answers nothing.
/// The backdrop's button keeps its look in every state and is left out of Tab's walk by the
/// dialogs that use it (they name their own tab order).
/// </summary>
public sealed class BackdropClose : Component
{
    /// <summary>Adds the button and this component to <paramref name="backdrop"/>; returns the button.</summary>
    public static Button AddTo(SceneObject backdrop)
    {
        ArgumentNullException.ThrowIfNull(backdrop);
        var button = backdrop.AddComponent(new Button
        {
            HoverTint = ColorF.White,
            PressedTint = ColorF.White,
            DisabledTint = ColorF.White,
        });
        backdrop.AddComponent(new BackdropClose());
        return button;
    }

    protected override void OnCreated() => GetComponent<Button>()!.OnClick.AddListener(OnBackdropClick);

    protected override void OnDestroyed() => GetComponent<Button>()?.OnClick.RemoveListener(OnBackdropClick);

    private void OnBackdropClick()
    {
        var view = Owner.GetComponentInParent<BaseView>();
        if (view is { isVisible: true }) view.HandleEscape();
    }
}
