using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.Screens.Home;

/// <summary>The Level Mode button of the home screen: a fixed label and the call-to-action pulse.</summary>
public sealed class LevelModeButtonControl : Component
{
    /// <summary>The label, authored once; nothing changes its text.</summary>
    public TextLabel m_ButtonText = null!;

    private ButtonPulse? _animation;

    private Button? _button;

    /// <summary>The button on the control's object; looked up on first use, so the screen may wire it before the control is created.</summary>
    public Button button => _button ??= Owner.GetComponent<Button>() ?? throw new InvalidOperationException("The Level Mode button control needs a button on its object.");

    /// <summary>The animation component found on the button's object, if any.</summary>
    public ButtonPulse? animation => _animation;

    protected override void OnCreated()
    {
        _animation = GetComponent<ButtonPulse>();
    }

    public void SetAnimationEnable(bool enable)
    {
        if (_animation != null) _animation.enabled = enable;
    }
}
