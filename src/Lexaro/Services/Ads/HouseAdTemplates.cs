/*
 * Registers one builder per house ad under its view's RESOURCE_PATH, the same path HouseAdSdk
 * later creates the ad by. The two full-screen builders start from DummyAdTemplates.Card and fill
 * its panel, while the banner builder assembles its own root. Each sets the view's fields in the
 * object initialiser, before AddComponent, so they are in place when the view's OnCreated reads
 * them.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Scenes;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Services.Ads;

/// <summary>
/// The house ads' objects, in the placeholder cards' look: the interstitial card carries a tip about
/// the game, the rewarded card its countdown, each with one close button; the banner is a slim
/// strip at the bottom of a full-screen safe-area panel, drawn under the view stack.
/// </summary>
public static class HouseAdTemplates
{
    public const string NOTE = "An ad for Lexaro, from Lexaro";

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
        var card = DummyAdTemplates.Card(HouseInterstitialAdView.RESOURCE_PATH, "Did you know?", 1010f, "Esc: close", NOTE, "Lexaro");
        card.Placement.Text = "A five-letter word puzzle";
        var media = DummyAdTemplates.Media(card.Panel);
        // Left empty here; HouseAdSdk calls SetTip after creating the card, so each showing can
        // carry a different tip.
        var tip = Label(media, "Tip", "", 44f, Centre, Vector2.Zero, new Vector2(720, 340), ColorF.White, bold: true);
        var close = DummyAdTemplates.ResultButton(card.Panel, "CloseButton", "Close", 0, Theme.ButtonFace);
        card.Root.AddComponent(new HouseInterstitialAdView { m_TipText = tip, m_CloseButton = close });
        return card.Root;
    }

    public static SceneObject BuildReward()
    {
        var card = DummyAdTemplates.Card(HouseRewardAdView.RESOURCE_PATH, "Rewarded video", 1010f, HouseRewardAdView.EARLY_ESCAPE_HINT, NOTE, "Watch to the end for your reward");
        var media = DummyAdTemplates.Media(card.Panel);
        DummyAdTemplates.PlayDisc(media);
        Label(media, "Kind", "One more try at the same word", 36f, Centre, new Vector2(0, -125), new Vector2(760, 60), Theme.MediaCaption);
        var close = DummyAdTemplates.ResultButton(card.Panel, "CloseButton", "Close", 0, Theme.SecondaryButtonFace);
        // The card's placement label serves as the countdown, so its text is overwritten by the
        // view from OnCreated on. The hint label is passed too, because the view replaces the
        // early-escape hint once the reward is earned.
        card.Root.AddComponent(new HouseRewardAdView { m_CountdownText = card.Placement, m_CloseButton = close, m_KeyHintText = card.Hint });
        return card.Root;
    }

    public static SceneObject BuildBanner()
    {
        var root = new SceneObject(HouseBannerAdView.RESOURCE_PATH) { SortOrder = DummyAdTemplates.BannerSortOrder };
        root.Rect.Stretch();
        root.AddComponent(new DummySafeAreaUIAdapter());
        var banner = Child(root, "Banner", BottomCentre, Vector2.Zero, BannerSize);
        var background = banner.AddComponent(new Image(null, Theme.SecondaryButtonFace) { RaycastTarget = false });
        // Centred and 16 units smaller each way, which leaves 8 units of the background showing on
        // every side: at 720 by 96 the strip is 704 by 80. A colour set through SetBackgroundColor
        // changes only that background, not the strip.
        var strip = Child(banner, "Strip", Centre, Vector2.Zero, BannerSize - new Vector2(16, 16));
        strip.AddComponent(new Image(Theme.RoundedSprite, Theme.SecondaryButtonFace) { RaycastTarget = false });
        var text = Label(strip, "Text", "Lexaro · a new Daily Word every day", 32f, Centre, Vector2.Zero, BannerSize - new Vector2(40, 16), ColorF.White, bold: true);
        // Keeps the line in one row within its box, which is 40 units narrower than the banner
        // (680 of 720).
        text.Wrap = false;
        // The view sits on the child, not the root, so HouseAdSdk finds it with
        // GetComponentInChildren and climbs back to the root to show, hide or destroy the whole
        // banner.
        banner.AddComponent(new HouseBannerAdView { m_Background = background, m_Text = text });
        return root;
    }
}
