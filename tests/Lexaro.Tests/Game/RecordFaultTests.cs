using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// Puzzles left between a row's check and its outcome (the window closed, or the game cut off
/// with no chance to save), and what the next run makes of the record that was left.
/// </summary>
public sealed class RecordFaultTests : IDisposable
{
    private readonly FlowKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private static StatCounters Stats => PlayerData.daiyWord;

    private void TypeOnKeys(string word)
    {
        foreach (char ch in word) _kit.PressKey(Enum.Parse<Key>(ch.ToString()));
    }

    [Theory]
    [InlineData(true)]  // closed during the 0.6 s before the offer
    [InlineData(false)] // closed with the offer open
    public void A_window_closed_before_the_offer_was_answered_offers_it_again_and_never_opens_a_seventh_row(bool beforeOffer)
    {
        _kit.MissRows(6);
        if (!beforeOffer) _kit.RunUntil(() => _kit.Offer != null, 1);
        _kit.CloseWindow();
        Assert.Equal(LevelState.Uncompleted, _kit.Saved!.state);
        Assert.Equal(6, _kit.Saved.lines.Count(l => !l.IsEmpty()));

        _kit.Restart();
        _kit.Run(0.1);
        // The first miss again: the panel without the answer, no keyboard, touches off, then the offer.
        Assert.Equal(5, _kit.Board.currentLineIndex);
        Assert.Equal("", _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text);
        Assert.Equal(0f, _kit.Board.m_Keyboard.m_CanvasGroup.Alpha);
        Assert.Equal(1, _kit.Controller.playedTimes);
        TypeOnKeys("ABCDE");
        _kit.PressKey(Key.Enter);
        Assert.Equal(5, _kit.Board.currentLineIndex);
        Assert.Equal(6, _kit.Board.currentRecord.lines.Count(l => !l.IsEmpty()));
        Assert.Equal(_kit.Miss, new string(_kit.Board.m_WordGrid.lines[5].GetLetterCharArray()));

        _kit.RunUntil(() => _kit.Offer is { } o && o.countDown.isCounting, 2);
        _kit.TapNoThanks();
        Assert.Equal(LevelState.Failed, _kit.Saved!.state);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
    }

    [Fact]
    public void A_window_closed_with_the_offer_open_then_a_rewarded_restart_plays_the_word_afresh()
    {
        _kit.LoseFirstAttempt();
        _kit.CloseWindow();
        _kit.Restart();
        _kit.RunUntil(() => _kit.Offer is { } o && o.countDown.isCounting, 2);
        _kit.WatchVideo();

        Assert.True(_kit.Board.currentRecord.IsEmpty());
        Assert.Equal(1f, _kit.Board.m_Keyboard.m_CanvasGroup.Alpha);
        _kit.Win();
        Assert.Equal(LevelState.Passed, _kit.Saved!.state);
        Assert.Equal(0, _kit.Saved.hittedLineIndex);
    }

    [Theory]
    [InlineData(0)] // closed before a row of the second attempt was checked
    [InlineData(2)]
    public void A_window_closed_after_a_rewarded_restart_resumes_the_second_attempt_with_no_second_offer(int rowsAfterRestart)
    {
        _kit.LoseFirstAttempt();
        _kit.WatchVideo();
        _kit.MissRows(rowsAfterRestart);
        _kit.CloseWindow();
        // What was saved is the restarted attempt, not the six rows of the first.
        Assert.Equal(LevelState.Uncompleted, _kit.Saved!.state);
        Assert.Equal(rowsAfterRestart, _kit.Saved.lines.Count(l => !l.IsEmpty()));
        Assert.Equal(1, _kit.Settings.GetInt("TryAgainUsed.Daily.4"));

        _kit.Restart();
        int before = _kit.Moments.Count;
        _kit.Run(1);
        Assert.Null(_kit.Offer);
        Assert.Equal((rowsAfterRestart, 1), (_kit.Board.currentLineIndex, _kit.Controller.playedTimes));
        Assert.Equal(1f, _kit.Board.m_Keyboard.m_CanvasGroup.Alpha);

        // The rest of the six rows missed: the end, the answer shown, no try-again.
        _kit.MissRows(LevelRecord.LineCount - rowsAfterRestart);
        Assert.Equal(LevelState.Failed, _kit.Saved!.state);
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
        Assert.False(_kit.Settings.HasKey("TryAgainUsed.Daily.4"));
        _kit.Run(2);
        // Rows 2 and 4 of the attempt (those left to play), the end's interstitial, the statistics: no video.
        Assert.Equal(new[] { "ad", "ad", "ad", "statistics" }.Skip(rowsAfterRestart / 2),
            _kit.Moments.Skip(before).Select(m => m.StartsWith("interstitial", StringComparison.Ordinal) ? "ad" : m));
    }

    [Fact]
    public void A_puzzle_started_afresh_forgets_a_try_again_used_on_an_earlier_record_of_its_day()
    {
        // Last year's record of the same day of the year, left in its second attempt.
        _kit.LoseFirstAttempt();
        _kit.WatchVideo();
        _kit.CloseWindow();
        _kit.Settings.SetString(Lexaro.Data.DailyWordRecordDates.Key(_kit.Controller.levelId), "2025-01-04");

        // This year's puzzle starts afresh; two rows, then the window closed and opened again.
        _kit.Restart();
        _kit.Run(0.1);
        Assert.True(_kit.Board.currentRecord.IsEmpty());
        _kit.MissRows(2);
        _kit.CloseWindow();
        _kit.Restart();
        _kit.Run(0.1);
        Assert.Equal((2, 0), (_kit.Board.currentLineIndex, _kit.Controller.playedTimes));
        _kit.MissRows(4);
        _kit.RunUntil(() => _kit.Offer is { } o && o.countDown.isCounting, 3);
    }

    [Fact]
    public void A_game_cut_off_in_the_win_wait_completes_the_win_when_restored()
    {
        _kit.Submit("ABCDE");
        _kit.Submit(_kit.Answer);
        _kit.Run(0.5);
        Assert.Equal(LevelState.Uncompleted, _kit.Saved!.state);
        Assert.Equal(2, _kit.Saved.lines.Count(l => !l.IsEmpty()));

        // No quit: the next run finds only what was saved when the row was checked.
        // The counters move only when the play controller hears the level succeed.
        _kit.Restart();
        _kit.Run(0.1);

        Assert.Equal(LevelState.Passed, _kit.Saved!.state);
        Assert.Equal(1, _kit.Saved.hittedLineIndex);
        Assert.Equal((1, 1, 1, 1), (Stats.totalWinCount, Stats.line2WinCount, Stats.streakWinCount, Stats.maxStreakWinCount));
        Assert.Equal(_kit.Answer, _kit.Board.m_ResultBoard.m_WinAnswerWordText.Text.ToUpperInvariant());
        Assert.Equal(1, _kit.Board.currentLineIndex);
        Assert.Equal(1, _kit.Controller.playedTimes);
        // Nothing can be typed under the finished puzzle.
        TypeOnKeys("ABCDE");
        Assert.True(_kit.Board.m_WordGrid.lines[2].property.letters.All(c => c == KeyChar.Empty));

        // And the next run shows it as won, counting nothing again.
        _kit.Restart();
        _kit.Run(1);
        Assert.Equal(1, Stats.totalWinCount);
        Assert.Equal(2, _kit.Controller.playedTimes);
    }

    [Fact]
    public void A_window_closed_in_the_win_wait_saves_the_win_before_quitting_and_counts_it_once()
    {
        var succeeded = new List<int>();
        _kit.Controller.OnLevelSucceeded.AddListener(succeeded.Add);
        _kit.Submit(_kit.Answer);
        _kit.Run(0.5);
        _kit.CloseWindow();

        Assert.Equal(new[] { 4 }, succeeded);
        Assert.Equal((LevelState.Passed, 0), (_kit.Saved!.state, _kit.Saved.hittedLineIndex));
        Assert.Equal((1, 1, 1), (Stats.totalWinCount, Stats.line1WinCount, Stats.streakWinCount));
        Assert.False(_kit.Board.isAnswerHitPending);
        _kit.Run(2);
        Assert.Equal(new[] { 4 }, succeeded);
        Assert.Equal(1, Stats.totalWinCount);
        // The app is closing: no quit prompt and no interstitial on the way out.
        Assert.Equal(0, _kit.UI.count);
    }

    [Fact]
    public void Quit_from_the_prompt_saves_the_record_before_the_stores_are_flushed()
    {
        var order = new List<string>();
        _kit.MissRows(1);
        _kit.Controller.OnGameQuit.AddListener(() => order.Add("quit " + _kit.Saves.LoadText(ScriptableGameRecord.DAILY_WORD_RECORD_NAME)!.Length));
        _kit.Host.Closing.AddListener(() => order.Add("closing"));
        _kit.Submit(_kit.Miss);
        _kit.Run(1);
        _kit.PressKey(Key.Escape);
        _kit.Run(0.5);
        order.Clear();

        var prompt = Assert.IsType<Lexaro.Screens.Dialogs.QuitGameDialog>(_kit.UI.topView);
        _kit.Tap(prompt.m_QuitButton.Owner);

        Assert.True(_kit.Host.IsQuitRequested);
        Assert.Equal(2, order.Count);
        Assert.StartsWith("quit ", order[0], StringComparison.Ordinal);
        Assert.Equal("closing", order[1]);
        var reloaded = ScriptableGameRecord.Load(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, _kit.Saves);
        Assert.Equal(2, reloaded.recordList.Single().lines.Count(l => !l.IsEmpty()));
    }

    [Fact]
    public void Two_rows_left_by_closing_the_window_come_back_at_row_three()
    {
        _kit.MissRows(2);
        _kit.CloseWindow();
        _kit.Restart();
        _kit.Run(0.1);
        Assert.Equal(2, _kit.Board.currentLineIndex);
        Assert.Equal(0, _kit.Controller.playedTimes);
        Assert.False(_kit.Board.m_ResultBoard.Owner.ActiveSelf);
        _kit.Submit("ABCDE");
        Assert.Equal(3, _kit.Board.currentLineIndex);
    }
}
