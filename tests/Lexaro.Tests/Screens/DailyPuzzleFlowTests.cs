/*
 * Plays one day's puzzle from the first key to the shared result, in a headless game that runs
 * only as far as each test tells it to. Each test gets its own clipboard, settings and save files,
 * and Start builds a game over them; calling it again in a test stands for closing and reopening
 * the app. Tests type rows through Submit, run the game long enough for flips and dialogs, then
 * read the board, the top view or the stores. The end of a puzzle puts the statistics dialog on
 * top, so tests that go on to share close it first.
 */
using Lexaro.Engine;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>Today's puzzle played through the real screen with pointer taps on the keys.</summary>
public sealed class DailyPuzzleFlowTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// These three outlive any one game: what an earlier Start wrote to them is what the next one
    /// finds.
    /// </summary>
    private readonly MemoryClipboard _clipboard = new();
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private readonly MemorySaveFiles _saves = new();
    private GameKit _game = null!;
    private DailyWordGameController _screen = null!;

    public DailyPuzzleFlowTests()
    {
        // The rules seen in the store itself, so a test can delete the mark and start again.
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        // The mark has to be stored before this call, or the rules would open over the board, and
        // the answer can only be read after it, from the board it creates.
        Start();
        Answer = _screen.m_WordBoard.currentLevelData.answerWord;
    }

    /// <summary>Starts the game afresh on the same stored data, as a new run of the app would.</summary>
    private void Start()
    {
        // The board is played here without ads; the ad moments have their own tests.
        _game = GameKit.Build().Clipboard(_clipboard).Settings(_settings).Saves(_saves).InterstitialReady(false).Start();
        _game.Run(0.1);
        // Board and HelpButton read through this field, so after a restart they lead to the new
        // game's objects; a board kept in a local from before would be the old one.
        _screen = FindScreen();
    }

    private SceneObject HelpButton => _screen.Owner.Find("HelpButton")!;

    /// <summary>
    /// Read once in the constructor, so after a restart the tests compare the board with the word
    /// of the first start.
    /// </summary>
    private string Answer { get; }

    private WordBoard Board => _screen.m_WordBoard;

    private DailyWordGameController FindScreen()
    {
        foreach (var root in _game.Host.Roots)
        {
            var screen = root.GetComponent<DailyWordGameController>();
            if (screen != null) return screen;
        }
        throw new InvalidOperationException("No daily screen.");
    }

    private void Submit(string word)
    {
        foreach (char ch in word.ToUpperInvariant())
        {
            // Taps the on-screen key for each letter: "zzzzz" becomes five taps on Z, then Enter
            // below.
            _game.Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        }
        _game.Tap(Board.m_Keyboard.m_EnterKey.Owner);
        _game.Run(WordBoard.REVEAL_SECONDS); // a wrong row flips, then moves on
    }

    /// <summary>The puzzle's end opened the statistics dialog; the back key closes it.</summary>
    private void CloseStatistics()
    {
        Assert.IsType<Lexaro.Screens.Statistics.StatisticsDialog>(UIManager.instance!.topView);
        _game.PressKey(Engine.Input.Key.Escape);
        _game.Run(0.7);
        Assert.Equal(0, UIManager.instance!.count);
    }

    /// <summary>
    /// Returned in lower case, so tests that compare it with the letters in the grid raise it to
    /// upper case first.
    /// </summary>
    private string Miss()
    {
        // Any five letters not all in place will do; the board takes every row.
        return Answer.Equals("zzzzz", StringComparison.OrdinalIgnoreCase) ? "yyyyy" : "zzzzz";
    }

    [Fact]
    public void Today_is_the_fourth_word_of_the_list()
    {
        // The game's date is 4 January, the fourth day of the year, and the lines count from zero:
        // id 4 is index 3.
        var expected = File.ReadAllLines(Path.Combine(Assets, "words", "daily.txt"))[3];
        Assert.Equal(new LevelData(4, expected), Board.currentLevelData);
    }

    [Fact]
    public void A_win_shows_the_result_and_share_puts_the_grid_on_the_clipboard()
    {
        Submit(Miss());
        Submit(Answer);
        _game.Run(1.3);
        Assert.Equal(LevelState.Passed, Board.currentRecord.state);
        Assert.True(Board.m_ResultBoard.Owner.ActiveSelf);
        _game.Run(0.4);
        Assert.Equal(Answer, Board.m_ResultBoard.m_WinAnswerWordText.Text);
        CloseStatistics();

        _game.Tap(Board.shareButton.Owner);
        // One miss and the winning row make 2 of 6; the grid must have the same two rows, checked
        // below without its blank lines.
        var expected = "Lexaro #2026-01-04 2/6\n\n" + Board.GetShareableGridContent() + "\n#lexaro #dailywordchallenge";
        Assert.Equal(expected, _clipboard.Text);
        Assert.Equal("Copied results to clipboard", ToastStack.Of(_game.Host).Shown.Single().m_ToastText.Text);
        Assert.Equal(2, Board.GetShareableGridContent().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Six_misses_then_no_thanks_lose_and_reveal_the_answer()
    {
        for (int i = 0; i < 6; i++) Submit(Miss());
        _game.Run(0.5);
        // All six rows are used, but the answer stays hidden while the second chance is still to
        // be offered; only declining it makes the puzzle Failed.
        Assert.Equal("", Board.m_ResultBoard.m_LoseAnswerWordText.Text);
        _game.Run(1.0);
        var offer = Assert.IsType<TryAgainView>(UIManager.instance!.topView);
        _game.Tap(offer.NoThanksButton.Owner);
        _game.Run(0.7);
        Assert.Equal(LevelState.Failed, Board.currentRecord.state);
        Assert.Equal(Answer, Board.m_ResultBoard.m_LoseAnswerWordText.Text);
        Assert.Equal(0f, Board.m_Keyboard.m_CanvasGroup.Alpha);
        CloseStatistics();
        _game.Tap(Board.shareButton.Owner);
        // A loss has X where a win has its row count.
        Assert.StartsWith("Lexaro #2026-01-04 X/6\n\n", _clipboard.Text);
    }

    [Fact]
    public void Escape_asks_before_quitting_and_help_opens_the_rules()
    {
        _game.PressKey(Engine.Input.Key.Escape);
        Assert.Equal(1, UIManager.instance!.count);
        _game.Run(1.1);
        _game.PressKey(Engine.Input.Key.Escape);
        _game.Run(0.7);
        Assert.Equal(0, UIManager.instance!.count);

        _game.Tap(HelpButton);
        Assert.IsType<Lexaro.Screens.Dialogs.HowToPlayDialogContext>(UIManager.instance!.PeekOrNull());
    }

    [Fact]
    public void Physical_keys_play_the_board_and_go_to_the_open_dialog_first()
    {
        string miss = Miss().ToUpperInvariant();
        _game.PressKey(Engine.Input.Key.Q);
        // Takes the Q back, so the miss starts in the first cell; a Q left there would make the
        // row comparison fail.
        _game.PressKey(Engine.Input.Key.Backspace);
        foreach (char ch in miss) _game.PressKey(Enum.Parse<Engine.Input.Key>(ch.ToString()));
        _game.PressKey(Engine.Input.Key.Enter);
        _game.Run(WordBoard.REVEAL_SECONDS);
        Assert.Equal(miss, new string(Board.m_WordGrid.lines[0].GetLetterCharArray()));
        Assert.Equal(1, Board.currentLineIndex);

        // With the rules on top the covered keyboard types nothing, and Enter is the dialog's button.
        _game.Tap(HelpButton);
        _game.Run(1.1);
        _game.PressKey(Engine.Input.Key.A);
        _game.PressKey(Engine.Input.Key.Enter);
        _game.Run(0.7);
        Assert.Equal(0, UIManager.instance!.count);
        // An A typed into the covered board would have moved this position to 1.
        Assert.Equal(0, Board.m_WordGrid.currentInputPosition);
        Assert.Equal(1, Board.currentLineIndex);
    }

    [Fact]
    public void A_half_played_puzzle_comes_back_coloured_after_a_restart()
    {
        Submit(Miss());
        Submit("ROBOT");
        Start();
        Assert.Equal(Miss().ToUpperInvariant(), new string(Board.m_WordGrid.lines[0].GetLetterCharArray()));
        // The letters alone could return uncoloured; a state other than Default shows that the
        // row's marks came back too.
        Assert.NotEqual(LetterState.Default, Board.m_WordGrid.lines[1].property.status[0]);
        Assert.Equal(2, Board.currentLineIndex);
        Assert.False(Board.m_ResultBoard.Owner.ActiveSelf);
    }

    [Fact]
    public void A_finished_puzzle_shows_its_result_again_after_a_restart()
    {
        Submit(Answer);
        _game.Run(1.3);
        Start();
        _game.Run(0.4);
        Assert.True(Board.m_ResultBoard.Owner.ActiveSelf);
        Assert.Equal(LevelState.Passed, Board.currentRecord.state);
        Assert.Equal(Answer, Board.m_ResultBoard.m_WinAnswerWordText.Text);
    }

    [Fact]
    public void First_start_opens_the_rules_and_the_sound_toggle_is_stored()
    {
        _settings.DeleteKey(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT);
        // The constructor's game started with the mark in place, so only a new start sees it
        // missing.
        Start();
        _game.Run(0.1);
        Assert.IsType<HowToPlayDialogContext>(UIManager.instance!.PeekOrNull());

        var sound = _screen.GetComponent<SoundToggle>()!;
        Assert.False(sound.ShowsOff);
        sound.OnSoundButtonClick();
        Assert.True(sound.ShowsOff);
        // The fallback is 1, so a 0 can only come from a value really stored.
        Assert.Equal(0, _settings.GetInt(Lexaro.Data.PlayerData.GAME_AUDIO_TOGGLE_VAR_NAME, 1));
        Assert.True(Lexaro.Util.Audio.AudioManager.instance!.m_SoundEfxSource.Mute);
    }
}
