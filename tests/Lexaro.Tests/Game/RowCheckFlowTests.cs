using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Game;

/// <summary>
/// The word check and hard mode on today's puzzle (FUZZY), played through the drawn keys and the
/// physical keys: a refused row shakes, says why, keeps its letters and reaches neither the record
/// nor the store.
/// </summary>
public sealed class RowCheckFlowTests : IDisposable
{
    private readonly FlowKit _kit = new();

    public RowCheckFlowTests()
    {
        _kit.Data.Player.wordCheckEnabled = true;
    }

    public void Dispose() => _kit.Dispose();

    private WordLine Row(int index) => _kit.Board.m_WordGrid.lines[index];

    private string RowText(int index) => new(Row(index).GetLetterCharArray());

    private int SavedRows => _kit.Saved?.lines.Count(l => !l.IsEmpty()) ?? 0;

    private Vector2[] TilePositions(int index) => Row(index).letterControls.Select(t => t.Rect.AnchoredPosition).ToArray();

    private void Type(string letters)
    {
        foreach (char ch in letters) _kit.Tap(_kit.Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
    }

    private void Enter(bool physical)
    {
        if (physical) _kit.PressKey(Key.Enter);
        else _kit.Tap(_kit.Board.m_Keyboard.m_EnterKey.Owner);
    }

    /// <summary>Asserts the current row <paramref name="index"/> was refused with <paramref name="message"/> and shakes back to rest.</summary>
    private void AssertRefused(int index, string typed, string message, Vector2[] rest, int savedRows)
    {
        Assert.Equal(new[] { message }, _kit.Toasts);
        Assert.True(Row(index).isShaking);
        _kit.Frame();
        _kit.Frame();
        Assert.NotEqual(rest, TilePositions(index));
        Assert.Equal(index, _kit.Board.currentLineIndex);
        Assert.Equal(typed.PadRight(5), RowText(index));
        Assert.All(Row(index).property.status, s => Assert.Equal(LetterState.Default, s));
        Assert.Equal(savedRows, SavedRows);
        Assert.Equal(savedRows, _kit.Board.currentRecord.lines.Count(l => !l.IsEmpty()));
        // Enter stays pressable, so the row can be mended and sent again.
        Assert.True(_kit.Board.m_Keyboard.m_EnterKey.button.Interactable);

        _kit.Run(WordLine.SHAKE_SECONDS + 0.05);
        Assert.False(Row(index).isShaking);
        Assert.Equal(rest, TilePositions(index));
    }

    [Theory]
    [InlineData("QZXJV", WordBoard.MESSAGE_NOT_IN_WORD_LIST, false)]
    [InlineData("QZXJV", WordBoard.MESSAGE_NOT_IN_WORD_LIST, true)]
    [InlineData("JUM", WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, false)]
    [InlineData("JUM", WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, true)] // the physical Enter reaches the board on a short row too
    [InlineData("", WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, true)]
    public void A_short_or_unlisted_row_shakes_says_why_and_is_neither_evaluated_nor_saved(string typed, string message, bool physicalEnter)
    {
        var rest = TilePositions(0);
        Type(typed);
        Enter(physicalEnter);

        AssertRefused(0, typed, message, rest, savedRows: 0);
        Assert.Null(_kit.Saved);

        // The letters are still there to mend: delete them, type a listed word, and it is played.
        for (int i = 0; i < typed.Length; i++) _kit.PressKey(Key.Backspace);
        Type("JUMPY");
        Enter(physicalEnter);
        Assert.Equal(1, SavedRows);
        _kit.Run(WordBoard.REVEAL_SECONDS);
        Assert.Equal(1, _kit.Board.currentLineIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_started_with_the_check_already_on_refuses_a_short_first_row_aloud(bool physicalEnter)
    {
        // The setting is stored, so the new run never hears it change: the enter key must not be
        // left off by its own start on the empty first row.
        _kit.Restart();
        Assert.True(_kit.Board.m_Keyboard.m_EnterKey.button.Interactable);

        var rest = TilePositions(0);
        Type("JUM");
        Enter(physicalEnter);
        AssertRefused(0, "JUM", WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, rest, savedRows: 0);
    }

    [Fact]
    public void A_listed_word_is_found_in_any_case_and_from_the_guesses_list()
    {
        Assert.True(_kit.Data.GuessWords.Contains("fuzzy"));
        Assert.True(_kit.Data.GuessWords.Contains("AAHED")); // only in the guesses list
        Assert.True(_kit.Data.GuessWords.Contains("Miner".AsSpan())); // a level answer
        Assert.False(_kit.Data.GuessWords.Contains("QZXJV"));
        // Every answer of both modes is also in the shipped guesses, so the set is their union.
        var words = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var union = new[] { "daily.txt", "levels.txt", "guesses.txt" }
            .SelectMany(f => File.ReadAllLines(Path.Combine(words, f)))
            .Select(w => w.Trim().ToUpperInvariant()).Distinct().Count();
        Assert.Equal(union, _kit.Data.GuessWords.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_check_off_a_short_row_is_still_refused_aloud_and_any_five_letters_are_played(bool physicalEnter)
    {
        _kit.Data.Player.wordCheckEnabled = false;
        var rest = TilePositions(0);
        Type("JUM");
        Assert.True(_kit.Board.m_Keyboard.m_EnterKey.button.Interactable);
        Enter(physicalEnter);
        AssertRefused(0, "JUM", WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, rest, savedRows: 0);

        Type("XJ");
        Enter(physicalEnter);
        Assert.Equal(new[] { WordBoard.MESSAGE_NOT_ENOUGH_LETTERS }, _kit.Toasts);
        Assert.Equal(1, SavedRows);
        Assert.Equal("JUMXJ", new string(_kit.Saved!.lines[0].letters));
    }

    [Fact]
    public void Hard_mode_refuses_a_row_leaving_out_a_hint_and_a_win_shares_with_an_asterisk()
    {
        _kit.Data.Player.hardModeEnabled = true;
        _kit.Submit("ZEBRA"); // Z yellow
        Assert.Equal(1, SavedRows);
        var rest = TilePositions(1);

        Type("JUMPY");
        Enter(physical: true);
        AssertRefused(1, "JUMPY", "Guess must contain Z", rest, savedRows: 1);

        for (int i = 0; i < 5; i++) _kit.PressKey(Key.Backspace);
        _kit.Submit("FUZZY");
        _kit.Win(); // runs the win to its end
        _kit.RunUntilStatisticsClosed();
        Assert.Equal(LevelState.Passed, _kit.Saved!.state);
        Assert.Equal(1, _kit.Settings.GetInt("HardMode.Daily.4"));

        _kit.Tap(_kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #2026-01-04 2/6*\n\n", _kit.Clipboard.Texts[^1]);

        // The flag outlives the run: the restored puzzle shares with the asterisk too, and the
        // record itself is as it would be without hard mode.
        _kit.Data.Player.hardModeEnabled = false;
        _kit.Restart();
        _kit.RunUntilStatisticsClosed();
        _kit.Tap(_kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #2026-01-04 2/6*\n\n", _kit.Clipboard.Texts[^1]);
        Assert.False(_kit.Data.Player.hardModeEnabled);
    }

    [Fact]
    public void Without_hard_mode_the_same_rows_are_played_no_flag_is_kept_and_the_share_has_no_asterisk()
    {
        _kit.Submit("ZEBRA");
        _kit.Submit("JUMPY");
        Assert.Equal(2, SavedRows);
        _kit.Submit("FUZZY");
        _kit.Win();
        _kit.RunUntilStatisticsClosed();
        _kit.Tap(_kit.Board.shareButton.Owner);

        Assert.StartsWith("Lexaro #2026-01-04 3/6\n\n", _kit.Clipboard.Texts[^1]);
        Assert.False(_kit.Settings.HasKey("HardMode.Daily.4"));
    }

    [Fact]
    public void Hard_mode_switches_on_only_before_the_first_row_or_after_the_puzzle_ends()
    {
        _kit.Data.Player.hardModeEnabled = true;
        _kit.Data.Player.hardModeEnabled = false;
        Assert.Empty(_kit.Toasts);
        _kit.Submit("ZEBRA");
        Assert.False(_kit.Data.Player.canSwitchHardModeOn);

        _kit.Data.Player.hardModeEnabled = true;
        Assert.False(_kit.Data.Player.hardModeEnabled);
        Assert.Equal(0, _kit.Settings.GetInt(PlayerData.HARD_MODE_VAR_NAME));
        Assert.Equal(new[] { WordBoard.MESSAGE_HARD_MODE_LOCKED }, _kit.Toasts);
        Assert.False(_kit.Board.isHardMode);

        _kit.Submit("FUZZY");
        _kit.Win();
        Assert.True(_kit.Data.Player.canSwitchHardModeOn);
        _kit.Data.Player.hardModeEnabled = true; // the puzzle is over
        Assert.True(_kit.Data.Player.hardModeEnabled);
        Assert.False(_kit.Board.isHardMode); // the finished puzzle keeps the rule it was played under
        _kit.Data.Player.hardModeEnabled = false;
        _kit.Data.Player.hardModeEnabled = true;
        Assert.False(_kit.Board.isHardMode);
    }

    /// <summary>
    /// Switched off after a hard row, from the board's own screen or (<paramref name="elsewhere"/>)
    /// while the puzzle was away, the rule stops at once: a row leaving out the hint is played, the
    /// flag is gone, and the win shares without the asterisk, also after a restart. Switching it on
    /// again mid-puzzle is refused.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Hard_mode_switched_off_mid_puzzle_ends_it_for_that_puzzle(bool elsewhere, bool restartBeforeWin)
    {
        _kit.Data.Player.hardModeEnabled = true;
        _kit.Submit("ZEBRA"); // Z yellow
        Assert.Equal(1, _kit.Settings.GetInt("HardMode.Daily.4"));

        if (elsewhere)
        {
            _kit.Settings.SetInt(PlayerData.HARD_MODE_VAR_NAME, 0);
            _kit.Restart();
        }
        else
        {
            _kit.Data.Player.hardModeEnabled = false;
            Assert.Empty(_kit.Toasts);
            if (restartBeforeWin) _kit.Restart();
        }
        Assert.False(_kit.Data.Player.hardModeEnabled);
        Assert.False(_kit.Settings.HasKey("HardMode.Daily.4"));
        Assert.False(_kit.Board.isHardMode);

        _kit.Data.Player.hardModeEnabled = true;
        Assert.False(_kit.Data.Player.hardModeEnabled);
        Assert.Equal(new[] { WordBoard.MESSAGE_HARD_MODE_LOCKED }, _kit.Toasts);

        _kit.Submit("JUMPY"); // no Z: played, not refused
        Assert.Equal(2, SavedRows);
        _kit.Win();
        _kit.RunUntilStatisticsClosed();
        Assert.False(_kit.Settings.HasKey("HardMode.Daily.4"));
        _kit.Tap(_kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #2026-01-04 3/6\n\n", _kit.Clipboard.Texts[^1]);

        _kit.Restart();
        _kit.RunUntilStatisticsClosed();
        _kit.Tap(_kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #2026-01-04 3/6\n\n", _kit.Clipboard.Texts[^1]);
    }

    [Fact]
    public void A_puzzle_started_in_hard_mode_comes_back_in_hard_mode_while_the_setting_is_on()
    {
        _kit.Data.Player.hardModeEnabled = true;
        _kit.Submit("ZEBRA");
        _kit.Restart();

        Type("JUMPY");
        Enter(physical: false);
        Assert.Equal("Guess must contain Z", _kit.Toasts[^1]);
        Assert.Equal(1, SavedRows);
    }
}
