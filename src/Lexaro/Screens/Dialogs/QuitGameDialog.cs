using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Screens.Dialogs;

public sealed class QuitGameDialogContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/QuitGameDialog");
}

/// <summary>
/// Asks before leaving the app. Quit ends the app at once; continue (or Escape) closes the dialog.
/// Tomorrow's word is mentioned only once today's puzzle is over; before that it would only
/// distract from the word still waiting. While saves are failing it says so instead of claiming
/// the progress is saved.
/// </summary>
public sealed class QuitGameDialog : ZoomAnimatedView
{
    /// <summary>The English sentences of the body, for comparisons; the dialog shows its host's language.</summary>
    public static string SAVED_TXT => TextTable.English["QuitGame.Saved"];

    public static string TOMORROW_TXT => TextTable.English["QuitGame.Tomorrow"];

    /// <summary>Panel heights, in design units, with the body's one line or its two.</summary>
    public const float SHORT_HEIGHT = 430f;
    public const float TALL_HEIGHT = 490f;

    public Button m_QuitButton = null!;
    public Button m_ContinuePlayButton = null!;
    public TextLabel m_BodyText = null!;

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

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        // No manager (a screen tested alone) reads as a puzzle not yet over.
        bool todayOver = GameManager.instance is { } manager && !manager.IsTodayDailyWordAvaiable();
        string saved = GameManager.instance?.m_SaveStatus is { IsFailing: true } status ? SaveProblemToast.Text(status.Reason!) + "." : Strings.Get("QuitGame.Saved");
        m_BodyText.Text = todayOver ? $"{saved} {Strings.Get("QuitGame.Tomorrow")}" : saved;
        _contentRect.SizeDelta = new System.Numerics.Vector2(DialogTemplate.PanelWidth, todayOver ? TALL_HEIGHT : SHORT_HEIGHT);
    }

    public void OnQuitButtonClick() => Host.RequestQuit();

    public void OnContinuePlayButtonClick() => Close(null);

    public static SceneObject Build()
    {
        var parts = DialogTemplate.Build("QuitGameDialog", Strings.Get("QuitGame.Title"), TALL_HEIGHT);
        var body = DialogTemplate.Body(parts.Panel, Strings.Get("QuitGame.Saved"), 140, 120);
        body.Align = TextAlign.Center;
        var (quit, keepPlaying) = DialogTemplate.ButtonPair(parts.Panel, Strings.Get("QuitGame.Quit"), Strings.Get("QuitGame.KeepPlaying"));
        parts.Root.AddComponent(new QuitGameDialog
        {
            _opacityGroup = parts.Group,
            _contentRect = parts.Panel.Rect,
            m_QuitButton = quit,
            m_ContinuePlayButton = keepPlaying,
            m_BodyText = body,
        });
        return parts.Root;
    }
}
