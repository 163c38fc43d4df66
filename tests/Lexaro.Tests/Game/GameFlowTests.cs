/*
 * Plays whole daily puzzles through FlowKit and checks what the end of each leaves behind: the
 * saved record, the counters, the raised events, the ads and dialogs in order, and the shared
 * texts. A test submits rows or taps buttons, then runs the clock past the pauses that separate
 * the steps of the ending. FlowKit watches each frame, answers interstitials at once and by
 * default closes the statistics with the back key, so the order of steps is read from its Moments
 * list afterwards. Timings come in pairs of runs, one stopping just short of a pause and one
 * crossing it.
 */
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Messages;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// Whole puzzles on the daily screen through the real try-again offer and the placeholder ads:
/// taps on the drawn keys, the offer's buttons and the placeholder cards. Today's word is FUZZY.
/// </summary>
public sealed class GameFlowTests : IDisposable
{
    private const string White = "\u2B1C\uFE0F";
    private const string Green = "\U0001F7E9";
    private const string Yellow = "\U0001F7E8";

    private readonly FlowKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private static StatCounters Stats => PlayerData.daiyWord;

    /// <summary>
    /// Returns a live list that the listeners go on filling in the order the events are raised.
    /// Call it before the deciding row, since earlier events are not replayed.
    /// </summary>
    private List<string> Events()
    {
        var events = new List<string>();
        _kit.Controller.OnLevelSucceeded.AddListener(id => events.Add("succeeded " + id));
        _kit.Controller.OnLevelFailed.AddListener(id => events.Add("failed " + id));
        _kit.Controller.OnGameQuit.AddListener(() => events.Add("quit"));
        return events;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_win_is_saved_counted_and_ends_with_the_interstitial_then_the_statistics(bool ratedAlready, int rateMessages)
    {
        // Without a subscriber the message count below would be 0 in both cases, and the
        // already-rated case would pass without proving anything.
        Assert.True(MessageCenter.IsSubscribed(GoodTimeToRateAppMessage.TOPIC_NAME, "HomeScreen")); // the install subscribes the home screen
        LikeGameDialog.IsUserRatedApp = ratedAlready;
        var events = Events();

        _kit.Submit("ABCDE");
        _kit.Submit(_kit.Answer);
        // The winning row is on the store at once, before the board's 1.2 s wait ends.
        Assert.Equal(2, _kit.Saved!.lines.Count(l => !l.IsEmpty()));
        Assert.Empty(events);
        // The extra 0.05 s carries the clock past the board's wait, so the completion has run when
        // the checks begin.
        _kit.Run(WordBoard.WAIT_SECONDS + 0.05);

        Assert.Equal(new[] { "succeeded 4" }, events);
        Assert.Equal(LevelState.Passed, _kit.Saved!.state);
        Assert.Equal(1, _kit.Saved.hittedLineIndex);
        Assert.Equal(1, _kit.Controller.playedTimes);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_WinAnswerWordText.Text.ToUpperInvariant());
        Assert.Equal((1, 1, 1, 1), (Stats.totalWinCount, Stats.line2WinCount, Stats.streakWinCount, Stats.maxStreakWinCount));
        Assert.Equal(0, Stats.line1WinCount + Stats.line3WinCount);
        Assert.Equal(rateMessages, MessageCenter.instance!.ReadMessage(GoodTimeToRateAppMessage.TOPIC_NAME, "HomeScreen")?.Length ?? 0);

        // Touches stay off for the 0.6 s before the interstitial; the statistics come when it closes.
        Assert.True(_kit.UI.isBlocking);
        Assert.Empty(_kit.Moments);
        // 0.55 s stops short of the 0.6 s pause and the next 0.1 s crosses it. Both moments then
        // appear in one run because FlowKit closes the interstitial in the frame it comes up.
        _kit.Run(0.55);
        Assert.Empty(_kit.Moments);
        _kit.Run(0.1);
        Assert.Equal(new[] { "interstitial GeneralInterstitialAd", "statistics" }, _kit.Moments);
        Assert.False(_kit.UI.isBlocking);
    }

    [Fact]
    public void A_first_loss_declined_shows_the_answer_saves_it_failed_and_opens_the_statistics_with_no_interstitial()
    {
        var events = Events();
        _kit.MissRows(6);

        // The lose panel without the answer; touches off; the offer 0.6 s later; not lost yet.
        Assert.Equal("", _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text);
        Assert.True(_kit.Board.m_ResultBoard.Owner.ActiveSelf);
        Assert.True(_kit.UI.isBlocking);
        // Six missed rows do not fail the puzzle while the offer may still restart it. The failed
        // state and its event come only with the decline.
        Assert.Equal(LevelState.Uncompleted, _kit.Saved!.state);
        _kit.Run(0.55);
        Assert.Equal(0, _kit.UI.count);
        _kit.Run(0.1);
        var offer = Assert.IsType<TryAgainView>(_kit.UI.topView);
        Assert.Equal("GeneralRewardAd", offer.rewardRecoveryButton.AdPlacement);
        Assert.False(_kit.UI.isBlocking);
        Assert.Empty(events);

        // The offer is up before its countdown starts, so wait for the count before declining.
        _kit.RunUntil(() => offer.countDown.isCounting, 2);
        _kit.TapNoThanks();

        Assert.Equal(new[] { "failed 4" }, events);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
        Assert.Equal(LevelState.Failed, _kit.Saved!.state);
        Assert.Equal(-1, _kit.Saved.hittedLineIndex);
        Assert.Equal(0, Stats.streakWinCount);
        // Two between-row requests (rows 2 and 4), none at the end.
        Assert.Equal(new[] { "interstitial GeneralInterstitialAd", "interstitial GeneralInterstitialAd", "statistics" }, _kit.Moments);
        Assert.IsType<Lexaro.Screens.Statistics.StatisticsDialog>(_kit.UI.topView);
        Assert.Equal(1, _kit.UI.count);
    }

    [Fact]
    public void The_countdown_running_out_declines_the_offer()
    {
        // Starts from a streak of 3 so that the 0 at the end shows a reset, not a counter that was
        // never raised.
        PlayerData.daiyWord.streakWinCount = 3;
        var offer = _kit.LoseFirstAttempt();
        Assert.Equal("10", offer.countDown.m_ProgressText.Text);
        // 9.9 s leaves the ten-second count just short of its end and the next 0.2 s crosses it.
        // The further 0.7 s lets the offer leave and the statistics open.
        _kit.Run(9.9);
        Assert.Same(offer, _kit.Offer);
        Assert.Equal(LevelState.Uncompleted, _kit.Saved!.state);
        _kit.Run(0.2);
        Assert.Equal("0", offer.countDown.m_ProgressText.Text);
        _kit.Run(0.7);

        Assert.IsType<Lexaro.Screens.Statistics.StatisticsDialog>(_kit.UI.topView);
        Assert.Equal(1, _kit.UI.count);
        Assert.Equal(LevelState.Failed, _kit.Saved!.state);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
        Assert.Equal(0, Stats.streakWinCount);
        Assert.Equal("statistics", _kit.Moments[^1]);
    }

    [Fact]
    public void A_rewarded_restart_plays_the_same_word_on_a_fresh_record_and_a_win_counts_once_as_a_second_chance()
    {
        var events = Events();
        _kit.LoseFirstAttempt();
        // Kept to compare by reference: the restart must put a new record on the board, not clear
        // the lost one.
        var lost = _kit.Board.currentRecord;
        _kit.WatchVideo();

        Assert.Equal(0, _kit.UI.count);
        Assert.Equal(new LevelData(4, "FUZZY"), _kit.Board.currentLevelData);
        Assert.NotSame(lost, _kit.Board.currentRecord);
        Assert.True(_kit.Board.currentRecord.IsEmpty());
        Assert.Equal(0, _kit.Board.currentLineIndex);
        Assert.Equal(1f, _kit.Board.m_Keyboard.m_CanvasGroup.Alpha);
        Assert.False(_kit.Board.m_ResultBoard.Owner.ActiveSelf);
        // The first attempt counts as played although no event was raised for it, so the win below
        // brings the count to 2.
        Assert.Equal(1, _kit.Controller.playedTimes);
        Assert.Empty(events);

        _kit.Submit("ABCDE");
        _kit.Win();
        _kit.Run(0.7);

        Assert.Equal(new[] { "succeeded 4" }, events);
        Assert.Equal(2, _kit.Controller.playedTimes);
        // The second attempt's record takes the place of the lost one in the saves, under the same
        // level id.
        Assert.Same(_kit.Board.currentRecord, _kit.Saved);
        Assert.Equal((LevelState.Passed, 1), (_kit.Saved!.state, _kit.Saved.hittedLineIndex));
        Assert.Equal(2, _kit.Saved.lines.Count(l => !l.IsEmpty()));
        // A win, but on no row: the second attempt's two rows came after six missed ones.
        Assert.Equal((1, 0, 1, 1), (Stats.totalWinCount, Stats.line2WinCount, Stats.streakWinCount, Stats.secondChanceWinCount));
        // Skips the two interstitials that rows 2 and 4 of the first attempt brought up.
        Assert.Equal(new[] { "video", "interstitial GeneralInterstitialAd", "statistics" }, _kit.Moments.Skip(2));
    }

    [Fact]
    public void A_rewarded_restart_lost_again_ends_at_once_with_no_second_offer()
    {
        var events = Events();
        _kit.LoseFirstAttempt();
        _kit.WatchVideo();
        _kit.MissRows(6);

        // The failure is reported without any decline, as the second attempt gets no offer. Unlike
        // a declined first loss, this end does show an interstitial, the last "ad" in the list
        // below.
        Assert.Equal(new[] { "failed 4" }, events);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
        Assert.Equal(LevelState.Failed, _kit.Saved!.state);
        Assert.Equal(2, _kit.Controller.playedTimes);
        _kit.Run(2);
        Assert.Equal(0, _kit.UI.count);
        // Rows 2 and 4 of each attempt, the video, then the end's interstitial and the statistics.
        Assert.Equal(new[] { "ad", "ad", "video", "ad", "ad", "ad", "statistics" },
            _kit.Moments.Select(m => m.StartsWith("interstitial", StringComparison.Ordinal) ? "ad" : m));
    }

    [Fact]
    public void With_no_video_ready_the_button_waits_then_the_offer_ends_as_declined()
    {
        // Must be set before the button is tapped, so that the tap finds no video and starts
        // waiting for one.
        _kit.Provider.rewardAdReady = false;
        var offer = _kit.LoseFirstAttempt();
        _kit.Tap(offer.rewardRecoveryButton.m_Button.Owner);
        _kit.Run(5);
        // The count stands still while the button waits for a video.
        Assert.Equal("10", offer.countDown.m_ProgressText.Text);
        Assert.Same(offer, _kit.Offer);
        // Covers the rest of the button's wait and the offer's exit. When the wait times out, the
        // offer ends by itself with the same result as a decline.
        _kit.RunUntil(() => _kit.UI.count == 0, 6);

        Assert.Contains(Lexaro.Game.RewardAdButton.MESSAGE_LOAD_TIMEOUT, _kit.Toasts);
        Assert.Empty(_kit.Cards);
        Assert.Equal(LevelState.Failed, _kit.Saved!.state);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
        Assert.Equal(1, _kit.Controller.playedTimes);
        Assert.False(_kit.UI.isBlocking);
    }

    [Fact]
    public void Share_hands_the_full_text_to_the_share_sheet_then_leaves_the_short_one_on_the_clipboard()
    {
        _kit.Submit("ABCDE");
        _kit.Submit("YUFXX");
        _kit.Win();
        _kit.RunUntilStatisticsClosed();
        _kit.Tap(_kit.Board.shareButton.Owner);

        // Traced against FUZZY: ABCDE shares no letter. In YUFXX the Y and F occur elsewhere in
        // the word (yellow), the U is in place (green) and both X are absent (white).
        string grid = White + White + White + White + White + "\n"
            + Yellow + Green + Yellow + White + White + "\n"
            + Green + Green + Green + Green + Green + "\n";
        // The recording clipboard keeps both texts in order. The short one, without the challenge
        // lines, comes last and so is what a player would paste.
        Assert.Equal(new[]
        {
            "Lexaro #2026-01-04 3/6\n\n" + grid + "\nChallenge here:\nhttps://lexaro.example/\n\n#lexaro #dailywordchallenge",
            "Lexaro #2026-01-04 3/6\n\n" + grid + "\n#lexaro #dailywordchallenge",
        }, _kit.Clipboard.Texts);
        Assert.Equal(new[] { "Copied results to clipboard" }, _kit.Toasts);
        Assert.True(_kit.Board.shareButton.Interactable);
    }

    [Fact]
    public void A_lost_puzzle_shares_x_of_6_and_all_six_rows()
    {
        _kit.LoseFirstAttempt();
        _kit.TapNoThanks();
        _kit.RunUntilStatisticsClosed();
        _kit.Tap(_kit.Board.shareButton.Owner);

        // Each missed row is right only in the third and fourth places, the two Z of FUZZY.
        string row = White + White + Green + Green + White + "\n";
        string grid = string.Concat(Enumerable.Repeat(row, 6));
        Assert.Equal("Lexaro #2026-01-04 X/6\n\n" + grid + "\n#lexaro #dailywordchallenge", _kit.Clipboard.Texts[^1]);
        Assert.Equal("Lexaro #2026-01-04 X/6\n\n" + grid + "\nChallenge here:\nhttps://lexaro.example/\n\n#lexaro #dailywordchallenge", _kit.Clipboard.Texts[^2]);
    }

    [Fact]
    public void The_statistics_share_a_finished_puzzle_as_its_result_board_does_and_mark_the_bar_of_its_win()
    {
        // Under way: nothing to share, nothing marked.
        _kit.Submit("ABCDE");
        _kit.Tap(_kit.Controller.Owner.Find("StatButton")!);
        // Gives the statistics time to close again, since the next row can be typed only once no
        // dialog covers the board.
        _kit.Run(0.7);
        Assert.Null(_kit.Statistics[^1].finishedPuzzle);

        _kit.Submit("YUFXX");
        _kit.Win();
        _kit.RunUntilStatisticsClosed();
        // wonLine counts from one, unlike the record's hittedLineIndex, which is 2 for this same
        // win.
        Assert.True(_kit.Statistics[^1].finishedPuzzle is { wonLine: 3, secondChanceWin: false });
        _kit.Tap(_kit.Board.shareButton.Owner);
        // Copied to an array because the list is cleared before the second share.
        var byBoard = _kit.Clipboard.Texts.ToArray();

        // The header's button over the won puzzle: the same bar marked, and its Share shares the same texts.
        _kit.CloseStatistics = false;
        _kit.Tap(_kit.Controller.Owner.Find("StatButton")!);
        _kit.Run(1.1);
        var dialog = Assert.IsType<StatisticsDialog>(_kit.UI.topView);
        Assert.Equal(new[] { false, false, true, false, false, false }, dialog.DistribBars.Select(b => b.isHighlighted));
        _kit.Clipboard.Texts.Clear();
        _kit.Tap(dialog.m_ShareButton.Owner);
        // The last two texts of the first share are its full and short versions; the dialog must
        // produce the same pair and stay open.
        Assert.Equal(byBoard[^2..], _kit.Clipboard.Texts);
        Assert.Same(dialog, _kit.UI.topView);
    }

    [Fact]
    public void Help_and_statistics_buttons_open_the_rules_and_the_daily_figures()
    {
        _kit.Win();
        _kit.RunUntilStatisticsClosed();
        // Drops the moments of the puzzle's end, so the one left below comes from the button
        // alone. No interstitial precedes it.
        _kit.Moments.Clear();
        _kit.Tap(_kit.Controller.Owner.Find("StatButton")!);
        Assert.Equal(new[] { "statistics" }, _kit.Moments);
        Assert.Equal(StatType.DailyWord, _kit.Statistics[^1].statType);
        // The figures are those of a single puzzle won on its first row; opening the dialog from
        // the button counts nothing more.
        Assert.Equal(new StatisticsData(1, 1, 1, 1, 1, 0, 0, 0, 0, 0), _kit.Statistics[^1].statData);
        _kit.Run(0.7);
        _kit.Tap(_kit.Controller.Owner.Find("HelpButton")!);
        Assert.IsType<HowToPlayDialogContext>(_kit.UI.PeekOrNull());
        _kit.PressKey(Key.Escape);
        _kit.Run(0.7);
        Assert.Equal(0, _kit.UI.count);
    }
}
