/*
 * Plays a WordBoard through BoardHarness and checks its rows, keys, record and reports. The
 * harness collects the reports in Events as text with a zero-based row number: "next" after a miss
 * with rows left, "miss" after the last row, "hit" after a win. A row is judged when Enter goes
 * in, while its tiles turn and a win is reported later, so many tests assert first and then run
 * the clock by a chosen amount. How far each Run reaches, counted from the last Enter, therefore
 * matters as much as the assertions.
 */
using Lexaro.Engine.Input;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

public sealed class WordBoardTests
{
    [Fact]
    public void Winning_row_flips_at_the_midpoint_and_reports_the_hit_after_the_wait()
    {
        var h = new BoardHarness("crane");
        h.Submit("slate");
        h.Submit("brine");
        h.Submit("crane"); // the enter tap's frame is time 0 of the check
        Assert.Equal(new[] { "next 0", "next 1" }, h.Events);
        // C is in neither earlier guess, so its state can come only from the row just entered:
        // keys are coloured before the tiles have turned.
        Assert.Equal(LetterState.Hitted, h.Keyboard.GetKey(WGKeyCode.C)!.keyState);

        // The runs add up from Enter: at 0.28 s the tile still has its plain face, at 0.32 s it is
        // green, by 0.62 s its particles have played once, and at 1.22 s the 1.2 s wait is over
        // and the hit is out.
        h.Game.Run(0.28);
        Assert.Equal("img_square_filled", h.TileSprite(2, 0));
        h.Game.Run(0.04);
        Assert.Equal("img_square_green", h.TileSprite(2, 0));
        Assert.Equal(0, h.Tile(2, 0).m_ParticleEmitter!.PlayCount);
        h.Game.Run(0.3);
        Assert.Equal(1, h.Tile(2, 0).m_ParticleEmitter!.PlayCount);
        Assert.DoesNotContain("hit 2", h.Events);

        h.Game.Run(0.6);
        Assert.Contains("hit 2", h.Events);
        Assert.Equal(2, h.Board.currentLineIndex);
    }

    [Fact]
    public void Record_holds_the_evaluated_row_at_once()
    {
        var h = new BoardHarness("apple");
        h.Submit("paper");
        var row = h.Board.currentRecord.lines[0];
        Assert.Equal(0, row.index);
        Assert.Equal("PAPER", new string(row.letters));
        // PAPER against APPLE: the third letter P is in place (H); the first P matches the
        // answer's other P, and A and E sit elsewhere (R); R is not in the word (I).
        Assert.Equal(States.Parse("RRHRI"), row.status);
        Assert.Equal("P", h.Board.currentRecord.hittedLetters);
        // A letter can stand in two lists: P is hit at the third place and revealed at the first.
        Assert.Equal("P,A,E", h.Board.currentRecord.revealedLetters);
        Assert.Equal("R", h.Board.currentRecord.incorrectLetters);
        // The record owns its copy: the grid's row is a different array.
        Assert.NotSame(h.Grid.lines[0].GetLetterCharArray(), row.letters);
    }

    [Fact]
    public void Sixth_miss_is_reported_in_the_same_frame_without_moving_on()
    {
        var h = new BoardHarness("crane");
        // Five misses use up rows 0 to 4, so the next guess falls on row 5, the last one.
        for (int i = 0; i < 5; i++) h.Submit("slate");
        h.Events.Clear();
        h.Submit("plumb");
        // Unlike a win, the final miss has no wait: the report is there without running the clock,
        // and no "next 5" comes with it.
        Assert.Equal(new[] { "miss 5" }, h.Events);
        Assert.Equal(5, h.Board.currentLineIndex);
    }

    [Fact]
    public void Finished_row_takes_no_more_input_until_the_next_puzzle()
    {
        var h = new BoardHarness("crane");
        h.Submit("crane");
        // During the 1.2 s wait: letters, delete and enter do nothing.
        h.Game.PressKey(Key.Z);
        h.Game.PressKey(Key.Backspace);
        // These calls go straight to the board's handlers, past the keyboard, so the board itself
        // has to refuse them and can't rely on disabled buttons.
        h.Board.OnLetterKeyPressed(WGKeyCode.Q);
        h.Board.OnEnterKeyPressed(WGKeyCode.Enter);
        Assert.Equal("CRANE", h.RowText(0));
        Assert.False(h.Keyboard.m_EnterKey.button.Interactable);
        h.Game.Run(1.3);
        // One report only: the Enter refused during the wait must not have started a second check.
        Assert.Equal(new[] { "hit 0" }, h.Events);

        // A new puzzle opens input again and starts at an empty row 0.
        h.Board.Play(new LevelData(2, "slate"));
        h.Game.Frame();
        h.Type("s");
        Assert.Equal("S    ", h.RowText(0));
    }

    [Fact]
    public void Enter_is_usable_while_the_board_takes_keys_and_off_once_the_puzzle_is_won()
    {
        var h = new BoardHarness("crane");
        var enter = h.Keyboard.m_EnterKey.button;
        Assert.True(enter.Interactable); // a short row is refused aloud, so Enter must reach the board
        h.Type("slat");
        Assert.True(enter.Interactable);
        h.Game.PressKey(Key.E);
        h.Game.PressKey(Key.Enter);
        Assert.True(enter.Interactable); // an Enter typed during the reveal is kept for the next row
        h.RunPastReveal();
        Assert.Equal(new[] { "next 0" }, h.Events);
        h.Type("crane");
        h.Game.PressKey(Key.Enter);
        // Checked straight after the press: the win switches Enter off at once, not when the hit
        // is reported.
        Assert.False(enter.Interactable);
    }

    [Fact]
    public void Physical_keys_type_through_the_buttons_and_obey_the_blocking_layer()
    {
        var h = new BoardHarness("crane");
        h.Game.PressKey(Key.S);
        h.Game.PressKey(Key.L);
        Assert.Equal("SL   ", h.RowText(0));

        // Blocking must stop both the physical key and the harness's own typing.
        Lexaro.UIKit.UIManager.instance!.SetUIClickable(false, false);
        h.Game.Frame();
        h.Game.PressKey(Key.A);
        h.Type("a");
        Assert.Equal("SL   ", h.RowText(0));

        Lexaro.UIKit.UIManager.instance!.SetUIClickable(true, false);
        h.Game.Frame();
        h.Game.PressKey(Key.A);
        // One A, not three: letters entered during the block are dropped, not kept for later.
        Assert.Equal("SLA  ", h.RowText(0));
    }

    [Fact]
    public void Repeated_letter_colours_its_key_by_the_highest_state_and_answer_case_is_ignored()
    {
        // GEESE against CLOSE: only the last E is in place, and the answer has no other E for the
        // first two. The key must still show the hit, whatever order the tiles are handled in.
        var h = new BoardHarness("CLOSE");
        h.Submit("geese");
        Assert.Equal(LetterState.Hitted, h.Keyboard.GetKey(WGKeyCode.E)!.keyState);
        Assert.Equal(LetterState.Hitted, h.Keyboard.GetKey(WGKeyCode.S)!.keyState);
        Assert.Equal(LetterState.Incorrect, h.Keyboard.GetKey(WGKeyCode.G)!.keyState);
    }

    [Fact]
    public void Recovery_shows_saved_rows_and_keys_and_typing_continues_on_the_next_row()
    {
        var first = new BoardHarness("crane");
        first.Submit("slate");
        first.Submit("brine");
        var record = first.Board.currentRecord;

        var h = new BoardHarness("other");
        h.Board.Recovery(record);
        h.Game.Frame();
        // The board goes on with the very object it was given, not with a copy.
        Assert.Same(record, h.Board.currentRecord);
        Assert.Equal("SLATE", h.RowText(0));
        // The last letter of BRINE is in place in CRANE; restored tiles have their colour after
        // one frame, without a flip to wait for.
        Assert.Equal("img_square_green", h.TileSprite(1, 4));
        Assert.Equal(LetterState.Hitted, h.Keyboard.GetKey(WGKeyCode.E)!.keyState);
        Assert.Equal(LetterState.Incorrect, h.Keyboard.GetKey(WGKeyCode.S)!.keyState);
        Assert.Equal(2, h.Board.currentLineIndex);
        h.Type("c");
        Assert.Equal("C    ", h.RowText(2));
    }

    [Theory]
    [InlineData("slate slate slate slate slate plumb", 5)] // every row used, no win
    [InlineData("slate crane", 1)]                          // left in the win's wait
    public void A_restored_record_with_no_row_left_to_play_takes_no_input_and_stays_on_its_last_row(string rows, int lastRow)
    {
        var played = new BoardHarness("crane");
        foreach (var word in rows.Split(' ')) played.Submit(word);
        var record = played.Board.currentRecord;
        // Even the record of a found word is still Uncompleted here, so its state can't tell the
        // board that play is over; the saved rows have to.
        Assert.Equal(LevelState.Uncompleted, record.state);

        var h = new BoardHarness("crane");
        h.Board.Recovery(record);
        h.Game.Frame();
        // Reports raised by Recovery itself are left out; only what the input below causes counts.
        h.Events.Clear();
        foreach (var letter in "ABCDE") h.Board.OnLetterKeyPressed(WGUtility.ParseKeyCode(letter));
        h.Board.OnEnterKeyPressed(WGKeyCode.Enter);
        // Longer than the 1.2 s wait, so a late hit from the restored winning row would show up.
        h.Game.Run(1.5);

        Assert.Equal(lastRow, h.Board.currentLineIndex);
        Assert.Empty(h.Events);
        Assert.Equal(rows.Split(' ')[^1].ToUpperInvariant(), h.RowText(lastRow));
        Assert.Equal(lastRow + 1, h.Board.currentRecord.lines.Count(l => !l.IsEmpty()));
    }

    [Fact]
    public void A_pending_hit_can_be_finished_at_once_and_is_reported_only_once()
    {
        var h = new BoardHarness("crane");
        var checkedRows = new List<int>();
        h.Board.OnLineChecked.AddListener(checkedRows.Add);
        h.Submit("slate");
        h.Submit("crane");
        // OnLineChecked has already named the winning row while its hit is still pending, so it
        // can't be taken as the end of the wait.
        Assert.Equal(new[] { 0, 1 }, checkedRows);
        Assert.True(h.Board.isAnswerHitPending);
        h.Game.Run(0.5);
        // At 0.5 s the wait is still running; the call reports the hit at once instead of letting
        // it run out.
        h.Board.FinishPendingAnswerHit();
        Assert.Equal(new[] { "next 0", "hit 1" }, h.Events);
        Assert.False(h.Board.isAnswerHitPending);
        // Now well past the moment the wait would have ended: neither the old timer nor a second
        // call may report the hit again.
        h.Game.Run(1.5);
        h.Board.FinishPendingAnswerHit();
        Assert.Equal(new[] { "next 0", "hit 1" }, h.Events);
    }

    [Theory]
    [InlineData("crane", "crane", true)]
    [InlineData("crane", "slate", false)]
    public void Result_board_grows_in_and_shows_the_stored_answer_in_capitals(string answer, string guess, bool win)
    {
        var h = new BoardHarness(answer);
        h.Submit(guess);
        if (win) h.Board.ShowWinAndHomeResult();
        else h.Board.ShowLoseAndHomeResult(true);
        var result = h.Board.m_ResultBoard;
        var panel = win ? result.m_ResultWinRectTransform : result.m_ResultLoseRectTransform;
        var other = win ? result.m_ResultLoseRectTransform : result.m_ResultWinRectTransform;
        // The keyboard is hidden and dead before any time has passed, while the panel still has to
        // grow.
        Assert.Equal(0f, h.Keyboard.m_CanvasGroup.Alpha);
        Assert.False(h.Keyboard.m_CanvasGroup.Interactable);
        h.Game.Run(0.15);
        // At 0.15 s the panel must be partway, which rules out a jump to full size; by 0.35 s it
        // is exactly 1.
        Assert.InRange(panel.LocalScale.X, 0.05f, 0.95f);
        h.Game.Run(0.2);
        Assert.Equal(1f, panel.LocalScale.X);
        Assert.Equal(0f, other.LocalScale.X);
        Assert.Equal(answer.ToUpperInvariant(), (win ? result.m_WinAnswerWordText : result.m_LoseAnswerWordText).Text);
        Assert.True(result.shareButton.Owner.ActiveSelf);
        Assert.True(result.homeButton.Owner.ActiveSelf);
        Assert.False(result.nextButton.Owner.ActiveSelf);
    }

    [Fact]
    public void A_second_loss_display_finds_its_panel_already_grown()
    {
        var h = new BoardHarness("crane");
        h.Board.ShowLoseAndNextResult(false);
        h.Game.Run(0.4);
        // The false argument keeps the answer hidden; the second call, with true, fills it in.
        Assert.Equal("", h.Board.m_ResultBoard.m_LoseAnswerWordText.Text);
        h.Board.ShowLoseAndNextResult(true);
        h.Game.Frame();
        // After one frame the scale is still 1, so showing the loss again doesn't restart the
        // growth from nothing.
        Assert.Equal(1f, h.Board.m_ResultBoard.m_ResultLoseRectTransform.LocalScale.X);
        Assert.Equal("CRANE", h.Board.m_ResultBoard.m_LoseAnswerWordText.Text);
    }
}
