using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.CrossPromotion;
using Lexaro.Util.Audio;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Screens.Home;

/// <summary>
/// The home screen's object tree: the name in letter tiles, the two big mode buttons in the
/// middle (each with its pulse, both off until the activation picks one), the smaller Archive
/// button under them (A opens it too), the About button, the options gear and the sound toggle in the corner, the
/// cross-promotion banner above the footer and a hidden debug button.
/// </summary>
public static class HomeScreenTemplate
{
    public static readonly Vector2 ModeButtonSize = new(820, 280);
    public static readonly Vector2 ArchiveButtonSize = new(560, 130);

    /// <summary>The About button's glyph, beside the options gear.</summary>
    public const string AboutGlyph = "i";

    public static SceneObject Build(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new SceneObject("HomeScreen");
        root.Rect.Stretch();
        root.AddComponent(new Image(null, Theme.Background) { RaycastTarget = false });

        NameTiles.Build(root, TopCentre, -380f);
        var tagline = Label(root, "Tagline", Strings.Get("Home.Tagline"), Theme.BodySize, TopCentre, new Vector2(0, -515), new Vector2(900, 70), Theme.MutedText);
        tagline.Wrap = false;

        var daily = ModeButton(root, "DailyWordButton", Strings.Get(DailyWordButtonControl.NewWordKey), new Vector2(0, 180), Theme.ButtonFace, out var dailyText);
        var dailyControl = daily.Owner.AddComponent(new DailyWordButtonControl { m_ButtonText = dailyText });
        var level = ModeButton(root, "LevelModeButton", Strings.Get("Home.LevelMode"), new Vector2(0, -130), Theme.SecondaryButtonFace, out var levelText);
        var levelControl = level.Owner.AddComponent(new LevelModeButtonControl { m_ButtonText = levelText });
        var archive = TextButton(root, "ArchiveButton", Strings.Get("Home.Archive"), Centre, new Vector2(0, -360), ArchiveButtonSize, Theme.SecondaryButtonFace, out _, textSize: 52f);
        BindKeys(archive.Owner, false, Key.A);

        var footer = Label(root, "Footer", Strings.Get("Home.Footer"), 36f, BottomCentre, new Vector2(0, 110), new Vector2(900, 60), Theme.MutedText);
        footer.Wrap = false;

        // Between the Archive button and the footer, clear of the bottom ad banner; the buttons sit
        // high enough that the banner never covers one.
        var xpad = XPADBannerTemplate.Build(root, BottomCentre, new Vector2(0, 340));

        var sound = ScreenHeader.SoundButton(root, TopRight, 0, data.Player);
        var options = ScreenHeader.HeaderButton(root, "OptionsButton", ScreenHeader.GearGlyph, TopRight, 1, ScreenHeader.GearGlyphSize);
        BindKeys(options.Owner, false, Key.F2);
        options.OnClick.AddListener(OnOptionsButtonClick);
        var about = ScreenHeader.HeaderButton(root, "AboutButton", AboutGlyph, TopRight, 2);
        about.OnClick.AddListener(AboutDialog.Show);

        var debug = TextButton(root, "DebugButton", Strings.Get("Home.Debug"), TopLeft, new Vector2(30, -50), new Vector2(170, 100), Theme.SecondaryButtonFace, out _, textSize: 36f);

        root.AddComponent(new HomeScreen
        {
            m_DailyWordButton = dailyControl,
            m_LevelModeButton = levelControl,
            m_ArchiveButton = archive,
            m_DebugButton = debug.Owner,
            m_AboutButton = about,
            m_OtherButtons = [options, sound, about],
            m_XPADBanner = xpad,
        });
        return root;
    }

    private static void OnOptionsButtonClick()
    {
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        OptionsDialog.Show();
    }

    private static Button ModeButton(SceneObject root, string name, string text, Vector2 position, ColorRef face, out TextLabel label)
    {
        var button = TextButton(root, name, text, Centre, position, ModeButtonSize, face, out label, textSize: 72f);
        // The label's own box, inset from the face, so a long line never touches the edge.
        label.Rect.Stretch(40, 20, 40, 20);
        label.Bold = false;
        button.Owner.AddComponent(new ButtonPulse());
        return button;
    }
}
