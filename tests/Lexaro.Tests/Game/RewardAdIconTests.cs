/*
 * Follows the reward icon from its checks for a video, through the tap and the placeholder card,
 * to the coins in PlayerData. xUnit builds a new instance for each test case, so the kit, player
 * and icon are not shared between cases. Place must run before Triggers or TapWhenShown, which
 * read the icon it stores; MakeVideoReady may come before or after it. The animator's recorded
 * triggers show what the checks found and when coins were collected.
 */
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Services.Ads;
using Lexaro.Services.Settings;
using Lexaro.Tests.Kit;
using Lexaro.Tests.Services.Ads;

namespace Lexaro.Tests.Game;

/// <summary>The reward icon: its periodic check, its tap with and without a video, the coins, and its listeners.</summary>
public sealed class RewardAdIconTests
{
    private readonly AdTestKit _kit;
    private readonly PlayerData _player = PlayerData.Create(new MemorySettingsStore());
    private RewardAdIcon _icon = null!;

    /// <summary>
    /// Ads start without a video here, so a test decides with MakeVideoReady when a check can first
    /// find one.
    /// </summary>
    public RewardAdIconTests() => _kit = AdTestKit.Start(GameKit.Build().AdsStarted(false));

    private RewardAdIcon Place(int? rewardCoins = null)
    {
        var root = RewardAdIconTemplate.Build(_player);
        _icon = root.GetComponent<RewardAdIcon>()!;
        // Set before the root joins the host, so the icon starts with this amount; null keeps the
        // template's, which shows as "+ 25".
        if (rewardCoins is int coins) _icon.rewardCoins = coins;
        _kit.Host.AddRoot(root);
        _kit.Game.Frame();
        return _icon;
    }

    private void MakeVideoReady() => _kit.Provider.Initialize(new PlatformPrivacyPolicy());

    private List<string> Triggers => _icon.m_Animator!.triggers;

    private void TapWhenShown()
    {
        // Callers run 1.6 s first: the check at 1 s finds the video and 0.6 s remain for the icon
        // to reach full size. Asserting it here keeps a missing icon from looking like a failed
        // tap.
        Assert.Equal(Vector3.One, _icon.Rect.LocalScale);
        _kit.Game.Tap(_icon.Owner);
    }

    [Fact]
    public void The_icon_stays_invisible_without_a_video_and_comes_in_at_the_first_check_that_finds_one()
    {
        Place();
        Assert.Equal("+ 25", _icon.m_RewardCoinsText.Text);
        Assert.Equal("0", _icon.m_CoinsBalanceText!.Text);
        _kit.Game.Run(10);
        Assert.Equal(Vector3.Zero, _icon.Rect.LocalScale);
        Assert.Empty(Triggers);

        MakeVideoReady();
        // A little over the three-second interval, so a check falls within it whatever the phase.
        _kit.Game.Run(3.05);
        Assert.Equal(new[] { RewardAdIcon.TRIGGER_AD_LOADED }, Triggers);
        _kit.Game.Run(0.5);
        Assert.Equal(Vector3.One, _icon.Rect.LocalScale);
    }

    [Fact]
    public void Checks_run_one_second_after_the_start_and_every_three_seconds_after()
    {
        // With a video ready from the start each check adds one trigger, so the count stands for
        // checks: none at 0.9 s, one at 1.1 s, still one at 3.9 s, two at 4.2 s.
        MakeVideoReady();
        Place();
        _kit.Game.Run(0.9);
        Assert.Empty(Triggers);
        _kit.Game.Run(0.2);
        Assert.Single(Triggers);
        _kit.Game.Run(2.8);
        Assert.Single(Triggers);
        _kit.Game.Run(0.3);
        Assert.Equal(2, Triggers.Count);
    }

    [Fact]
    public void A_tap_with_no_video_tells_the_player_and_the_icon_keeps_checking()
    {
        Place();
        _kit.Game.Run(1.5);
        // Clicked directly, because without a video the icon is still at zero scale and
        // TapWhenShown would fail.
        _icon.m_Button!.Click();
        Assert.Equal(new[] { OfferKit.Shown(RewardAdIcon.MESSAGE_UNABLE_TO_PLAY) }, _kit.Toasts);
        Assert.True(_icon.m_Button.Interactable);
        Assert.True(_icon.isChecking);
        Assert.Empty(_kit.Cards);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(40)]
    public void A_rewarded_close_adds_the_reward_to_the_balance_and_the_icon_comes_back(int coins)
    {
        MakeVideoReady();
        _player.coinsBalance = 10;
        Place(coins);
        Assert.Equal("+ " + coins, _icon.m_RewardCoinsText.Text);
        Assert.Equal("10", _icon.m_CoinsBalanceText!.Text);
        _kit.Game.Run(1.6);
        TapWhenShown();
        Assert.False(_icon.m_Button!.Interactable);
        Assert.False(_icon.isChecking);
        Assert.Equal(GameConfigPlacement, _kit.Card<DummyRewardAdView>().m_PlacementId.Text);

        _kit.Game.Tap(_kit.Card<DummyRewardAdView>().m_CloseRewardedButton.Owner);
        Assert.Equal(10 + coins, _player.coinsBalance);
        Assert.Equal((10 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), _icon.m_CoinsBalanceText.Text);
        Assert.Equal(RewardAdIcon.TRIGGER_COLLECT, Triggers[^1]);
        Assert.True(_icon.m_Button.Interactable);
        Assert.True(_icon.isChecking);
        // The checks start over with their one-second delay; a full three-second interval would
        // bring no trigger this soon.
        _kit.Game.Run(1.05);
        Assert.Equal(RewardAdIcon.TRIGGER_AD_LOADED, Triggers[^1]);
    }

    private const string GameConfigPlacement = "GeneralRewardAd";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_or_failed_video_grants_nothing_and_the_icon_comes_back(bool failed)
    {
        MakeVideoReady();
        Place();
        _kit.Game.Run(1.6);
        TapWhenShown();
        var card = _kit.Card<DummyRewardAdView>();
        _kit.Game.Tap((failed ? card.m_FailedDisplayButton : card.m_CloseNotRewardButton).Owner);
        Assert.Equal(0, _player.coinsBalance);
        Assert.True(_icon.m_Button!.Interactable);
        Assert.True(_icon.isChecking);
        Assert.DoesNotContain(RewardAdIcon.TRIGGER_COLLECT, Triggers);
        // Whichever of the two events ended the video, both listeners must go; counts cannot be
        // negative, so a sum of zero covers both.
        Assert.Equal(0, BaseAdSdkProvider.OnRewardAdClose.ListenerCount + BaseAdSdkProvider.OnRewardAdFailedDisplay.ListenerCount);
    }

    [Fact]
    public void A_destroyed_icon_takes_its_listeners_with_it_and_grants_nothing_afterwards()
    {
        MakeVideoReady();
        Place();
        _kit.Game.Run(1.6);
        TapWhenShown();
        int other = 0;
        BaseAdSdkProvider.OnRewardAdFailedDisplay.AddListener(() => other++);
        Assert.Equal(1, BaseAdSdkProvider.OnRewardAdClose.ListenerCount);

        _kit.Host.Destroy(_icon.Owner);
        _kit.Game.Frame();
        Assert.Equal(0, BaseAdSdkProvider.OnRewardAdClose.ListenerCount);
        Assert.Equal(1, BaseAdSdkProvider.OnRewardAdFailedDisplay.ListenerCount);
        Assert.Equal(0, _player.OnCoinsBalanceChanged.ListenerCount);

        // Raises a rewarded close by hand: a handler left behind by the icon would add its coins
        // here.
        BaseAdSdkProvider.FireRewardAdCloseEvent(true);
        _kit.Game.Tap(_kit.Card<DummyRewardAdView>().m_FailedDisplayButton.Owner);
        Assert.Equal(0, _player.coinsBalance);
        // The text keeping its 0 shows that the destroyed icon no longer follows the balance.
        _player.coinsBalance = 7;
        Assert.Equal("0", _icon.m_CoinsBalanceText!.Text);
        Assert.Equal(0, other); // cleared by the close raised above, before the card failed
    }
}
