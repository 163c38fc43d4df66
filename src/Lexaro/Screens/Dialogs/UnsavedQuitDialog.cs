using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Screens.Dialogs;

public sealed class UnsavedQuitDialogContext(GameData data) : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/UnsavedQuitDialog");

    /// <summary>The stores whose last flush failed.</summary>
    public GameData Data { get; } = data;
}

/// <summary>
/// Shown when the app is quitting and some progress could still not be saved: says why, and holds
/// the quit until the player picks Retry (which flushes the stores again and quits once everything
/// is on disk) or Quit anyway. Escape does neither: the choice is the player's to make.
/// </summary>
public sealed class UnsavedQuitDialog : ZoomAnimatedView
{
    /// <summary>The English closing sentence of the body, for comparisons; the dialog shows its host's language.</summary>
    public static string LOSS_TXT => TextTable.English["UnsavedQuit.Loss"];
    public const float HEIGHT = 500f;

    public Button m_RetryButton = null!;
    public Button m_QuitAnywayButton = null!;
    public TextLabel m_BodyText = null!;

    private GameData? _data;

    /// <summary>Opens on Retry: Enter at once tries again rather than dropping anything.</summary>
    protected override Button? firstFocus => m_RetryButton;

    /// <summary>
    /// Called as the app is about to close (<see cref="GameHost.BeforeClosing"/>), after a flush
    /// of the stores (<paramref name="saved"/> its outcome): when something is left unsaved, holds
    /// the quit and opens the dialog. Without a view stack to show it on, or when the quit is
    /// forced, the app closes as usual.
    /// </summary>
    public static void AskIfUnsaved(GameHost host, GameData data, bool saved)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        if (saved || UIManager.For(host) is not { } ui || !host.HoldQuit()) return;
        ui.Push(new UnsavedQuitDialogContext(data));
    }

    /// <summary>The body's text for <paramref name="reason"/>; <paramref name="retried"/> after a Retry that failed again.</summary>
    public static string Body(string reason, bool retried) =>
        (retried ? Strings.Format("UnsavedQuit.Still", ("reason", SaveReasons.Shown(reason))) : SaveProblemToast.Text(reason)) + ". " + Strings.Get("UnsavedQuit.Loss");

    protected override void OnCreated()
    {
        m_RetryButton.OnClick.AddListener(OnRetryButtonClick);
        m_QuitAnywayButton.OnClick.AddListener(OnQuitAnywayButtonClick);
    }

    protected override void OnDestroyed()
    {
        m_RetryButton.OnClick.RemoveAllListeners();
        m_QuitAnywayButton.OnClick.RemoveAllListeners();
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        _data = ((UnsavedQuitDialogContext)context).Data;
        m_BodyText.Text = Body(ReasonNow(), retried: false);
    }

    /// <summary>Neither button: quitting or not is asked of the player, not taken from a key.</summary>
    public override void HandleEscape() { }

    public void OnRetryButtonClick()
    {
        if (_data is null) return;
        if (_data.Flush())
        {
            End();
            return;
        }
        m_BodyText.Text = Body(ReasonNow(), retried: true);
    }

    public void OnQuitAnywayButtonClick() => End();

    private string ReasonNow() => _data?.SaveStatus.Reason ?? Strings.Get("UnsavedQuit.UnknownError");

    private void End()
    {
        if (_data is null) return;
        _data = null;
        Host.ReleaseQuit();
    }

    public static SceneObject Build()
    {
        var parts = DialogTemplate.Build("UnsavedQuitDialog", Strings.Get("UnsavedQuit.Title"), HEIGHT);
        var body = DialogTemplate.Body(parts.Panel, "", 140, 150);
        body.Align = TextAlign.Center;
        var (quitAnyway, retry) = DialogTemplate.ButtonPair(parts.Panel, Strings.Get("UnsavedQuit.QuitAnyway"), Strings.Get("UnsavedQuit.Retry"));
        parts.Root.AddComponent(new UnsavedQuitDialog
        {
            _opacityGroup = parts.Group,
            _contentRect = parts.Panel.Rect,
            m_RetryButton = retry,
            m_QuitAnywayButton = quitAnyway,
            m_BodyText = body,
        });
        return parts.Root;
    }
}
