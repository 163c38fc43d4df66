using System.Collections;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Routines;
using Lexaro.Engine.UI;
using Lexaro.Messages;
using Lexaro.Screens.Archive;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.Services;
using Lexaro.Services.CrossPromotion;
using Lexaro.UIKit;
using Lexaro.Util.Audio;

namespace Lexaro.Screens.Home;

/// <summary>
/// The home screen: the Daily Word and Level Mode buttons, the better next step of the two
/// pulsing, the Archive button (and the archive again on the way back from a past day's puzzle), the rate offer after a won puzzle and the quit question on the back key. It lives
/// with the home scene and is never on the view stack.
/// <para>
/// Its activation runs once per screen, as soon as <see cref="allowActivation"/> reads true: at
/// app start, on each return from the Daily Word scene, and once the level list has slid away
/// after its back action.
/// </para>
/// </summary>
public sealed class HomeScreen : BaseUI
{
    public static readonly string SUBSCRIBE_ID = nameof(HomeScreen);

    /// <summary>
    /// The activation trigger of the host running on the calling thread (<see cref="ActivationGates.Home"/>):
    /// read (and so cleared) by each activation; replaced, never re-armed.
    /// </summary>
    public static ToggleBool allowActivation
    {
        get => ActivationGates.Current.Home;
        set => ActivationGates.Current.Home = value;
    }

    public DailyWordButtonControl m_DailyWordButton = null!;
    public LevelModeButtonControl m_LevelModeButton = null!;

    /// <summary>Opens the archive of the last year's Daily Words.</summary>
    public Button m_ArchiveButton = null!;
    public SceneObject m_DebugButton = null!;

    /// <summary>Opens the About dialog (the version, credits and what the game keeps).</summary>
    public Button? m_AboutButton;

    /// <summary>Further buttons Tab visits after the two big ones (the options gear, the sound toggle, About).</summary>
    public Button[] m_OtherButtons = [];

    /// <summary>The cross-promotion banner, started with the screen; it stays invisible when there is nothing to show.</summary>
    public XPADControl? m_XPADBanner;

    /// <summary>Whether the activation has run on this screen.</summary>
    public bool isActivated { get; private set; }

    protected override Button? firstFocus => m_DailyWordButton.button;

    protected override IReadOnlyList<Button>? tabOrder => [m_DailyWordButton.button, m_LevelModeButton.button, m_ArchiveButton, .. m_OtherButtons];

    /// <summary>Subscribes the home screen to the rate message in <paramref name="host"/>. Runs once per host, before the first scene.</summary>
    public static void RegisterMessageCenter(GameHost host)
    {
        var messages = MessageStore.Of(host);
        if (messages.IsSubscribed(GoodTimeToRateAppMessage.TOPIC_NAME, SUBSCRIBE_ID)) return;
        messages.RegisterSubscriber(GoodTimeToRateAppMessage.TOPIC_NAME, SUBSCRIBE_ID);
    }

    /// <summary>
    /// Registers the home scene on <paramref name="host"/> and arms the activation, as at app start.
    /// The scene re-arms it whenever it replaces the Daily Word scene; the level list's back action
    /// sets the trigger itself, so a home scene loaded from anywhere else leaves it as it is.
    /// </summary>
    public static void RegisterScene(GameHost host, GameData data)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        var gates = ActivationGates.Of(host);
        gates.Home = new ToggleBool(true);
        string? shown = null;
        host.Scenes.Loaded.AddListener(name => shown = name);
        host.Scenes.Register(GameConfig.HOME_SCENE_NAME, h =>
        {
            if (shown == GameConfig.DAILY_WORD_SCENE_NAME) gates.Home = new ToggleBool(true);
            h.AddRoot(HomeScreenTemplate.Build(data));
        });
    }

    protected override void OnCreated()
    {
        m_DailyWordButton.button.OnClick.AddListener(OnDailyWordButtonClick);
        m_LevelModeButton.button.OnClick.AddListener(OnLevelModeButtonClick);
        m_ArchiveButton.OnClick.AddListener(OnArchiveButtonClick);
        m_DailyWordButton.OnNewWordAvailable.AddListener(OnNewWordAvailable);
        m_DebugButton.SetActive(GameConfig.DEBUG_ENABLED);
    }

    protected override void OnDestroyed()
    {
        m_DailyWordButton.button.OnClick.RemoveListener(OnDailyWordButtonClick);
        m_LevelModeButton.button.OnClick.RemoveListener(OnLevelModeButtonClick);
        m_ArchiveButton.OnClick.RemoveListener(OnArchiveButtonClick);
        m_DailyWordButton.OnNewWordAvailable.RemoveListener(OnNewWordAvailable);
    }

    protected override void OnEnabled()
    {
        isVisible = true;
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        isVisible = false;
        base.OnDisabled();
    }

    protected override void OnStart()
    {
        m_XPADBanner?.LoadAndPlay();
        StartRoutine(Activation());
    }

    public void OnDailyWordButtonClick()
    {
        if (GameManager.instance == null)
        {
            Log.Error("The home screen cannot open the Daily Word: no app-wide manager is running.");
            return;
        }
        GameManager.instance.StartDailyModeGame();
    }

    public void OnLevelModeButtonClick() => OrvelSDK.UI?.Push(new LevelListViewContext());

    public void OnArchiveButtonClick()
    {
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        OrvelSDK.UI?.Push(new ArchiveViewContext());
    }

    public override void HandleEscape()
    {
        if (OrvelSDK.UI is not { } ui || ui.count > 0) return;
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        ui.Push(new QuitGameDialogContext());
    }

    /// <summary>True when a rate message was waiting (all waiting ones are taken) and the rate dialog may be shown.</summary>
    public bool CanShowLikeGameDialog()
    {
        var messages = OrvelSDK.Message?.ReadMessage(GoodTimeToRateAppMessage.TOPIC_NAME, SUBSCRIBE_ID);
        return messages is { Length: > 0 } && LikeGameDialog.CanShowLikeGameDialog();
    }

    /// <summary>Switches on the pulse of the better next step: today's word while it waits, else the levels.</summary>
    public void ShowBetterChoice()
    {
        bool available = GameManager.instance?.IsTodayDailyWordAvaiable() ?? true;
        m_DailyWordButton.SetAnimationEnable(available);
        m_LevelModeButton.SetAnimationEnable(!available);
    }

    // Waits on a condition, not frame by frame, so a screen held back by the level list idles.
    // Reading the trigger clears it; the condition stops being asked once it has read true.
    private IEnumerator Activation()
    {
        var gates = ActivationGates.Of(Host);
        if (!gates.Home) yield return Wait.Until(() => gates.Home);
        isActivated = true;
        ShowBetterChoice();
        // Back from a past day's puzzle: the archive again, on that day's month.
        if (GameManager.instance is { archiveReturnDate: { } day } manager)
        {
            manager.archiveReturnDate = null;
            OrvelSDK.UI?.Push(new ArchiveViewContext(day));
        }
        // Not over the archive just reopened; the offer waits for the next visit home.
        else if (CanShowLikeGameDialog()) OrvelSDK.UI?.Push(new LikeGameDialogContext());
    }

    // A screen left open past midnight: the new word is the better choice again.
    private void OnNewWordAvailable()
    {
        if (isActivated) ShowBetterChoice();
    }
}
