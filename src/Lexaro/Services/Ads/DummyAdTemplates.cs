using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Scenes;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Services.Ads;

/// <summary>
/// The placeholder ads' objects. The two cards are full-screen: a dark backdrop that takes every
/// touch and a white panel in the game's style with the kind of ad, a stand-in picture, the
/// placement and one button per way the ad can end (the engine draws the keyboard's focus ring). The
/// banner is a dark strip at the bottom of a full-screen safe-area panel.
/// </summary>
public static class DummyAdTemplates
{
    public const float PanelWidth = 900f;
    public static readonly Vector2 ButtonSize = new(780, 120);
    public const float ButtonStep = 150f;
    public const float ButtonBottom = 56f;

    /// <summary>
    /// The band at the panel's foot that holds the key hint, under the lowest button. The hint has
    /// this room of its own inside the panel, so it never lies over the buttons, the picture or
    /// the game showing faintly through the backdrop.
    /// </summary>
    public const float HintBand = 72f;

    public const float HintTextSize = 30f;

    /// <summary>Draw order of the banner root: above the screens (0), under the view stack (100), so dialogs dim it.</summary>
    public const int BannerSortOrder = 90;

    public static readonly ColorRef BackdropColor = Theme.Scrim.WithAlpha(0.92f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(DummyInterstitialAdView.RESOURCE_PATH, BuildInterstitial);
        templates.Register(DummyRewardAdView.RESOURCE_PATH, BuildReward);
        templates.Register(DummyBannerAdView.RESOURCE_PATH, BuildBanner);
    }

    public static SceneObject BuildInterstitial()
    {
        var card = Card("DummyInterstitialAdView", Strings.Get("Ads.Interstitial"), 1160f, Strings.Get("Ads.EscClose"));
        var media = Media(card.Panel);
        Label(media, "Headline", Strings.Get("Ads.YourAdHere"), 64f, Centre, new Vector2(0, 30), new Vector2(760, 90), ColorF.White, bold: true);
        Label(media, "Kind", Strings.Get("Ads.FullScreenHere"), 36f, Centre, new Vector2(0, -50), new Vector2(760, 60), Theme.MediaCaption);
        var failed = ResultButton(card.Panel, "FailedDisplayButton", Strings.Get("Ads.FailedToDisplay"), 0, Theme.SecondaryButtonFace);
        var close = ResultButton(card.Panel, "CloseButton", Strings.Get("Common.Close"), 1, Theme.ButtonFace);
        card.Root.AddComponent(new DummyInterstitialAdView
        {
            m_PlacementId = card.Placement,
            m_CloseButton = close,
            m_FailedDisplayButton = failed,
        });
        return card.Root;
    }

    public static SceneObject BuildReward()
    {
        var card = Card("DummyRewardAdView", Strings.Get("Ads.RewardedVideo"), 1310f, Strings.Get("Ads.EscSkip"));
        var media = Media(card.Panel);
        PlayDisc(media);
        Label(media, "Kind", Strings.Get("Ads.VideoPlaysHere"), 36f, Centre, new Vector2(0, -125), new Vector2(760, 60), Theme.MediaCaption);
        var failed = ResultButton(card.Panel, "FailedDisplayButton", Strings.Get("Ads.FailedToDisplay"), 0, Theme.Gray);
        var notRewarded = ResultButton(card.Panel, "CloseNotRewardButton", Strings.Get("Ads.CloseNotRewarded"), 1, Theme.SecondaryButtonFace);
        var rewarded = ResultButton(card.Panel, "CloseRewardedButton", Strings.Get("Ads.CloseRewarded"), 2, Theme.ButtonFace);
        card.Root.AddComponent(new DummyRewardAdView
        {
            m_PlacementId = card.Placement,
            m_CloseRewardedButton = rewarded,
            m_CloseNotRewardButton = notRewarded,
            m_FailedDisplayButton = failed,
        });
        return card.Root;
    }

    public static SceneObject BuildBanner()
    {
        var root = new SceneObject("DummyBannerAdView") { SortOrder = BannerSortOrder };
        root.Rect.Stretch();
        var safeArea = root.AddComponent(new DummySafeAreaUIAdapter());

        // Sized before its first frame; this is only the size of a standard banner in canvas units at the fallback density.
        var banner = Child(root, "Banner", BottomCentre, Vector2.Zero, new Vector2(640, 100));
        banner.AddComponent(new Image(null, Theme.SecondaryButtonFace));
        var textObj = Fill(banner, "BannerText");
        textObj.Rect.SetAnchors(new Vector2(0, 0.42f), Vector2.One);
        var bannerText = textObj.AddComponent(new TextLabel("", 24f, ColorF.White) { Bold = true, Wrap = false });
        var messageObj = Fill(banner, "MessageText");
        messageObj.Rect.SetAnchors(Vector2.Zero, new Vector2(1, 0.46f));
        var messageText = messageObj.AddComponent(new TextLabel("", 18f, Theme.MediaCaption) { Wrap = false });
        banner.AddComponent(new DummyBannerAdView { m_SafeAreaView = safeArea, m_BannerText = bannerText, m_MessageText = messageText });
        return root;
    }

    internal readonly record struct CardParts(SceneObject Root, SceneObject Panel, TextLabel Placement, TextLabel Hint);

    /// <summary>The keys every card takes, ahead of what its Escape does (<paramref name="escapeHint"/>).</summary>
    internal static string KeyHint(string escapeHint) => Strings.Format("Ads.KeyHint", ("escape", escapeHint));

    /// <summary>
    /// A full-screen card: backdrop, panel with the ad badge, <paramref name="note"/> beside it, the
    /// title, a line captioned <paramref name="caption"/> (its label is returned as the placement)
    /// and the key hint in its band at the panel's foot. <paramref name="panelHeight"/> is the room
    /// above the band; the panel is <see cref="HintBand"/> taller.
    /// </summary>
    internal static CardParts Card(string name, string title, float panelHeight, string escapeHint, string? note = null, string? caption = null)
    {
        var root = new SceneObject(name) { SortOrder = DummyAdCardView.SORT_ORDER };
        root.Rect.Stretch();
        Fill(root, "Backdrop").AddComponent(new Image(null, BackdropColor));

        var panel = Child(root, DummyAdCardView.PANEL_NAME, Centre, Vector2.Zero, new Vector2(PanelWidth, panelHeight + HintBand));
        panel.AddComponent(new Image(Theme.RoundedSprite, Theme.Panel));
        var badge = Child(panel, "AdBadge", TopLeft, new Vector2(48, -48), new Vector2(104, 60));
        badge.AddComponent(new Image(Theme.RoundedSprite, Theme.Yellow) { RaycastTarget = false });
        Label(badge, "Text", Strings.Get("Ads.Badge"), 34f, Centre, Vector2.Zero, new Vector2(104, 60), ColorF.White, bold: true);
        var noteLabel = Label(panel, "Note", note ?? Strings.Get("Ads.PlaceholderNote"), 32f, TopLeft, new Vector2(176, -48), new Vector2(680, 60), Theme.MutedText);
        noteLabel.Align = TextAlign.Left;
        Label(panel, "Title", title, Theme.HeadingSize, TopCentre, new Vector2(0, -138), new Vector2(PanelWidth - 80, 80), Theme.Text, bold: true);

        Label(panel, "PlacementCaption", caption ?? Strings.Get("Ads.Placement"), 34f, TopCentre, new Vector2(0, -676), new Vector2(PanelWidth - 80, 50), Theme.MutedText);
        var placement = Label(panel, "PlacementId", "", 48f, TopCentre, new Vector2(0, -726), new Vector2(PanelWidth - 80, 70), Theme.Text, bold: true);
        placement.Wrap = false;

        var hint = Label(panel, "KeyHint", KeyHint(escapeHint), HintTextSize, BottomCentre,
            new Vector2(0, 16f), new Vector2(PanelWidth - 80, HintBand - 24f), Theme.MutedText);
        hint.Wrap = false;
        return new CardParts(root, panel, placement, hint);
    }

    /// <summary>The dark stand-in picture under the title.</summary>
    internal static SceneObject Media(SceneObject panel)
    {
        var media = Child(panel, "Media", TopCentre, new Vector2(0, -248), new Vector2(PanelWidth - 96, 400));
        media.AddComponent(new Image(Theme.RoundedSprite, Theme.SecondaryButtonFace) { RaycastTarget = false });
        return media;
    }

    /// <summary>The rewarded cards' green play disc, a little above the middle of <paramref name="media"/>.</summary>
    internal static void PlayDisc(SceneObject media)
    {
        var play = Child(media, "Play", Centre, new Vector2(0, 40), new Vector2(190, 190));
        play.AddComponent(new Image(Theme.CircleSprite, Theme.ButtonFace) { RaycastTarget = false });
        // The triangle's ink sits left of its advance box; a nudge right centres it in the disc.
        Label(play, "Glyph", "▶", 96f, Centre, new Vector2(10, 0), new Vector2(190, 190), ColorF.White);
    }

    /// <summary>A full-width button in row <paramref name="row"/> counted from the panel's bottom, above the hint's band.</summary>
    internal static Button ResultButton(SceneObject panel, string name, string text, int row, ColorRef face) =>
        TextButton(panel, name, text, BottomCentre, new Vector2(0, HintBand + ButtonBottom + row * ButtonStep), ButtonSize, face);
}
