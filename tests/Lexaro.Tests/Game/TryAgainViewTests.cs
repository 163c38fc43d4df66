/*
 * These tests take the offer through its endings: the count reaching zero, the decline button, a
 * video rewarded, skipped or failing, and a wait that times out or is cut short. Closing has two
 * steps: isClosing turns true at once, but the outcome reaches kit.Closed only when the zoom-out
 * ends about 0.6 s later, which is why tests check the first and then call RunUntilClosed. The ad
 * flow blocks the UI and holds the count while it runs, then either closes the offer or, when cut
 * short, hands it back. Durations are compared with narrow ranges rather than exact values.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Game;
using Lexaro.Services.Ads;

namespace Lexaro.Tests.Game;

/// <summary>The offer's outcomes as the game controller reads them, with the placeholder video driven by its buttons.</summary>
public sealed class TryAgainViewTests
{
    [Fact]
    public void Opening_shows_ten_and_a_full_bar_and_holds_them_until_the_zoom_in_has_finished()
    {
        var kit = OfferKit.Create();
        var view = kit.Open();
        // The text is empty straight after opening; the first frame fills it in.
        Assert.Equal("", kit.CountText);
        kit.Kit.Game.Frame();
        Assert.Equal("10", kit.CountText);
        Assert.Equal(1f, view.countDown.m_FillBarImage.FillAmount);
        Assert.Equal(OfferKit.Placement, kit.Button.AdPlacement);

        kit.Run(0.8);
        Assert.False(view.countDown.isCounting);
        Assert.Equal("10", kit.CountText);
        Assert.Equal(1f, view.countDown.m_FillBarImage.FillAmount);
        // The 0.8 s already run is added back, so the range applies to the whole zoom-in: a rest
        // of 0.2 gives 1.0.
        double rest = kit.RunUntil(() => view.countDown.isCounting, 1);
        Assert.InRange(0.8 + rest, 0.98, 1.05);
    }

    [Fact]
    public void Doing_nothing_counts_down_drains_the_bar_and_declines_at_zero()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        Assert.Equal("10", kit.CountText);
        // The text drops at each whole second, so 1.05 s is just enough to turn 10 into 9. The
        // next 3.95 s bring the total to 5 s, with the text at 5 and the bar near one half.
        kit.Run(1.05);
        Assert.Equal("9", kit.CountText);
        kit.Run(3.95);
        Assert.Equal("5", kit.CountText);
        Assert.InRange(view.countDown.m_FillBarImage.FillAmount, 0.47f, 0.53f);

        double toClose = 5 + kit.RunUntil(() => view.isClosing, 6);
        Assert.InRange(toClose, 9.98, 10.2);
        Assert.Equal("0", kit.CountText);
        Assert.InRange(view.countDown.m_FillBarImage.FillAmount, 0f, 0.02f);
        // The view is closing, but the outcome is not reported until the exit has finished.
        Assert.Empty(kit.Closed);

        double exit = kit.RunUntil(() => kit.Closed.Count > 0, 1);
        Assert.InRange(exit, 0.58, 0.65);
        Assert.Equal(new[] { false }, kit.Closed);
        Assert.Equal(0, kit.UI.count);
    }

    [Fact]
    public void A_video_watched_to_its_reward_closes_the_offer_as_rewarded()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        kit.PressReward();
        // The UI is blocked from the press onwards, and released only when the flow ends.
        Assert.True(kit.UI.isBlocking);
        Assert.Equal(RewardAdButton.State.Playing, kit.Button.status);

        kit.EndVideo(card => card.m_CloseRewardedButton);
        Assert.True(kit.View.isClosing);
        Assert.False(kit.UI.isBlocking);
        // A reward leaves the button Disabled, while a skip, a failure, a time-out or a stopped
        // wait puts it back to Enabled.
        Assert.Equal(RewardAdButton.State.Disabled, kit.Button.status);
        Assert.Empty(kit.Toasts);

        kit.RunUntilClosed();
        Assert.Equal(new[] { true }, kit.Closed);
        Assert.Equal(0, kit.UI.count);
    }

    /// <summary>
    /// Each row pairs the name of a card button with the toast its ending shows. The test maps the
    /// name to the button itself and treats any name but the first as the failed display, so a row
    /// for a third button needs a branch there too.
    /// </summary>
    public static TheoryData<string, string> DeclinedVideoEndings => new()
    {
        { nameof(DummyRewardAdView.m_CloseNotRewardButton), BaseAdSdkProvider.MESSAGE_REWARD_SKIPPED },
        { nameof(DummyRewardAdView.m_FailedDisplayButton), BaseAdSdkProvider.MESSAGE_REWARD_UNAVAILABLE },
    };

    [Theory]
    [MemberData(nameof(DeclinedVideoEndings))]
    public void A_video_skipped_or_failing_to_show_closes_the_offer_as_declined(string cardButton, string toast)
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        kit.PressReward();
        kit.EndVideo(card => cardButton == nameof(DummyRewardAdView.m_CloseNotRewardButton) ? card.m_CloseNotRewardButton : card.m_FailedDisplayButton);

        Assert.Equal(new[] { OfferKit.Shown(toast) }, kit.Toasts);
        Assert.True(kit.View.isClosing);
        Assert.False(kit.UI.isBlocking);
        Assert.Equal(RewardAdButton.State.Enabled, kit.Button.status);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void With_no_video_ready_the_button_waits_and_plays_one_that_arrives()
    {
        var kit = OfferKit.Create(videoReady: false);
        kit.OpenAndCount();
        kit.PressReward();
        // By now the checks at 0.9, 1.9 and 2.9 s have found nothing, so the next one comes 0.9 s
        // after the video is made ready.
        kit.Run(3);
        Assert.Equal(RewardAdButton.State.Loading, kit.Button.status);
        Assert.Empty(kit.Kit.Cards);

        kit.MakeVideoReady();
        // Checks run at 0.9 s past each whole second of the wait; the one that finds the video
        // still ends its one-second wait, then the squash takes 0.3 s.
        double wait = kit.RunUntil(() => kit.Kit.Cards.Count == 1, 3);
        // The next check comes after 0.9 s, its one-second wait ends at 1.9 s and the squash
        // brings the card at about 2.2 s.
        Assert.InRange(wait, 2.15, 2.35);
        kit.EndVideo(card => card.m_CloseRewardedButton);
        kit.RunUntilClosed();
        Assert.Equal(new[] { true }, kit.Closed);
        // The reward was pressed as soon as counting began, and the count was held from then on,
        // so it still reads 10.
        Assert.Equal("10", kit.CountText);
    }

    [Fact]
    public void A_wait_with_no_video_times_out_with_the_toast_and_declines()
    {
        var kit = OfferKit.Create(videoReady: false);
        kit.OpenAndCount();
        // Running the count down to 7 first lets the end of the test show that the whole wait took
        // nothing off it.
        kit.Run(3.05);
        Assert.Equal("7", kit.CountText);
        int timeouts = 0;
        kit.Button.onLoadAdTimeOut.AddListener(() => timeouts++);
        kit.PressReward();

        // 0.9 s of flip to the loading face, then eight one-second checks.
        double toToast = kit.RunUntil(() => kit.Toasts.Count > 0, 10);
        // 0.9 s and eight seconds make 8.9 s.
        Assert.InRange(toToast, 8.85, 9.1);
        Assert.Equal(new[] { RewardAdButton.MESSAGE_LOAD_TIMEOUT }, kit.Toasts);
        Assert.True(kit.UI.isBlocking);
        // The toast comes before the flow is over: the button still has to flip back, and only
        // then does the time-out event fire, the UI unblock and the offer close.
        Assert.Equal(0, timeouts);

        double flipBack = kit.RunUntil(() => timeouts == 1, 1);
        Assert.InRange(flipBack, 0.55, 0.65);
        Assert.False(kit.UI.isBlocking);
        Assert.Equal(RewardAdButton.State.Enabled, kit.Button.status);
        Assert.True(kit.View.isClosing);
        Assert.Equal("7", kit.CountText);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
        Assert.Empty(kit.Kit.Cards);
    }

    [Fact]
    public void An_empty_placement_is_never_ready_so_the_press_ends_in_the_time_out()
    {
        var kit = OfferKit.Create();
        // The kit has its video ready here, so the empty placement alone keeps the button waiting.
        // The limit of 11 leaves room for the time-out at about 8.9 s.
        kit.OpenAndCount(placement: "");
        kit.PressReward();
        kit.RunUntil(() => kit.Toasts.Count > 0, 11);
        Assert.Equal(new[] { RewardAdButton.MESSAGE_LOAD_TIMEOUT }, kit.Toasts);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
        Assert.Empty(kit.Kit.Cards);
    }

    [Fact]
    public void The_count_stands_still_while_a_video_plays_past_its_end()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        // Half a second is left and the text still reads 1. The 4 s of video below would carry a
        // running count well past zero and decline the offer.
        kit.Run(9.5);
        Assert.Equal("1", kit.CountText);
        kit.PressReward();
        kit.RunUntil(() => kit.Kit.Cards.Count == 1, 1);
        kit.Run(4);
        Assert.False(kit.View.isClosing);
        Assert.Equal("1", kit.CountText);
        Assert.False(kit.View.countDown.isCounting);

        kit.Tap(kit.Kit.Card<DummyRewardAdView>().m_CloseRewardedButton.Owner);
        kit.RunUntilClosed();
        Assert.Equal(new[] { true }, kit.Closed);
    }

    [Fact]
    public void A_wait_cut_short_gives_the_offer_back_with_the_count_going_on_from_where_it_stood()
    {
        var kit = OfferKit.Create(videoReady: false);
        var view = kit.OpenAndCount();
        kit.Run(3.05);
        kit.PressReward();
        // Five seconds is short of the time-out at about 8.9 s, so the flow is still waiting when
        // it is stopped.
        kit.Run(5);
        Assert.Equal("7", kit.CountText);
        Assert.False(view.isClosing);

        kit.Button.StopLoading();
        Assert.False(kit.UI.isBlocking);
        Assert.Equal(RewardAdButton.State.Enabled, kit.Button.status);
        Assert.True(view.countDown.isCounting);
        // Seven of ten seconds left puts the bar at 0.7, give or take 0.02.
        Assert.Equal(1f / 10 * 7, view.countDown.m_FillBarImage.FillAmount, 0.02f);
        kit.Run(1.05);
        Assert.Equal("6", kit.CountText);

        // The 1.05 s run since the restart is added back, so the range covers the full seven
        // seconds that were left.
        double rest = 1.05 + kit.RunUntil(() => view.isClosing, 8);
        Assert.InRange(rest, 6.95, 7.2);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
        Assert.Empty(kit.Toasts);
    }

    [Fact]
    public void A_press_during_the_zoom_in_holds_the_count_until_the_flow_ends()
    {
        var kit = OfferKit.Create(videoReady: false);
        var view = kit.Open();
        kit.Run(0.8);
        kit.PressReward();
        // The zoom-in would have ended about 0.2 s after the press, so only the flow is keeping
        // the count from starting.
        kit.Run(2);
        Assert.False(view.countDown.isCounting);
        Assert.Equal("10", kit.CountText);

        kit.Button.StopLoading();
        // Ending the flow starts the count at once, from the full ten.
        Assert.True(view.countDown.isCounting);
        kit.Run(1.05);
        Assert.Equal("9", kit.CountText);
    }

    [Fact]
    public void The_decline_button_closes_at_once_and_a_second_tap_does_nothing()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        kit.Tap(view.NoThanksButton.Owner);
        Assert.True(view.isClosing);
        Assert.False(view._opacityGroup.Interactable);
        kit.Tap(view.NoThanksButton.Owner);
        // Calling the handler directly bypasses the tap, which the group no longer accepts, and so
        // tests that the view itself ignores a second decline.
        view.OnNoThanksButtonClick();

        double exit = kit.RunUntil(() => kit.Closed.Count > 0, 1);
        Assert.InRange(exit, 0.55, 0.62);
        kit.Run(1);
        Assert.Equal(new[] { false }, kit.Closed);
        Assert.Equal(0, kit.UI.count);
    }

    [Fact]
    public void The_count_ending_during_the_zoom_out_pops_nothing_more()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        // The decline comes 0.3 s before zero and the exit takes about 0.6 s, so at 10.1 s the
        // count has run out while the offer is still zooming out.
        kit.Run(9.7);
        kit.Tap(view.NoThanksButton.Owner);
        kit.Run(0.4);
        Assert.Equal(0, view.countDown.currentCount);
        Assert.False(view.countDown.isCounting);
        Assert.Empty(kit.Closed);

        kit.RunUntilClosed();
        kit.Run(1);
        Assert.Equal(new[] { false }, kit.Closed);
        Assert.Equal(0, kit.UI.count);
    }

    [Fact]
    public void Later_outcomes_do_not_overwrite_a_reward_once_the_offer_is_closing()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        kit.PressReward();
        kit.EndVideo(card => card.m_CloseRewardedButton);
        // Each of these handlers would decline an open offer. They are called directly because the
        // closing offer could not be brought to these outcomes by play.
        view.OnCountdownEndCallback();
        view.OnRewardAdLoadTimeOut();
        view.OnNoThanksButtonClick();
        Assert.True(view.tryAgainRewarded);

        kit.RunUntilClosed();
        kit.Run(1);
        Assert.Equal(new[] { true }, kit.Closed);
    }

    [Fact]
    public void The_game_registers_the_offer_at_its_resource_path()
    {
        var game = new HeadlessGame();
        LexaroApp.RegisterTemplates(game.Host);
        // The path is written out here so that a change to it is noticed, and the template created
        // from it must carry the view component.
        Assert.Equal("UI/TryAgainView", TryAgainViewViewContext.Type.Path);
        Assert.NotNull(game.Host.Templates.Create(TryAgainViewViewContext.Type.Path).GetComponent<TryAgainView>());
    }
}
