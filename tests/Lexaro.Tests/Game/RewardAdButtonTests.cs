/*
 * Plays the rewarded-ad button inside an open offer on a simulated clock and checks its status,
 * faces, transform, events and listener counts at chosen moments. A test creates its own OfferKit,
 * calls OpenAndCount, then PressReward, and kit.Run moves time to a point inside or after a
 * motion. With no video the button flips to its loading face and waits; with one it squashes and a
 * placeholder card comes up. The ad events are static on BaseAdSdkProvider, so listener counts
 * take in the test's own listeners.
 */
using System.Numerics;
using Lexaro.Game;
using Lexaro.Services.Ads;

namespace Lexaro.Tests.Game;

/// <summary>The rewarded-ad button's faces and motions, its cut-short wait, and what it leaves behind when destroyed.</summary>
public sealed class RewardAdButtonTests
{
    [Fact]
    public void With_no_video_the_press_flips_edge_on_to_the_loading_face_and_back()
    {
        var kit = OfferKit.Create(videoReady: false);
        kit.OpenAndCount();
        var button = kit.Button;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Assert.True(button.animator!.enabled);
        kit.PressReward();
        Assert.Equal(1, clicks);
        Assert.True(kit.UI.isBlocking);
        Assert.False(button.animator.enabled);
        Assert.False(button.m_Button.Interactable);

        // The sample falls in mid-flip, hence a range: after 0.15 s the button is tilted 45 to 85
        // degrees and must still wear the reward face.
        kit.Run(0.15);
        Assert.InRange(button.m_Button.Rect.LocalRotation.X, 45f, 85f);
        Assert.True(button.m_RewardAd.ActiveSelf);
        Assert.False(button.m_Loading.ActiveSelf);
        // At 0.45 s the faces have changed while the tilt is still 30 to 89 degrees, so the change
        // is not made on a button lying flat.
        kit.Run(0.3);
        Assert.Equal(RewardAdButton.State.Loading, button.status);
        Assert.True(button.m_Loading.ActiveSelf);
        Assert.False(button.m_RewardAd.ActiveSelf);
        Assert.InRange(button.m_Button.Rect.LocalRotation.X, 30f, 89f);
        kit.Run(0.5);
        Assert.Equal(Vector3.Zero, button.m_Button.Rect.LocalRotation);
    }

    [Fact]
    public void With_a_video_ready_the_press_squashes_and_shows_it_at_the_squash_s_middle()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        var button = kit.Button;
        kit.PressReward();
        Assert.Equal(RewardAdButton.State.Playing, button.status);
        Assert.True(button.m_Loading.ActiveSelf);
        // The press sets Playing and the loading face at once, but the card waits for the squash:
        // none at 0.15 s, one by 0.35 s, and the scale is back at exactly one by 0.65 s.
        kit.Run(0.15);
        Assert.InRange(button.m_Button.Rect.LocalScale.Y, 0.1f, 0.5f);
        Assert.Empty(kit.Kit.Cards);
        kit.Run(0.2);
        Assert.Equal(OfferKit.Placement, kit.Kit.Card<DummyRewardAdView>().m_PlacementId.Text);
        kit.Run(0.3);
        Assert.Equal(Vector3.One, button.m_Button.Rect.LocalScale);
    }

    [Theory]
    [InlineData(0.2)] // during the flip to the loading face
    [InlineData(4.0)] // during the checks
    public void StopLoading_ends_the_wait_at_once_with_touches_on_and_the_button_tappable(double after)
    {
        var kit = OfferKit.Create(videoReady: false);
        kit.OpenAndCount();
        var button = kit.Button;
        int stopped = 0, timeouts = 0;
        button.onLoadingStopped.AddListener(() => stopped++);
        button.onLoadAdTimeOut.AddListener(() => timeouts++);
        kit.PressReward();
        kit.Run(after);

        // No time runs between this call and the checks, so the stop must undo everything itself:
        // in the 0.2 s case the button is still tilted and has to snap back to zero.
        button.StopLoading();
        Assert.Equal(1, stopped);
        Assert.False(kit.UI.isBlocking);
        Assert.False(button.isAdFlowActive);
        Assert.Equal(RewardAdButton.State.Enabled, button.status);
        Assert.True(button.m_Button.Interactable);
        Assert.True(button.m_RewardAd.ActiveSelf);
        Assert.False(button.m_Loading.ActiveSelf);
        Assert.Equal(Vector3.Zero, button.m_Button.Rect.LocalRotation);
        Assert.True(button.animator!.enabled);

        // A check left running could find this video and play it; no card, timeout or toast in two
        // seconds shows that the wait is over.
        kit.MakeVideoReady();
        kit.Run(2);
        Assert.Empty(kit.Kit.Cards);
        Assert.Equal(0, timeouts);
        Assert.Empty(kit.Toasts);

        // Tappable again: a second press plays the video that is now ready.
        kit.PressReward();
        kit.RunUntil(() => kit.Kit.Cards.Count == 1, 1);
    }

    [Fact]
    public void StopLoading_outside_a_wait_changes_nothing()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        var button = kit.Button;
        int stopped = 0;
        button.onLoadingStopped.AddListener(() => stopped++);
        button.StopLoading();
        Assert.Equal(RewardAdButton.State.Enabled, button.status);

        // With a video the press goes straight to Playing, which is no wait: the stop must leave
        // touches blocked and the flow running to its rewarded close.
        kit.PressReward();
        button.StopLoading();
        Assert.Equal(RewardAdButton.State.Playing, button.status);
        Assert.True(kit.UI.isBlocking);
        kit.EndVideo(card => card.m_CloseRewardedButton);
        Assert.Equal(0, stopped);
        kit.RunUntilClosed();
        Assert.Equal(new[] { true }, kit.Closed);
    }

    [Fact]
    public void A_click_while_a_flow_is_under_way_asks_for_no_second_video()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        int clicks = 0;
        kit.Button.onClick.AddListener(() => clicks++);
        kit.PressReward();
        kit.Button.m_Button.Click();
        kit.Run(0.4);
        Assert.Equal(1, clicks);
        Assert.Single(kit.Kit.Cards);
    }

    [Fact]
    public void A_destroyed_offer_takes_its_ad_listeners_with_it_and_is_never_called_back()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        var button = kit.Button;
        int other = 0;
        BaseAdSdkProvider.OnRewardAdClose.AddListener(_ => other++);
        kit.PressReward();
        kit.RunUntil(() => kit.Kit.Cards.Count == 1, 1);
        // The two are the test's own listener and the flow's; the failed-display event has only
        // the flow's, so one and zero must remain after the destruction.
        Assert.Equal(2, BaseAdSdkProvider.OnRewardAdClose.ListenerCount);
        Assert.Equal(1, BaseAdSdkProvider.OnRewardAdFailedDisplay.ListenerCount);

        // The scene goes while the video is up.
        kit.UI.PopAll(null);
        kit.Kit.Game.Frame();
        Assert.True(view.IsDestroyed);
        Assert.Equal(1, BaseAdSdkProvider.OnRewardAdClose.ListenerCount);
        Assert.Equal(0, BaseAdSdkProvider.OnRewardAdFailedDisplay.ListenerCount);
        Assert.Equal(0, button.onRewardAdClosed.ListenerCount);
        Assert.Equal(0, view.countDown.OnCountdownEnd.ListenerCount);

        // Both endings now arrive late. The test's listener counts the close, which proves the
        // event was raised, while the single false in kit.Closed shows that no reward was reported
        // for the offer.
        kit.Tap(kit.Kit.Card<DummyRewardAdView>().m_CloseRewardedButton.Owner);
        BaseAdSdkProvider.FireRewardAdFailedDisplayEvent();
        kit.Run(0.5);
        Assert.Equal(1, other);
        // Only the destroyed button would have switched touches back on.
        Assert.True(kit.UI.isBlocking);
        Assert.Equal(new[] { false }, kit.Closed);
    }
}
