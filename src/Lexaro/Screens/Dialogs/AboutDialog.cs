using System.Numerics;
using System.Text;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using Lexaro.Util.Audio;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens.Dialogs;

public sealed class AboutDialogContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/AboutDialog");
}

/// <summary>
/// What the game is and what it keeps: the version the program reports, the licences and credits
/// in short (the full notices are in <see cref="NOTICES_FILE"/> beside the program), and where the
/// local analytics file of this run is and what it holds. Built afresh at each opening, so it
/// tells the Analytics option as it stands then. Close, Escape or the backdrop close it.
/// </summary>
public sealed class AboutDialog : ZoomAnimatedView
{
    public const string NOTICES_FILE = "THIRD_PARTY_NOTICES";

    public const string CREDITS_TXT =
        "Lexaro is under the MIT licence.\n" +
        "Word lists from SCOWL by Kevin Atkinson, filtered with WordNet 3.0, under their own terms. " +
        "Text in DejaVu Sans (Bitstream Vera licence). Window and sound by SDL3 (zlib licence). " +
        "Runs on .NET (MIT licence).\n" +
        "Full notices: " + NOTICES_FILE + ", beside the program.";

    public const string RECORDED_TXT = "The game notes its ad events (loads, shows, clicks and rewards), each with its time, in a file on this computer:";
    public const string STAYS_TXT = "None of it leaves this computer. Analytics in Options turns it off.";
    public const string OFF_NOW_TXT = "Analytics is off: nothing is being noted.";
    public const string NOT_RECORDED_TXT = "This run notes no analytics at all: nothing is written and nothing is sent.";

    /// <summary>
    /// The panel holds the title, the version, eight lines of credits, the privacy heading and up to
    /// eight lines under it (a path of two, and the line saying the option is off), then Close.
    /// </summary>
    public const float PanelHeight = 1200f;

    /// <summary>Type size of the paragraphs, and how many of its characters a line of the panel holds at the least.</summary>
    public const float TextSize = 34f;
    public const int PathLineLength = 40;

    public Button m_CloseButton = null!;
    public TextLabel m_VersionText = null!;
    public TextLabel m_CreditsText = null!;
    public TextLabel m_PrivacyText = null!;

    /// <summary>Opens the dialog on top of whatever is showing: the home screen's button and the options call it.</summary>
    public static void Show()
    {
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        UIManager.instance?.Push(new AboutDialogContext());
    }

    protected override Button? firstFocus => m_CloseButton;

    protected override IReadOnlyList<Button>? tabOrder => [m_CloseButton];

    protected override void OnCreated() => m_CloseButton.OnClick.AddListener(OnCloseButtonClick);

    protected override void OnDestroyed() => m_CloseButton.OnClick.RemoveAllListeners();

    public void OnCloseButtonClick() => Close(null);

    /// <summary>
    /// The privacy paragraph: where this run's event file is and what it holds, or that the run
    /// keeps none (<paramref name="analyticsFile"/> null).
    /// </summary>
    public static string PrivacyText(string? analyticsFile, bool analyticsOn)
    {
        if (analyticsFile == null) return NOT_RECORDED_TXT;
        var text = $"{RECORDED_TXT}\n{WrapPath(analyticsFile, PathLineLength)}\n{STAYS_TXT}";
        return analyticsOn ? text : $"{text}\n{OFF_NOW_TXT}";
    }

    /// <summary>
    /// A path in lines of at most <paramref name="perLine"/> characters, broken after a slash where
    /// it can be (the paragraph breaks only at spaces, and a path has none).
    /// </summary>
    public static string WrapPath(string path, int perLine)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(perLine, 1);
        var lines = new StringBuilder(path.Length + 8);
        int start = 0;
        while (path.Length - start > perLine)
        {
            int cut = path.LastIndexOf('/', start + perLine - 1, perLine);
            int end = cut > start ? cut + 1 : start + perLine;
            lines.Append(path, start, end - start).Append('\n');
            start = end;
        }
        return lines.Append(path, start, path.Length - start).ToString();
    }

    /// <param name="version">The version the program reports (<c>--version</c>); empty when it has none.</param>
    /// <param name="analyticsFile">This run's event file, or null when it writes none.</param>
    public static SceneObject Build(string version, string? analyticsFile, PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var parts = DialogTemplate.Build("AboutDialog", "About", PanelHeight, closesOnBackdrop: true);
        var panel = parts.Panel;
        var versionText = Label(panel, "Version", string.IsNullOrEmpty(version) ? "Lexaro" : $"Lexaro {version}", Theme.BodySize, TopCentre, new Vector2(0, -130), new Vector2(DialogTemplate.PanelWidth - 100, 70), Theme.Text, bold: true);
        versionText.Wrap = false;
        var credits = DialogTemplate.Body(panel, CREDITS_TXT, 220, 330, TextSize);
        var heading = Label(panel, "PrivacyTitle", "Privacy", Theme.BodySize, TopCentre, new Vector2(0, -570), new Vector2(DialogTemplate.PanelWidth - 100, 70), Theme.Text, bold: true);
        heading.Wrap = false;
        var privacy = DialogTemplate.Body(panel, PrivacyText(analyticsFile, player.analyticsEnabled), 650, 360, TextSize);
        privacy.RichText = false;
        var close = TextButton(panel, "CloseButton", "Close", BottomCentre, new Vector2(0, 50), new Vector2(420, 120), Theme.ButtonFace);
        parts.Root.AddComponent(new AboutDialog
        {
            _opacityGroup = parts.Group,
            _contentRect = panel.Rect,
            m_CloseButton = close,
            m_VersionText = versionText,
            m_CreditsText = credits,
            m_PrivacyText = privacy,
        });
        return parts.Root;
    }
}
