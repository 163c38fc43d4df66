/*
 * Plays the daily screen and its dialogs with key presses and checks which button wears the focus
 * ring, what Enter reaches and whether the board's row was submitted. The constructor marks the
 * rules as seen and starts a game; tests then press keys one frame at a time and run the clock on
 * to let dialogs and row reveals finish. The settings store outlives a start, so a test can change
 * it and start again. Screen and UI are looked up on each use and so follow the game started last.
 */
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The whole game played from the keyboard alone: the focus each dialog opens on, Tab among the
/// buttons of the top view or of the daily screen, and Enter going to the board while nothing is
/// focused. What the player sees is read off the drawn frame's focus ring.
/// </summary>
public sealed class KeyboardFocusTests
{
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private readonly MemoryClipboard _clipboard = new();
    private readonly RecordingUrlOpener _urls = new();
    private GameKit _game = null!;
    /// <summary>
    /// Set by the quit listener that Start adds, so a test can tell that quitting was requested.
    /// </summary>
    private bool _quit;

    public KeyboardFocusTests()
    {
        // The rules seen in the store itself, so a test can delete the mark and start again.
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        Start();
    }

    private void Start()
    {
        _game = GameKit.Build().Clipboard(_clipboard).Urls(_urls).Settings(_settings).Start();
        _game.Host.Quitting.AddListener(() => _quit = true);
        _game.Run(0.1);
    }

    /// <summary>
    /// Searches the roots of the current game on each use; it throws if no root carries the daily
    /// screen.
    /// </summary>
    private DailyWordGameController Screen => _game.Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).First(s => s != null)!;

    private WordBoard Board => Screen.m_WordBoard;

    private UIManager UI => UIManager.instance!;

    // Back, help, options, statistics, sound.
    private Button[] Header => Screen.m_HeaderButtons;

    private Button Back => Header[0];

    private Button Help => Header[1];

    private Button Options => Header[2];

    private Button Stats => Header[3];

    private Button Sound => Header[4];

    private bool SoundShowsOff => Screen.Owner.GetComponent<SoundToggle>()!.ShowsOff;

    /// <summary>
    /// Shift goes down before the key and up after it, all handled by one frame, so it cannot leak
    /// into the next press.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift) _game.Input.Push(InputEvent.KeyDown(Key.LeftShift));
        _game.Input.PressKey(key);
        if (shift) _game.Input.Push(InputEvent.KeyUp(Key.LeftShift));
        _game.Frame();
    }

    /// <summary>
    /// Key names are matched by case, so the word must be in capitals; each letter gets its own
    /// frame.
    /// </summary>
    private void Type(string word)
    {
        foreach (char ch in word) Press(Enum.Parse<Key>(ch.ToString()));
    }

    /// <summary>
    /// Duplicates are dropped because the rules dialog, having one button, is passed as both
    /// candidates.
    /// </summary>
    private Button Ringed(params Button[] among) => FocusRings.RingedButton(_game.Host, among.Distinct());

    public enum Dialog { Rules, Quit, Rate, Statistics }

    [Theory]
    [InlineData(Dialog.Rules)]
    [InlineData(Dialog.Quit)]
    [InlineData(Dialog.Rate)]
    [InlineData(Dialog.Statistics)]
    public void A_dialog_opens_with_the_ring_on_its_main_button_and_enter_presses_it(Dialog which)
    {
        BaseView view = which switch
        {
            Dialog.Rules => UI.Push(new HowToPlayDialogContext()),
            Dialog.Quit => UI.Push(new QuitGameDialogContext()),
            Dialog.Statistics => UI.Push(new StatisticsDialogContext(StatType.DailyWord, default)),
            _ => UI.Push(new LikeGameDialogContext()),
        };
        // Lets the dialog finish opening before the ring is read off the frame.
        _game.Run(1.1);
        // The second of each pair is a button that must not wear the ring. Statistics offers only
        // its Close button here, so a header button of the screen below stands against it.
        var (main, other) = view switch
        {
            HowToPlayDialog d => (d.m_OKButton, d.m_OKButton),
            QuitGameDialog d => (d.m_ContinuePlayButton, d.m_QuitButton),
            LikeGameDialog d => (d.m_OKButton, d.m_NoButton),
            StatisticsDialog d => (d.m_CloseButton, Stats),
            _ => throw new InvalidOperationException(),
        };
        Assert.Same(main, Ringed(main, other));

        Press(Key.Enter);
        _game.Run(0.7);

        Assert.Equal(0, UI.count);
        // The quit dialog's main button is the one that continues play, so Enter there must not
        // quit.
        Assert.False(_quit);
        Assert.Equal(which == Dialog.Rate ? 1 : 0, _urls.Opened.Count);
        // Back on the screen nothing is focused, and the Enter did not reach the board.
        Assert.True(FocusRings.None(_game.Host));
        Assert.Equal(0, Board.currentLineIndex);
    }

    [Fact]
    public void On_first_start_enter_dismisses_the_rules_and_the_next_enter_goes_to_the_board()
    {
        // Without the mark the next start opens the rules by itself, as on a first run.
        _settings.DeleteKey(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT);
        Start();
        _game.Run(1.2);
        var rules = Assert.IsType<HowToPlayDialog>(UI.topView);
        Assert.Same(rules.m_OKButton, Ringed(rules.m_OKButton));

        Press(Key.Enter);
        _game.Run(0.7);
        Assert.Equal(0, UI.count);

        Type("CRANE");
        Press(Key.Enter);
        _game.Run(WordBoard.REVEAL_SECONDS);
        // The index moves from 0 to 1 only when the row was submitted, so this proves that the
        // second Enter reached the board.
        Assert.Equal(1, Board.currentLineIndex);
    }

    [Fact]
    public void Tab_walks_the_quit_dialogs_buttons_both_ways_and_enter_presses_the_one_focused()
    {
        var quit = (QuitGameDialog)UI.Push(new QuitGameDialogContext());
        _game.Run(1.1);
        var buttons = new[] { quit.m_QuitButton, quit.m_ContinuePlayButton };
        var seen = new List<Button>();
        // Tab, Tab, Shift+Tab. The dialog opens on Continue, the last of the two, so the first Tab
        // wraps round to Quit, the second returns to Continue and Shift+Tab goes back to Quit.
        foreach (var shift in new[] { false, false, true })
        {
            Press(Key.Tab, shift);
            seen.Add(Ringed(buttons));
        }
        Assert.Equal(new[] { quit.m_QuitButton, quit.m_ContinuePlayButton, quit.m_QuitButton }, seen);

        Press(Key.Space);
        Assert.True(_quit);
    }

    [Fact]
    public void The_daily_screen_shows_no_focus_until_tab_and_enter_submits_the_row_meanwhile()
    {
        _game.Run(0.2);
        Assert.True(FocusRings.None(_game.Host));

        Type("CRANE");
        Press(Key.Enter);
        _game.Run(WordBoard.REVEAL_SECONDS);

        Assert.Equal(1, Board.currentLineIndex);
        Assert.True(FocusRings.None(_game.Host));
    }

    [Fact]
    public void Tab_walks_the_header_and_enter_and_space_press_it_instead_of_submitting()
    {
        // A full row is waiting, so an Enter that slipped through to the board would submit it and
        // show up in the line index below.
        Type("CRANE");
        var seen = new List<Button>();
        // Five Tabs visit the five header buttons in order, Shift+Tab steps back from Sound to
        // Statistics, and the last Tab returns to Sound.
        foreach (var shift in new[] { false, false, false, false, false, true, false })
        {
            Press(Key.Tab, shift);
            seen.Add(Ringed(Header));
        }
        Assert.Equal(new[] { Back, Help, Options, Stats, Sound, Stats, Sound }, seen);

        Press(Key.Enter);
        // Enter turns the sound off and Space turns it on again, so both keys are seen to press
        // the button once.
        Assert.True(SoundShowsOff);
        Press(Key.Space);
        Assert.False(SoundShowsOff);
        Assert.Equal(0, Board.currentLineIndex);
        Assert.Equal("CRANE", new string(Board.m_WordGrid.lines[0].GetLetterCharArray()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_letter_or_a_click_clears_the_focus_and_enter_goes_back_to_the_board(bool click)
    {
        // Four letters only: the E that clears the focus also completes the row, so the Enter
        // after it has a whole word to submit.
        Type("CRAN");
        Press(Key.Tab);
        Assert.Same(Back, Ringed(Header));

        if (click) _game.Tap(Board.m_Keyboard.GetKey(WGKeyCode.E)!.Owner);
        else Press(Key.E);
        Assert.True(FocusRings.None(_game.Host));
        Press(Key.Enter);
        _game.Run(WordBoard.REVEAL_SECONDS);

        // Rules out that Enter opened a view through the header button that had the focus.
        Assert.Equal(0, UI.count);
        Assert.Equal(1, Board.currentLineIndex);
        Assert.Equal("CRANE", new string(Board.m_WordGrid.lines[0].GetLetterCharArray()));
    }

    [Fact]
    public void The_focus_moves_to_a_pushed_view_and_comes_back_to_the_button_that_opened_it()
    {
        // The first Tab lands on Back and the second on Help, whose Enter opens the rules.
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);
        var rules = Assert.IsType<HowToPlayDialog>(UI.topView);
        _game.Run(1.1);
        Assert.Same(rules.m_OKButton, Ringed(rules.m_OKButton, Help));

        // Tab stays inside the top view: its one button keeps the focus.
        Press(Key.Tab);
        Assert.Same(rules.m_OKButton, Ringed(rules.m_OKButton, Help));
        Press(Key.Enter);
        _game.Run(0.7);

        Assert.Equal(0, UI.count);
        // The focus is back on Help, and the next Tab goes on from there to Options rather than
        // starting over at Back.
        Assert.Same(Help, Ringed(Header));
        Press(Key.Tab);
        Assert.Same(Options, Ringed(Header));
    }

    [Fact]
    public void After_a_win_tab_reaches_share_and_enter_copies_the_result()
    {
        // No interstitial card over the result: the focus under test is the screen's.
        ((Lexaro.Services.Ads.DummyAdProvider)Lexaro.Services.Ads.AdManager.instance!).interstitialAdReady = false;
        // Type takes capitals only, so the answer is converted first.
        Type(Board.currentLevelData.answerWord.ToUpperInvariant());
        Press(Key.Enter);
        // Long enough for the row's reveal and for the statistics dialog to open over it.
        _game.Run(1.8);
        Assert.Equal(LevelState.Passed, Board.currentRecord.state);
        // The statistics dialog opens on its Close button: Enter closes it.
        Assert.IsType<Lexaro.Screens.Statistics.StatisticsDialog>(UI.topView);
        Press(Key.Enter);
        _game.Run(0.7);
        Assert.Equal(0, UI.count);

        // Six presses: five pass over the header and the sixth reaches Share, which comes after it
        // once the game is won.
        for (int i = 0; i < Header.Length + 1; i++) Press(Key.Tab);
        Assert.Same(Board.shareButton, Ringed([.. Header, Board.shareButton]));
        Press(Key.Enter);

        // 1/6 because the answer was given in the first of six rows.
        Assert.StartsWith("Lexaro #2026-01-04 1/6", _clipboard.Text);
    }
}
