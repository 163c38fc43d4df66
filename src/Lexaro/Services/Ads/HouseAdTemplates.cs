/*
 * Builds the scene objects that HouseAdSdk shows as ads. Register must run on a host's template
 * registry before the SDK asks that registry for a card or banner by its RESOURCE_PATH. Each
 * builder then assembles a fresh tree, hands the parts that change later to a view component, and
 * returns the root. Text is read from Strings during the build, so it is in the language current
 * at that moment.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Scenes;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Services.Ads;

/// <summary>
/// The house ads' objects, in the placeholder cards' look: the interstitial card carries a tip about
/// the game, the rewarded card its countdown, each with one close button; the banner is a slim
/// strip at the bottom of a full-screen safe-area panel, drawn under the view stack.
/// </summary>
public static class HouseAdTemplates
{

    /// <summary>The banner strip's size in canvas units; never taller than the room under the keyboard.</summary>
    public static readonly Vector2 BannerSize = new(720, MathF.Min(96, DummyBannerAdView.MAX_LOCAL_HEIGHT));

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(HouseInterstitialAdView.RESOURCE_PATH, BuildInterstitial);
        templates.Register(HouseRewardAdView.RESOURCE_PATH, BuildReward);
        templates.Register(HouseBannerAdView.RESOURCE_PATH, BuildBanner);
    }

    public static SceneObject BuildInterstitial()
    {
        var card = DummyAdTemplates.Card(HouseInterstitialAdView.RESOURCE_PATH, Strings.Get("House.DidYouKnow"), 1010f, Strings.Get("Ads.EscClose"), Strings.Get("House.Note"), Strings.Get("House.Name"));
        card.Placement.Text = Strings.Get("House.Puzzle");
        var media = DummyAdTemplates.Media(card.Panel);
        // Left empty because HouseAdSdk sets the tip through SetTip after each spawn.
        var tip = Label(media, "Tip", "", 44f, Centre, Vector2.Zero, new Vector2(720, 340), ColorF.White, bold: true);
        var close = DummyAdTemplates.ResultButton(card.Panel, "CloseButton", Strings.Get("Common.Close"), 0, Theme.ButtonFace);
        // The view sits on the root itself, since the SDK looks it up with GetComponent on the
        // created object.
        card.Root.AddComponent(new HouseInterstitialAdView { m_TipText = tip, m_CloseButton = close });
        return card.Root;
    }

    public static SceneObject BuildReward()
    {
        var card = DummyAdTemplates.Card(HouseRewardAdView.RESOURCE_PATH, Strings.Get("Ads.RewardedVideo"), 1010f, Strings.Get("Ads.EscCloseNoReward"), Strings.Get("House.Note"), Strings.Get("House.WatchToEnd"));
        var media = DummyAdTemplates.Media(card.Panel);
        DummyAdTemplates.PlayDisc(media);
        Label(media, "Kind", Strings.Get("House.OneMoreTry"), 36f, Centre, new Vector2(0, -125), new Vector2(760, 60), Theme.MediaCaption);
        var close = DummyAdTemplates.ResultButton(card.Panel, "CloseButton", Strings.Get("Common.Close"), 0, Theme.SecondaryButtonFace);
        // The card's placement line serves as the countdown, rewritten as the seconds fall; the
        // key hint is handed over too, because its "no reward" wording must change once the reward
        // is earned.
        card.Root.AddComponent(new HouseRewardAdView { m_CountdownText = card.Placement, m_CloseButton = close, m_KeyHintText = card.Hint });
        return card.Root;
    }

    public static SceneObject BuildBanner()
    {
        var root = new SceneObject(HouseBannerAdView.RESOURCE_PATH) { SortOrder = DummyAdTemplates.BannerSortOrder };
        root.Rect.Stretch();
        root.AddComponent(new DummySafeAreaUIAdapter());
        var banner = Child(root, "Banner", BottomCentre, Vector2.Zero, BannerSize);
        // SetBackgroundColor repaints only this outer image, so a transparent colour still leaves
        // the rounded strip visible behind the text.
        var background = banner.AddComponent(new Image(null, Theme.SecondaryButtonFace) { RaycastTarget = false });
        var strip = Child(banner, "Strip", Centre, Vector2.Zero, BannerSize - new Vector2(16, 16));
        strip.AddComponent(new Image(Theme.RoundedSprite, Theme.SecondaryButtonFace) { RaycastTarget = false });
        var text = Label(strip, "Text", Strings.Get("House.Banner"), 32f, Centre, Vector2.Zero, BannerSize - new Vector2(40, 16), ColorF.White, bold: true);
        text.Wrap = false;
        // Here the view is on a child, not the root; the SDK finds it with GetComponentInChildren
        // and climbs back to the root to show, hide or destroy the banner.
        banner.AddComponent(new HouseBannerAdView { m_Background = background, m_Text = text });
        return root;
    }
}
