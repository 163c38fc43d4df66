/*
 * Drives a whole game through GameKit and switches its language from the options dialog, as a
 * player would. Start has to come first, since the kit is null until then; it fixes the clock,
 * which decides the daily word. A switch builds the screen again, so Board and Dialog look up the
 * live objects on each use. The tests move between the dialog helpers and Play, then compare the
 * word, the row reached and the letters on the board with what each language had before.
 */
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;

namespace Lexaro.Tests.Languages;

/// <summary>
/// The Language row of the options, by keys and by taps: each press plays the next language at
/// once, the screen under the dialog built again in it, and a puzzle half played in one language
/// waits in its own stores until that language comes back.
/// </summary>
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly LanguageAssets _assets = new();
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private GameKit _kit = null!;

    private void Start(bool home = false)
    {
        // On this fixed date the Spanish daily word is NIÑOS, which the tests below rely on;
        // another date would need other expected words.
        _kit = GameKit.Build().At(new DateTime(2026, 1, 2, 9, 30, 0)).AssetsFolder(_assets.Path).Settings(_settings).RulesSeen().InterstitialReady(false).WithHome(home).Start();
        _kit.Run(0.2);
    }

    public void Dispose()
    {
        _kit?.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Looked up anew each time, because a board kept from before a switch would belong to the
    /// screen that was replaced.
    /// </summary>
    private WordBoard Board => _kit.OnScreen<DailyWordGameController>()!.m_WordBoard;

    private OptionsDialog Dialog => Assert.IsType<OptionsDialog>(_kit.UI.topView);

    /// <summary>
    /// The grid keeps its letters in one flat list, five to a row and rows counted from 0, so row 1
    /// is letters 5 to 9.
    /// </summary>
    private string RowLetters(int row) => new(Board.m_WordGrid.m_LetterList.Skip(row * 5).Take(5).Select(l => l.letterChar).ToArray());

    /// <summary>
    /// Types a word by tapping the on-screen keys. Each character needs a key on the current
    /// keyboard, since GetKey gives null for a letter the language lacks. The options are closed
    /// before each call, so that the taps are made on the board.
    /// </summary>
    private void Play(string word)
    {
        foreach (char ch in word) _kit.Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        _kit.Tap(Board.m_Keyboard.m_EnterKey.Owner);
        // The row is revealed over time, so the helper waits for that to end, with half a second
        // to spare, before a caller reads the board.
        _kit.RunUntil(() => !Board.isRevealing, WordBoard.REVEAL_SECONDS + 0.5);
        _kit.Run(0.3);
    }

    private void OpenOptions()
    {
        _kit.PressKey(Key.F2);
        _kit.Run(1.1);
    }

    private void CloseOptions()
    {
        // F2 both opens and closes the options, so this is for use only while they are open.
        // Pressed with them closed it would open them, and the view count would not be zero.
        _kit.PressKey(Key.F2);
        _kit.Run(1.1);
        Assert.Equal(0, _kit.UI.count);
    }

    /// <summary>
    /// One tap moves one step through the cycle English, Español, Deutsch, Français and back to
    /// English, so the expected name is the one after the current language.
    /// </summary>
    private void TapLanguage(string expectedName)
    {
        _kit.Tap(Dialog.m_LanguageButton.Owner);
        _kit.Run(0.3);
        Assert.Equal(expectedName, Dialog.m_LanguageLabel.Text);
    }

    [Fact]
    public void The_options_dialog_itself_reads_in_the_language_its_row_switches_to()
    {
        Start();
        OpenOptions();
        TapLanguage("Español");
        // Collected while the dialog that made the switch is still open. After closing and
        // opening, the captions would come from a newly opened dialog and prove nothing about this
        // one.
        var switched = Texts(Dialog.Owner);
        CloseOptions();
        OpenOptions();
        // Word for word what the dialog shows when opened in Spanish: no English caption left.
        Assert.Equal(Texts(Dialog.Owner), switched);
        // Two equal lists could both still be English, so one Spanish caption must be there and
        // one English caption must be gone.
        Assert.Contains("Opciones", switched);
        Assert.DoesNotContain("Sound", switched);
    }

    // Every text of the object's tree, in tree order.
    private static List<string> Texts(Lexaro.Engine.SceneObject obj)
    {
        // An object's own label comes before those of its children, so two dialogs with the same
        // tree give lists that can be compared item by item.
        var texts = new List<string>();
        if (obj.GetComponent<TextLabel>() is { } label) texts.Add(label.Text);
        foreach (var child in obj.Children) texts.AddRange(Texts(child));
        return texts;
    }

    [Fact]
    public void The_language_row_switches_at_once_and_each_half_played_puzzle_comes_back_in_its_own_language()
    {
        Start();
        Assert.Equal(Language.English, _kit.Data.Language);
        string english = Board.currentLevelData.answerWord;
        // Fills one row without solving the puzzle, which leaves something to recognise when
        // English comes back.
        Play("ZZZZZ");

        OpenOptions();
        Assert.Equal("English", Dialog.m_LanguageLabel.Text);
        // From the first row, the Language row is the eighth: seven Tabs, then Enter.
        for (int i = 0; i < 7; i++) _kit.PressKey(Key.Tab);
        Assert.Same(Dialog.m_LanguageButton, _kit.Host.Focus.Current);
        _kit.PressKey(Key.Enter);
        _kit.Run(0.3);
        Assert.Equal("Español", Dialog.m_LanguageLabel.Text);
        Assert.Equal("es", _settings.GetString(Language.K_LANGUAGE));
        // The screen beneath is Spanish already: its word, its keyboard, a fresh board.
        Assert.Equal("NIÑOS", Board.currentLevelData.answerWord);
        Assert.NotNull(Board.m_Keyboard.GetKey(WGKeyCode.NTilde));
        // The English board already has one row played, so a zero here shows that Spanish didn't
        // take over its state.
        Assert.Equal(0, Board.currentLineIndex);
        // … and its texts.
        Assert.Equal("INTRO", Board.m_Keyboard.enterKey.Owner.GetComponentInChildren<TextLabel>()!.Text);
        CloseOptions();
        Play("SUENO");
        Assert.Equal(1, Board.currentLineIndex);

        OpenOptions();
        TapLanguage("Deutsch");
        Assert.Equal(LanguageAssets.DailyOn("de", new DateTime(2026, 1, 2)), Board.currentLevelData.answerWord);
        Assert.NotNull(Board.m_Keyboard.GetKey(WGKeyCode.UUmlaut));
        TapLanguage("Français");
        Assert.Null(Board.m_Keyboard.GetKey(WGKeyCode.NTilde));
        // The letter keys are listed row by row, so the first ten are the top row of the French
        // layout.
        Assert.Equal("AZERTYUIOP", string.Concat(Board.m_Keyboard.letterKeys.Take(10).Select(k => k.m_KeyText.Text)));
        TapLanguage("English");
        // The tuple covers the puzzle, the next row to fill and the guess already made. A line
        // index of 1 means that row 0 is played.
        Assert.Equal((english, 1, "ZZZZZ"), (Board.currentLevelData.answerWord, Board.currentLineIndex, RowLetters(0)));
        Assert.Null(Board.m_Keyboard.GetKey(WGKeyCode.NTilde));

        TapLanguage("Español");
        Assert.Equal(("NIÑOS", 1, "SUENO"), (Board.currentLevelData.answerWord, Board.currentLineIndex, RowLetters(0)));
        CloseOptions();
        // Physical typing follows the language now played.
        _kit.Input.Push(InputEvent.Typed('ñ'));
        // A pushed event is handled in the next frame, so the letter is read only after it. The
        // small ñ arrives on the board as a capital.
        _kit.Frame();
        Assert.Equal('Ñ', Board.m_WordGrid.currentLine.GetLetterChar(0));
    }

    [Fact]
    public void On_the_home_screen_the_switch_rebuilds_home_and_the_puzzles_open_in_the_new_language()
    {
        Start(home: true);
        Assert.Equal(GameConfig.HOME_SCENE_NAME, _kit.Host.Scenes.ActiveScene);
        var home = _kit.OnScreen<Lexaro.Screens.Home.HomeScreen>();

        OpenOptions();
        TapLanguage("Español");
        Assert.Equal(GameConfig.HOME_SCENE_NAME, _kit.Host.Scenes.ActiveScene);
        // A different instance proves that home was built again, not merely left in place with its
        // old texts.
        Assert.NotSame(home, _kit.OnScreen<Lexaro.Screens.Home.HomeScreen>());
        CloseOptions();

        Lexaro.Screens.GameManager.instance!.StartDailyModeGame();
        _kit.Run(0.3);
        Assert.Equal("NIÑOS", Board.currentLevelData.answerWord);
        // The keys of the board, read in order, must spell the rows of the Spanish layout joined
        // together.
        Assert.Equal(string.Concat(Language.Spanish.KeyRows), string.Concat(Board.m_Keyboard.letterKeys.Select(k => k.m_KeyText.Text)));
    }
}
