using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Screens;
using Lexaro.Services;
using Lexaro.UIKit;
using Lexaro.Util.Audio;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Screens.Dialogs;

public sealed class OptionsDialogContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/OptionsDialog");
}

/// <summary>
/// The player's settings: sound, word check, hard mode, theme, high contrast, analytics and reduced
/// motion, each a button that changes the stored value at once (the theme steps Light, Dark,
/// Desktop); a new look shows in the next frame, this dialog included, analytics off drops the
/// next event already, and reduced motion calms the next animation (this dialog's own closing
/// included). About opens over the options, which are there again when it closes. The on/off settings are switches (<see cref="ToggleSwitch"/>).
/// Every state is read back from the setting after the change, so a change the game refuses
/// (hard mode switched on mid-puzzle) keeps its old state; that switch is drawn faded while off
/// mid-puzzle, and pressing it says why.
/// </summary>
public sealed class OptionsDialog : ZoomAnimatedView
{
    /// <summary>The English state words, for comparisons; the dialog shows its host's language.</summary>
    public static string ON_TXT => TextTable.English["Options.On"];

    public static string OFF_TXT => TextTable.English["Options.Off"];

    public static string LIGHT_TXT => TextTable.English["Options.Light"];

    public static string DARK_TXT => TextTable.English["Options.Dark"];

    public static string DESKTOP_TXT => TextTable.English["Options.Desktop"];

    public PlayerData m_Player = null!;
    public Button m_SoundButton = null!;
    public TextLabel m_SoundLabel = null!;
    public Button m_WordCheckButton = null!;
    public TextLabel m_WordCheckLabel = null!;
    public Button m_HardModeButton = null!;
    public TextLabel m_HardModeLabel = null!;
    public Button m_ThemeButton = null!;
    public TextLabel m_ThemeLabel = null!;
    public Button m_HighContrastButton = null!;
    public TextLabel m_HighContrastLabel = null!;
    public Button m_CloseButton = null!;
    public ToggleSwitch m_SoundSwitch = null!;
    public ToggleSwitch m_WordCheckSwitch = null!;
    public ToggleSwitch m_HardModeSwitch = null!;
    public ToggleSwitch m_HighContrastSwitch = null!;
    public Button m_AnalyticsButton = null!;
    public TextLabel m_AnalyticsLabel = null!;
    public ToggleSwitch m_AnalyticsSwitch = null!;
    public Button m_ReducedMotionButton = null!;
    public TextLabel m_ReducedMotionLabel = null!;
    public ToggleSwitch m_ReducedMotionSwitch = null!;
    public Button m_LanguageButton = null!;
    public TextLabel m_LanguageLabel = null!;
    public Button m_AboutButton = null!;

    /// <summary>The game's data, whose languages the Language row steps through; without it the row shows English and does nothing.</summary>
    public GameData? m_GameData;

    /// <summary>The dialog's fixed texts by their keys, written again when the Language row changes the language under it.</summary>
    public IReadOnlyList<(TextLabel Label, string Key)> m_Texts = [];

    /// <summary>Opens the dialog on top of whatever is showing; the screens' gear buttons and F2 call it.</summary>
    public static void Show() => OrvelSDK.UI?.Push(new OptionsDialogContext());

    protected override Button? firstFocus => m_SoundButton;

    protected override IReadOnlyList<Button>? tabOrder =>
        [m_SoundButton, m_WordCheckButton, m_HardModeButton, m_ThemeButton, m_HighContrastButton, m_AnalyticsButton, m_ReducedMotionButton, m_LanguageButton, m_AboutButton, m_CloseButton];

    protected override void OnCreated()
    {
        m_SoundButton.OnClick.AddListener(OnSoundButtonClick);
        m_WordCheckButton.OnClick.AddListener(OnWordCheckButtonClick);
        m_HardModeButton.OnClick.AddListener(OnHardModeButtonClick);
        m_ThemeButton.OnClick.AddListener(OnThemeButtonClick);
        m_HighContrastButton.OnClick.AddListener(OnHighContrastButtonClick);
        m_AnalyticsButton.OnClick.AddListener(OnAnalyticsButtonClick);
        m_ReducedMotionButton.OnClick.AddListener(OnReducedMotionButtonClick);
        m_LanguageButton.OnClick.AddListener(OnLanguageButtonClick);
        m_AboutButton.OnClick.AddListener(AboutDialog.Show);
        m_CloseButton.OnClick.AddListener(OnCloseButtonClick);
        ShowState();
    }

    protected override void OnDestroyed()
    {
        m_SoundButton.OnClick.RemoveAllListeners();
        m_WordCheckButton.OnClick.RemoveAllListeners();
        m_HardModeButton.OnClick.RemoveAllListeners();
        m_ThemeButton.OnClick.RemoveAllListeners();
        m_HighContrastButton.OnClick.RemoveAllListeners();
        m_AnalyticsButton.OnClick.RemoveAllListeners();
        m_ReducedMotionButton.OnClick.RemoveAllListeners();
        m_LanguageButton.OnClick.RemoveAllListeners();
        m_AboutButton.OnClick.RemoveAllListeners();
        m_CloseButton.OnClick.RemoveAllListeners();
    }

    public void OnSoundButtonClick()
    {
        m_Player.gameAudioToggle = !m_Player.gameAudioToggle;
        Clicked();
    }

    public void OnWordCheckButtonClick()
    {
        m_Player.wordCheckEnabled = !m_Player.wordCheckEnabled;
        Clicked();
    }

    // The board's guard may refuse this and put up a toast; the label then stays as it was.
    public void OnHardModeButtonClick()
    {
        m_Player.hardModeEnabled = !m_Player.hardModeEnabled;
        Clicked();
    }

    public void OnThemeButtonClick()
    {
        m_Player.themeMode = m_Player.themeMode switch
        {
            ThemeMode.Light => ThemeMode.Dark,
            ThemeMode.Dark => ThemeMode.Desktop,
            _ => ThemeMode.Light,
        };
        Clicked();
    }

    public void OnHighContrastButtonClick()
    {
        m_Player.highContrastEnabled = !m_Player.highContrastEnabled;
        Clicked();
    }

    public void OnAnalyticsButtonClick()
    {
        m_Player.analyticsEnabled = !m_Player.analyticsEnabled;
        Clicked();
    }

    public void OnReducedMotionButtonClick()
    {
        m_Player.reducedMotionEnabled = !m_Player.reducedMotionEnabled;
        Clicked();
    }

    /// <summary>
    /// The next language the game has, at once: the screen under the dialog is built again in it,
    /// and the dialog stays open on it.
    /// </summary>
    public void OnLanguageButtonClick()
    {
        if (m_GameData is not { Languages.Count: > 1 } data) return;
        var languages = data.Languages;
        int at = 0;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i] == data.Language) at = i;
        }
        var next = languages[(at + 1) % languages.Count];
        if (GameManager.instance is { } manager) manager.UseLanguage(next);
        else data.UseLanguage(next);
        Clicked();
    }

    public void OnCloseButtonClick() => Close(null);

    private void Clicked()
    {
        ShowState();
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
    }

    private void ShowState()
    {
        string on = Strings.Get("Options.On"), off = Strings.Get("Options.Off");
        m_SoundSwitch.Show(m_Player.gameAudioToggle, true, on, off);
        m_WordCheckSwitch.Show(m_Player.wordCheckEnabled, true, on, off);
        // Switching off is always open; switching on only before the puzzle's first row.
        bool hardMode = m_Player.hardModeEnabled;
        m_HardModeSwitch.Show(hardMode, hardMode || m_Player.canSwitchHardModeOn, on, off);
        m_HighContrastSwitch.Show(m_Player.highContrastEnabled, true, on, off);
        m_AnalyticsSwitch.Show(m_Player.analyticsEnabled, true, on, off);
        m_ReducedMotionSwitch.Show(m_Player.reducedMotionEnabled, true, on, off);
        m_LanguageLabel.Text = (m_GameData?.Language ?? Language.English).Name;
        foreach (var (label, key) in m_Texts) label.Text = Strings.Get(key);
        m_ThemeLabel.Text = m_Player.themeMode switch
        {
            ThemeMode.Dark => Strings.Get("Options.Dark"),
            ThemeMode.Desktop => Strings.Get("Options.Desktop"),
            _ => Strings.Get("Options.Light"),
        };
    }

    /// <param name="data">The game's data, for the Language row; without it the row does nothing.</param>
    public static SceneObject Build(PlayerData player, GameData? data = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        var parts = DialogTemplate.Build("OptionsDialog", Strings.Get("Options.Title"), PanelHeight, closesOnBackdrop: true);
        var panel = parts.Panel;
        var texts = new List<(TextLabel, string)> { (panel.Find("Title")!.GetComponent<TextLabel>()!, "Options.Title") };
        var sound = SwitchRow(panel, "Sound", RowTop(0), "Options.Sound", texts, out var soundLabel);
        var wordCheck = SwitchRow(panel, "WordCheck", RowTop(1), "Options.WordCheck", texts, out var wordCheckLabel);
        var hardMode = SwitchRow(panel, "HardMode", RowTop(2), "Options.HardMode", texts, out var hardModeLabel);
        var theme = Row(panel, "Theme", RowTop(3), "Options.Theme", texts, out var themeLabel);
        var highContrast = SwitchRow(panel, "HighContrast", RowTop(4), "Options.HighContrast", texts, out var highContrastLabel);
        var analytics = SwitchRow(panel, "Analytics", RowTop(5), "Options.Analytics", texts, out var analyticsLabel);
        var reducedMotion = SwitchRow(panel, "ReducedMotion", RowTop(6), "Options.ReducedMotion", texts, out var reducedMotionLabel);
        var language = Row(panel, "Language", RowTop(7), "Options.Language", texts, out var languageLabel);
        var about = TextButton(panel, "AboutButton", Strings.Get("Options.About"), BottomCentre, new Vector2(-210, 50), new Vector2(380, 120), Theme.SecondaryButtonFace, out var aboutLabel);
        var close = TextButton(panel, "CloseButton", Strings.Get("Common.Close"), BottomCentre, new Vector2(210, 50), new Vector2(380, 120), Theme.ButtonFace, out var closeLabel);
        texts.Add((aboutLabel, "Options.About"));
        texts.Add((closeLabel, "Common.Close"));
        // F2 opens the dialog from the screens and closes it again from here.
        BindKeys(close.Owner, false, Key.F2);
        parts.Root.AddComponent(new OptionsDialog
        {
            _opacityGroup = parts.Group,
            _contentRect = panel.Rect,
            m_Player = player,
            m_SoundSwitch = sound,
            m_WordCheckSwitch = wordCheck,
            m_HardModeSwitch = hardMode,
            m_HighContrastSwitch = highContrast,
            m_SoundButton = sound.m_Button,
            m_SoundLabel = soundLabel,
            m_WordCheckButton = wordCheck.m_Button,
            m_WordCheckLabel = wordCheckLabel,
            m_HardModeButton = hardMode.m_Button,
            m_HardModeLabel = hardModeLabel,
            m_ThemeButton = theme,
            m_ThemeLabel = themeLabel,
            m_HighContrastButton = highContrast.m_Button,
            m_HighContrastLabel = highContrastLabel,
            m_AnalyticsSwitch = analytics,
            m_AnalyticsButton = analytics.m_Button,
            m_AnalyticsLabel = analyticsLabel,
            m_ReducedMotionSwitch = reducedMotion,
            m_ReducedMotionButton = reducedMotion.m_Button,
            m_ReducedMotionLabel = reducedMotionLabel,
            m_LanguageButton = language,
            m_LanguageLabel = languageLabel,
            m_GameData = data,
            m_AboutButton = about,
            m_CloseButton = close,
            m_Texts = texts,
        });
        return parts.Root;
    }

    private static readonly Vector2 StateSize = new(240, 110);

    /// <summary>The panel holds the title, seven rows <see cref="RowStep"/> apart and the two buttons under them.</summary>
    public const float PanelHeight = 1400f;
    public const float RowStep = 130f;

    private static float RowTop(int row) => 160f + row * RowStep;

    /// <summary>A setting's name (the text of <paramref name="captionKey"/>, kept in <paramref name="texts"/>) on the left of the panel and its button on the right, <paramref name="top"/> units down.</summary>
    private static Button Row(SceneObject panel, string name, float top, string captionKey, List<(TextLabel, string)> texts, out TextLabel state)
    {
        texts.Add((Caption(panel, name, Strings.Get(captionKey), top), captionKey));
        return TextButton(panel, name + "Button", Strings.Get("Options.Off"), TopRight, new Vector2(-70, -top), StateSize, Theme.SecondaryButtonFace, out state);
    }

    /// <summary>An on/off setting's name (the text of <paramref name="captionKey"/>, kept in <paramref name="texts"/>) on the left and its switch on the right, <paramref name="top"/> units down.</summary>
    private static ToggleSwitch SwitchRow(SceneObject panel, string name, float top, string captionKey, List<(TextLabel, string)> texts, out TextLabel state)
    {
        texts.Add((Caption(panel, name, Strings.Get(captionKey), top), captionKey));
        return ToggleSwitch.Build(panel, name + "Button", TopRight, new Vector2(-70, -top), StateSize, out state);
    }

    private static TextLabel Caption(SceneObject panel, string name, string caption, float top)
    {
        var label = Label(panel, name + "Caption", caption, Theme.BodySize, TopLeft, new Vector2(70, -top), new Vector2(500, 110), Theme.Text);
        label.Align = TextAlign.Left;
        return label;
    }
}
