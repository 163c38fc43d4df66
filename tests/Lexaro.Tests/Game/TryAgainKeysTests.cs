/*
 * These tests send keys to the offer through OfferKit and check what each one does in the state
 * the offer is in at that moment. A test builds a kit, opens the offer, advances the clock with
 * Run or RunUntil to reach the state it wants, presses keys, then lets the exit finish. The result
 * is read from kit.Closed, which gets true for a rewarded close and false for a declined one.
 * Comparing the whole list also proves that the offer closed exactly once.
 */
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Services.Ads;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>The back key in each state of the offer, and the offer's two buttons by keyboard.</summary>
public sealed class TryAgainKeysTests
{
    private const Key Back = InputState.BackKey;

    [Fact]
    public void Back_during_the_zoom_in_declines()
    {
        var kit = OfferKit.Create();
        kit.Open();
        // Half a second falls inside the zoom-in, which takes about one second, so the count has
        // not started when the key arrives.
        kit.Run(0.5);
        kit.PressKey(Back);
        Assert.True(kit.View.isClosing);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void Back_while_counting_declines()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        kit.Run(2);
        kit.PressKey(Back);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void Back_while_waiting_for_a_video_is_ignored_and_works_again_once_the_wait_is_cut_short()
    {
        // With no video ready the button stays in Loading, so both presses below, at 0.3 s and 2.3
        // s, land well before the wait times out at about 8.9 s.
        var kit = OfferKit.Create(videoReady: false);
        kit.OpenAndCount();
        kit.PressReward();
        kit.Run(0.3);
        kit.PressKey(Back);
        kit.Run(2);
        kit.PressKey(Back);
        Assert.False(kit.View.isClosing);
        Assert.Equal(RewardAdButton.State.Loading, kit.Button.status);

        // Stopping the wait ends the flow without an outcome, so the next Back declines. The
        // single false at the end shows that the two ignored presses were not kept for later.
        kit.Button.StopLoading();
        kit.PressKey(Back);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void Back_during_the_squash_before_the_video_is_ignored()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        kit.PressReward();
        // No time is run between the two presses, so the video card is not up yet, as the empty
        // Cards shows.
        kit.PressKey(Back);
        Assert.Empty(kit.Kit.Cards);
        Assert.False(kit.View.isClosing);

        kit.EndVideo(card => card.m_CloseRewardedButton);
        kit.RunUntilClosed();
        Assert.Equal(new[] { true }, kit.Closed);
    }

    [Fact]
    public void Back_with_the_video_on_screen_is_the_video_s_a_skip_that_declines_once()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        kit.PressReward();
        kit.RunUntil(() => kit.Kit.Cards.Count == 1, 1);
        // The view itself leaves the key alone while the flow is under way.
        Assert.True(kit.View.OnKeyDown(Back, repeat: false));
        // OnKeyDown returned true while the offer stays open: the view takes the key so that it
        // goes no further, but does not decline.
        Assert.False(kit.View.isClosing);

        kit.PressKey(Back);
        Assert.Empty(kit.Kit.Cards);
        Assert.Equal(new[] { BaseAdSdkProvider.MESSAGE_REWARD_SKIPPED }, kit.Toasts);
        kit.RunUntilClosed();
        // The extra second gives a second close time to show up in the list.
        kit.Run(1);
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void Back_while_closing_pops_nothing_more_and_keeps_the_outcome()
    {
        var kit = OfferKit.Create();
        kit.OpenAndCount();
        kit.PressReward();
        kit.EndVideo(card => card.m_CloseRewardedButton);
        // The exit takes about 0.6 s, so this press and the one 0.2 s later both fall inside it.
        kit.PressKey(Back);
        kit.Run(0.2);
        kit.PressKey(Back);
        kit.RunUntilClosed();
        kit.Run(1);
        Assert.Equal(new[] { true }, kit.Closed);
        Assert.Equal(0, kit.UI.count);
    }

    /// <summary>Which of the offer's buttons the last drawn frame rings: 0 the video, 1 the decline.</summary>
    private static int Ring(TryAgainView view) => view.focusOrder.ToList().IndexOf(FocusRings.RingedButton(view.Host, view.focusOrder));

    [Fact]
    public void Tab_and_the_arrows_move_the_ring_between_the_two_buttons_and_enter_declines_on_no_thanks()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        // This order gives Ring its meaning: index 0 is the video button and index 1 the decline.
        Assert.Equal(new[] { kit.Button.m_Button, view.NoThanksButton }, view.focusOrder);
        Assert.Equal(0, Ring(view));
        kit.PressKey(Key.Tab);
        Assert.Equal(1, Ring(view));
        Assert.Same(view.NoThanksButton, view.focusedButton);
        // Down from the last button wraps to 0, and Up from the first wraps to 1.
        kit.PressKey(Key.Down);
        Assert.Equal(0, Ring(view));
        kit.PressKey(Key.Up);
        Assert.Equal(1, Ring(view));

        kit.PressKey(Key.Enter);
        Assert.True(view.isClosing);
        kit.RunUntilClosed();
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void Shift_tab_wraps_back_and_space_on_the_video_button_starts_the_video()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        // Shift is pushed as a separate key-down so that it is held during Tab. Stepping back from
        // 0 wraps to 1.
        kit.Kit.Game.Input.Push(InputEvent.KeyDown(Key.LeftShift));
        kit.PressKey(Key.Tab);
        kit.Kit.Game.Input.Push(InputEvent.KeyUp(Key.LeftShift));
        Assert.Equal(1, Ring(view));
        kit.PressKey(Key.Tab);
        Assert.Equal(0, Ring(view));

        kit.PressKey(Key.Space);
        // The flow is active from the press itself, before any card is shown.
        Assert.True(kit.Button.isAdFlowActive);
        kit.EndVideo(card => card.m_CloseRewardedButton);
        kit.RunUntilClosed();
        Assert.Equal(new[] { true }, kit.Closed);
    }

    [Fact]
    public void The_ring_stays_through_typing_and_clicks_and_while_closing_the_focus_keys_stay_the_offer_s_but_enter_passes_on()
    {
        var kit = OfferKit.Create();
        var view = kit.OpenAndCount();
        kit.PressKey(Key.Tab);
        kit.PressKey(Key.A);
        // The countdown is not in the focus order, so tapping it leaves the ring on the decline.
        kit.Tap(view.countDown.Owner);
        Assert.Equal(1, Ring(view));

        kit.PressKey(Key.Enter);
        Assert.True(view.isClosing);
        // Nothing is focusable during the exit, yet no focus key falls through to what lies below;
        // Enter, which also submits a row, is handed on by the view stack (here to no screen at all).
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Space })
        {
            Assert.True(kit.UI.OnKeyDown(key, repeat: false));
        }
        Assert.False(kit.UI.OnKeyDown(Key.Enter, repeat: false));
        kit.RunUntilClosed();
        kit.Run(1);
        Assert.Equal(new[] { false }, kit.Closed);
    }

    [Fact]
    public void Keys_press_nothing_that_a_tap_could_not_reach()
    {
        // No video is ready, so the flow started further down stays in Loading while the last keys
        // are tried.
        var kit = OfferKit.Create(videoReady: false);
        var view = kit.OpenAndCount();
        kit.UI.SetUIClickable(false, false);
        kit.Kit.Game.Frame(); // presses are tested against what was last drawn
        kit.PressKey(Key.Enter);
        Assert.False(kit.Button.isAdFlowActive);
        kit.UI.SetUIClickable(true, false);

        // The same key now works, so only the clickable setting had held it back.
        kit.PressKey(Key.Enter);
        Assert.True(kit.Button.isAdFlowActive);
        // During the wait the decline is covered and the flow owns the offer: no key declines it.
        kit.PressKey(Key.Tab);
        kit.PressKey(Key.Enter);
        kit.Run(1);
        Assert.False(view.isClosing);
        Assert.Equal(RewardAdButton.State.Loading, kit.Button.status);
    }
}
