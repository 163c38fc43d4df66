/*
 * Plays the ad facade end to end on a headless game, with the mediation provider over the house
 * SDK, so the cards and banners checked are the objects the SDK really puts up. Each test takes a
 * kit and its SDK from Start, makes requests through the static AdManager, then calls Settle
 * before it looks at events, muting or readiness. Settle is needed because the SDK answers from
 * its own thread and the answer reaches the game only on a later frame. What a request does at
 * once, such as putting up a card, is asserted without it.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Input;
using Lexaro.Services.Ads;
using Lexaro.Services.Ads.Mediation;
using Lexaro.Services.Settings;
using Lexaro.Tests.Game;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Services.Ads;

/// <summary>The mediation provider over the house SDK: the game's own cards, called back from the SDK's thread.</summary>
public sealed class HouseAdTests
{
    /// <summary>
    /// The SDK needs the host that the kit makes, so it is built inside the kit's factory and
    /// carried out through the captured local. Settling here finishes the set-up and first loads,
    /// so tests begin with both kinds ready.
    /// </summary>
    private static (AdTestKit Kit, HouseAdSdk Sdk) Start()
    {
        HouseAdSdk? sdk = null;
        var kit = AdTestKit.Mediation(host => sdk = new HouseAdSdk(host));
        Settle(kit, sdk!);
        return (kit, sdk!);
    }

    /// <summary>Lets the SDK's thread deliver what it has and the main thread run what that queued, a few times over.</summary>
    private static void Settle(AdTestKit kit, HouseAdSdk sdk, double seconds = HeadlessGameFrame)
    {
        // One round is not enough: a callback queues main-thread work, which may make another SDK
        // request with a callback of its own. Waiting comes before the frame so that the frame
        // finds the work queued.
        for (int i = 0; i < 4; i++)
        {
            sdk.WaitForCallbacks();
            // Only the first frame takes the caller's length. With seconds = 6 the game advances 6
            // s once, then three ordinary frames, not 24 s.
            kit.Game.Frame(i == 0 ? seconds : HeadlessGameFrame);
        }
    }

    private const double HeadlessGameFrame = Lexaro.Engine.Headless.HeadlessGame.FrameSeconds;

    [Fact]
    public void Once_started_both_kinds_are_ready_within_a_few_frames_and_the_general_banner_exists_hidden()
    {
        var (kit, sdk) = Start();

        Assert.True(AdManager.IsInitialized() && AdManager.IsInterstitialAdReady() && AdManager.IsRewardAdReady());
        var banner = sdk.Banner(kit.MediationProvider.ID_ADUNIT_BANNER);
        Assert.NotNull(banner);
        Assert.Equal(MediationAdProvider.DEFAULT_BANNER_PLACEMENT, banner!.placement);
        Assert.Equal(0f, banner.backgroundColor.A);
        Assert.False(banner.Owner.ActiveInHierarchy);

        AdManager.ShowBannerAd("Home", 1);
        Assert.True(banner.Owner.ActiveInHierarchy);
        AdManager.ShowBannerAd("InGame", 2);
        kit.Game.Frame();
        // Moving to the in-game unit destroys the general banner instead of hiding it, so a lookup
        // by its id finds nothing.
        Assert.Null(sdk.Banner(kit.MediationProvider.ID_ADUNIT_BANNER));
        var inGame = sdk.Banner(kit.MediationProvider.ID_ADUNIT_INGAME_BANNER);
        Assert.True(inGame!.Owner.ActiveInHierarchy);
        Assert.Equal("InGame", inGame.placement);
        AdManager.HideBannerAd();
        Assert.False(inGame.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_line_follows_the_language_the_player_picks_while_it_stays_up()
    {
        var (kit, sdk) = Start();
        AdManager.ShowBannerAd("Home", 1);
        kit.Game.Frame();
        var banner = sdk.Banner(kit.MediationProvider.ID_ADUNIT_BANNER)!;
        Assert.Equal(Lexaro.Text.TextTable.English["House.Banner"], banner.m_Text.Text);

        var spanish = Lexaro.Text.TextTable.Load(Path.Combine(AppContext.BaseDirectory, "assets"), "es");
        Lexaro.Text.Strings.Of(kit.Host).Use(spanish);
        // No frame runs between the language change and this check, so the banner must take the
        // new text during the Use call itself.
        Assert.Equal(spanish["House.Banner"], banner.m_Text.Text);
        // Guards the check above: if both languages had the same line, a banner that never changed
        // would pass too.
        Assert.NotEqual(Lexaro.Text.TextTable.English["House.Banner"], banner.m_Text.Text);
    }

    [Theory]
    [MemberData(nameof(PaletteTests.Palettes), MemberType = typeof(PaletteTests))]
    public void The_tip_on_the_marks_names_the_colours_the_board_shows(string name)
    {
        var (kit, sdk) = Start();
        var palette = PaletteTests.Named(name);
        Lexaro.UIKit.Appearance.Apply(kit.Game.Host, palette);

        AdManager.ShowInterstitialAd("AfterRow2");
        var card = Assert.IsType<HouseInterstitialAdView>(sdk.currentCard);

        // A fresh SDK starts with the first tip. Under a high-contrast palette the marks have
        // other colours, so a different text takes its place.
        Assert.Equal(palette.IsHighContrast ? HouseAdSdk.HIGH_CONTRAST_MARKS_TIP : HouseAdSdk.TIPS[0], card.m_TipText.Text);
        // Checks the colour word itself, because comparing with the SDK's constant would still
        // pass if that constant named the wrong colour.
        Assert.StartsWith(palette.IsHighContrast ? "Orange" : "Green", card.m_TipText.Text);
        Settle(kit, sdk);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void An_interstitial_tip_mutes_the_game_until_it_is_closed_and_the_next_one_is_ready_at_once(Key key)
    {
        var (kit, sdk) = Start();
        var log = new List<string>();
        AdTestKit.ListenToAll(log);

        AdManager.ShowInterstitialAd("AfterRow2");
        var card = Assert.IsType<HouseInterstitialAdView>(sdk.currentCard);
        Assert.Contains(card.m_TipText.Text, HouseAdSdk.TIPS);
        // Showing uses up the loaded ad at once, before any callback has been delivered.
        Assert.False(AdManager.IsInterstitialAdReady());
        Settle(kit, sdk);
        Assert.Equal(new[] { "interstitial display" }, log);
        Assert.Equal(1, kit.GameAudio.adsOnScreen);

        kit.Game.PressKey(key);
        Settle(kit, sdk);
        Assert.Null(sdk.currentCard);
        Assert.Equal(new[] { "interstitial display", "interstitial close" }, log);
        Assert.Equal(0, kit.GameAudio.adsOnScreen);
        // The close asks for the next load, and the rounds inside Settle are enough for that load
        // to report back.
        Assert.True(AdManager.IsInterstitialAdReady());
    }

    /// <summary>
    /// The cases sit 0.1 s on either side of the 5-second countdown, and both closing keys are
    /// tried at each, so neither key can earn the reward early or lose it late.
    /// </summary>
    [Theory]
    [InlineData(4.9, Key.Escape, false)]
    [InlineData(4.9, Key.Enter, false)]
    [InlineData(5.1, Key.Escape, true)]
    [InlineData(5.1, Key.Enter, true)]
    public void A_rewarded_card_grants_the_reward_only_when_its_countdown_has_run_out(double watched, Key closeKey, bool rewarded)
    {
        var (kit, sdk) = Start();
        var log = new List<string>();
        AdTestKit.ListenToAll(log);

        AdManager.ShowRewardAd("TryAgain");
        var card = Assert.IsType<HouseRewardAdView>(sdk.currentCard);
        Assert.Equal("Reward in 5 s", card.m_CountdownText.Text);
        Assert.EndsWith("Esc: close, no reward", card.m_KeyHintText!.Text);
        kit.Game.Run(watched);
        // The remaining time is rounded up: after 4.9 s there is 0.1 s left, which reads as 1 s.
        Assert.Equal(rewarded ? HouseRewardAdView.EARNED_TEXT : "Reward in 1 s", card.m_CountdownText.Text);
        // Once earned, Escape closes with the reward, and the card's key hint says so.
        Assert.EndsWith(rewarded ? "Esc: close" : "Esc: close, no reward", card.m_KeyHintText.Text);
        kit.Game.PressKey(closeKey);
        Settle(kit, sdk);

        Assert.Equal(new[] { "reward display", "reward close " + rewarded }, log);
        Assert.Equal(rewarded ? Array.Empty<string>() : new[] { OfferKit.Shown(Lexaro.Services.Ads.BaseAdSdkProvider.MESSAGE_REWARD_SKIPPED) }, kit.Toasts);
        Assert.Equal(0, kit.GameAudio.adsOnScreen);
        Assert.True(AdManager.IsRewardAdReady());
    }

    [Fact]
    public void A_second_full_screen_ad_fails_to_display_while_one_is_up_and_leaves_the_first_muting()
    {
        var (kit, sdk) = Start();
        AdManager.ShowRewardAd("TryAgain");
        Settle(kit, sdk);
        // Listening starts after the first ad has settled, so the log holds only what the second
        // request causes.
        var log = new List<string>();
        AdTestKit.ListenToAll(log);

        AdManager.ShowInterstitialAd("LevelEnd");
        Settle(kit, sdk);
        Assert.Equal(new[] { "interstitial failed" }, log);
        // The refused interstitial never raised the count, so its failure must not lower it. The 1
        // belongs to the rewarded card.
        Assert.Equal(1, kit.GameAudio.adsOnScreen);
        Assert.IsType<HouseRewardAdView>(sdk.currentCard);
    }

    [Fact]
    public void Neither_the_sdk_key_nor_any_unit_id_reaches_the_log()
    {
        // Capture begins before the kit starts, because start-up is when the key and unit ids are
        // handed to the SDK.
        using var capture = Log.BeginCapture();
        var (kit, sdk) = Start();
        AdManager.ShowInterstitialAd("AfterRow2");
        Settle(kit, sdk);
        kit.Game.PressKey(Key.Escape);
        AdManager.ShowRewardAd("TryAgain");
        // A first frame of 6 s outlasts the 5-second countdown, so the Escape below closes an
        // earned card and that path's log entries are searched as well.
        Settle(kit, sdk, 6);
        kit.Game.PressKey(Key.Escape);
        AdManager.ShowBannerAd("InGame", 2);
        Settle(kit, sdk);

        var units = OrvelSettings.MediationAdAndroid;
        var secrets = new[] { OrvelSettings.MediationSDKKey, units.InterstitialId, units.RewardId, units.Banner1Id, units.Banner2Id };
        Assert.All(secrets, s => Assert.NotEqual("", s));
        // Case is ignored so that an id written in other letter case still counts as a leak.
        Assert.All(capture.Entries, e => Assert.All(secrets, s => Assert.DoesNotContain(s, e.Message, StringComparison.OrdinalIgnoreCase)));
    }
}
