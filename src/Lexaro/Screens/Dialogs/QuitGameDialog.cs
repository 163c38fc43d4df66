using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Screens.Dialogs;

public sealed class QuitGameDialogContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/QuitGameDialog");
}

/// <summary>Asks before leaving the app. Quit ends the app at once; continue (or Escape) closes the dialog.</summary>
public sealed class QuitGameDialog : ZoomAnimatedView
{
    public Button m_QuitButton = null!;
    public Button m_ContinuePlayButton = null!;

    /// <summary>Opens on "Keep playing": Enter at once stays in the game.</summary>
    protected override Button? firstFocus => m_ContinuePlayButton;

    protected override void OnCreated()
    {
        m_QuitButton.OnClick.AddListener(OnQuitButtonClick);
        m_ContinuePlayButton.OnClick.AddListener(OnContinuePlayButtonClick);
    }

    protected override void OnDestroyed()
    {
        m_QuitButton.OnClick.RemoveAllListeners();
        m_ContinuePlayButton.OnClick.RemoveAllListeners();
    }

    public void OnQuitButtonClick() => Host.RequestQuit();

    public void OnContinuePlayButtonClick() => Close(null);

    public static SceneObject Build()
    {
        var parts = DialogTemplate.Build("QuitGameDialog", "Leave Lexaro?", 560);
        DialogTemplate.Body(parts.Panel, "Your progress is saved. Come back for tomorrow's word!", 150, 160).Align = TextAlign.Center;
        var (quit, keepPlaying) = DialogTemplate.ButtonPair(parts.Panel, "Quit", "Keep playing");
        parts.Root.AddComponent(new QuitGameDialog
        {
            _opacityGroup = parts.Group,
            _contentRect = parts.Panel.Rect,
            m_QuitButton = quit,
            m_ContinuePlayButton = keepPlaying,
        });
        return parts.Root;
    }
}
