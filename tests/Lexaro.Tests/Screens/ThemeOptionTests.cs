using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The theme and high-contrast options in the whole game, headless: chosen from the keyboard, seen
/// by everything already on screen in the next frame, stored, and read back at the next start;
/// following the desktop asks an injected desktop, and only when chosen or at start.
/// </summary>
public sealed class ThemeOptionTests
{
    /// <summary>
    /// Rows are counted in Tab presses from the control focused when Options opens, so 3 means
    /// three Tabs. High contrast comes one Tab after the theme.
    /// </summary>
    private const int ThemeRow = 3;
    private const int HighContrastRow = 4;
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    /// <summary>
    /// Null until Start runs; a second Start replaces it along with the data.
    /// </summary>
    private GameKit _game = null!;
    private GameData _data = null!;

    /// <summary>
    /// Null stands for a desktop that states no preference.
    /// </summary>
    private void Start(bool? desktopPrefersDark = null) => Start(new FixedColorScheme(desktopPrefersDark));

    private void Start(IColorSchemeSource desktop)
    {
        _game = GameKit.Build().Platform(new PlatformServices { Urls = new RecordingUrlOpener(), ColorScheme = desktop }).Settings(_settings).RulesSeen().Start();
        _data = _game.Data;
        _game.Run(0.5);
    }

    /// <summary>
    /// Looked up afresh on each use. Roots already on their way out are skipped, and Single fails
    /// the test unless exactly one daily controller is left.
    /// </summary>
    private DailyWordGameController Daily =>
        _game.Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DailyWordGameController>()).Single(c => c != null)!;

    private OptionsDialog Dialog => Assert.IsType<OptionsDialog>(UIManager.instance!.topView);

    /// <summary>The colour the last frame drew the puzzle screen's background in: the first full-screen picture.</summary>
    private ColorF DrawnBackground()
    {
        var size = _game.Host.Screen.DesignSize;
        // Commands are searched in draw order, so a full-screen picture drawn later, over the
        // puzzle, is not the one returned. Reading the command tests what was drawn, not what a
        // component holds.
        return _game.Host.Frame.Commands.ToArray().First(c => c.Kind == DrawKind.Image && c.Rect.Width >= size.X && c.Rect.Height >= size.Y).Color;
    }

    private SpriteDefinition Sprite(string name) => _game.Host.Sprites.Find(name)!;

    private void Press(Key key)
    {
        // Exactly one frame follows the key, so an assertion right after Press sees the very next
        // frame.
        _game.Input.PressKey(key);
        _game.Frame();
    }

    /// <summary>
    /// Expects no dialog to be open. Tests that come back to Options first press Escape and run a
    /// second, so that the Tabs count from a newly opened dialog.
    /// </summary>
    private void OpenOn(int row)
    {
        Press(Key.F2);
        _game.Run(1.1);
        for (int i = 0; i < row; i++) Press(Key.Tab);
    }

    /// <summary>The answer with its first two letters swapped (word check off, so any row counts): marks guaranteed, no win.</summary>
    private void PlayARow()
    {
        // Upper case because Enum.Parse is case-sensitive and the letter keys are named by
        // capitals.
        var answer = Daily.m_WordBoard.currentLevelData.answerWord.ToUpperInvariant();
        // For CRANE this types RCANE. The parentheses matter: they make the right side a string,
        // whereas adding the two chars first would give a number.
        foreach (char ch in answer[1] + (answer[0] + answer[2..])) Press(Enum.Parse<Key>(ch.ToString()));
        Press(Key.Enter);
        _game.Run(3.0);
    }

    [Fact]
    public void The_theme_row_steps_light_dark_desktop_and_each_step_shows_in_the_next_frame_and_is_stored()
    {
        // The desktop prefers dark while the game starts light, so a game that wrongly consulted
        // it at start would show.
        var desktop = new FixedColorScheme(true);
        Start(desktop);
        Assert.Equal(0, desktop.Asked);
        // Both components are fetched before the theme changes and checked again afterwards, which
        // proves that existing objects are recoloured without being rebuilt.
        var background = Daily.Owner.GetComponent<Image>()!;
        var firstLetter = Daily.m_WordBoard.m_WordGrid.m_LetterList[0].m_LetterText;
        Assert.Equal(Palette.Light.Background, DrawnBackground());
        OpenOn(ThemeRow);
        Assert.Equal(OptionsDialog.LIGHT_TXT, Dialog.m_ThemeLabel.Text);

        Press(Key.Enter);
        Assert.Equal(ThemeMode.Dark, _data.Player.themeMode);
        Assert.Equal((int)ThemeMode.Dark, _settings.GetInt(PlayerData.THEME_MODE_VAR_NAME));
        Assert.Equal(OptionsDialog.DARK_TXT, Dialog.m_ThemeLabel.Text);
        // Built before the change, drawn dark in the very frame that followed the key.
        Assert.Equal(Palette.Dark.Background, DrawnBackground());
        Assert.Equal(Palette.Dark.Background, background.ResolvedColor);
        Assert.Equal(Palette.Dark.BlankLetter, firstLetter.ResolvedColor);
        Assert.Equal(Palette.Dark.TileFace, Sprite(BoardSprites.BlankTile).Fill);
        Assert.Equal(Palette.Dark.Text, Sprite(Theme.FocusRingSprite).BorderColor);

        Press(Key.Space);
        Assert.Equal(ThemeMode.Desktop, _data.Player.themeMode);
        Assert.Equal(OptionsDialog.DESKTOP_TXT, Dialog.m_ThemeLabel.Text);
        Assert.Equal(1, desktop.Asked);
        // Dark was already showing, so this step is told apart by the label, the stored mode and
        // the single question to the desktop.
        Assert.Equal(Palette.Dark.Background, DrawnBackground());

        // The third step wraps round: Light, Dark, Desktop, then Light again.
        Press(Key.Enter);
        Assert.Equal(ThemeMode.Light, _data.Player.themeMode);
        Assert.Equal(Palette.Light.Background, DrawnBackground());
        Assert.Equal(Palette.Light.TileFace, Sprite(BoardSprites.BlankTile).Fill);
        // Following the desktop is asked about once, when chosen, and never polled.
        _game.Run(5.0);
        Assert.Equal(1, desktop.Asked);
    }

    [Fact]
    public void High_contrast_turns_tiles_keys_level_colours_and_the_share_grid_orange_and_blue_at_once()
    {
        // Must be stored before Start; the swapped-letter row need not be a word.
        _settings.SetInt(PlayerData.WORD_CHECK_VAR_NAME, 0);
        Start();
        PlayARow();
        var board = Daily.m_WordBoard;
        string grid = board.GetShareableGridContent();
        int marks = Count(grid, ShareGrid.HittedSymbol) + Count(grid, ShareGrid.RevealedSymbol);
        // With no marks the comparisons below would hold as 0 = 0 and prove nothing.
        Assert.True(marks > 0, grid);
        int before = _game.Host.Frame.Hash;
        OpenOn(HighContrastRow);

        Press(Key.Enter);

        Assert.True(_data.Player.highContrastEnabled);
        Assert.Equal(1, _settings.GetInt(PlayerData.HIGH_CONTRAST_VAR_NAME));
        Assert.Equal(OptionsDialog.ON_TXT, Dialog.m_HighContrastLabel.Text);
        Assert.NotEqual(before, _game.Host.Frame.Hash);
        Assert.Equal(Palette.HighContrastLight.Green, Sprite(BoardSprites.GreenTile).Fill);
        Assert.Equal(Palette.HighContrastLight.Yellow, Sprite(BoardSprites.YellowKey).Fill);
        Assert.Equal(Palette.HighContrastLight.Green, _game.Host.Colors.Resolve(Theme.LevelPassed));
        // High contrast changes the mark colours but leaves the light background as it was.
        Assert.Equal(Palette.Light.Background, DrawnBackground());
        string contrast = board.GetShareableGridContent();
        // The same number of marks in the other symbols, and none of the old ones left, means each
        // mark was exchanged and none was lost or added.
        Assert.Equal(marks, Count(contrast, ShareGrid.HighContrastHittedSymbol) + Count(contrast, ShareGrid.HighContrastRevealedSymbol));
        Assert.Equal(0, Count(contrast, ShareGrid.HittedSymbol) + Count(contrast, ShareGrid.RevealedSymbol));

        Press(Key.Space);
        Assert.False(_data.Player.highContrastEnabled);
        Assert.Equal(Palette.Light.Green, Sprite(BoardSprites.GreenTile).Fill);
        Assert.Equal(grid, board.GetShareableGridContent());
    }

    [Fact]
    public void The_chosen_look_is_back_at_the_next_start()
    {
        Start();
        OpenOn(ThemeRow);
        Press(Key.Enter);
        // One Tab moves from the theme row to high contrast, so both options are changed in one
        // visit.
        Press(Key.Tab);
        Press(Key.Enter);

        // The new game shares only the settings store with the first, so both choices must have
        // been written there.
        Start();

        Assert.Equal(ThemeMode.Dark, _data.Player.themeMode);
        Assert.True(_data.Player.highContrastEnabled);
        Assert.Equal(Palette.HighContrastDark.Background, DrawnBackground());
        Assert.Equal(Palette.HighContrastDark.Green, Sprite(BoardSprites.GreenTile).Fill);
    }

    [Fact]
    public void Changing_the_theme_keeps_high_contrast()
    {
        Start();
        OpenOn(ThemeRow);
        Press(Key.Enter);
        Press(Key.Escape);
        _game.Run(1.0);
        OpenOn(HighContrastRow);
        Press(Key.Enter);
        Press(Key.Escape);
        _game.Run(1.0);
        Assert.True(_data.Player.highContrastEnabled);
        OpenOn(ThemeRow);
        // Two presses take Dark through Desktop to Light, so high contrast has to survive each
        // change of theme.
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.True(_data.Player.highContrastEnabled);
        Assert.Equal(ThemeMode.Light, _data.Player.themeMode);
        Press(Key.Escape);
        _game.Run(1.0);
        Assert.True(_data.Player.highContrastEnabled);
        Assert.Equal(Palette.HighContrastLight.Background, DrawnBackground());
        Assert.Equal(Palette.HighContrastLight.Green, Sprite(BoardSprites.GreenTile).Fill);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, false)] // a desktop that says nothing gets light
    public void A_stored_follow_the_desktop_asks_it_once_at_start(bool? prefersDark, bool dark)
    {
        _settings.SetInt(PlayerData.THEME_MODE_VAR_NAME, (int)ThemeMode.Desktop);
        var desktop = new FixedColorScheme(prefersDark);
        Start(desktop);
        // The extra two seconds would expose any asking after the start.
        _game.Run(2.0);

        Assert.Equal(1, desktop.Asked);
        Assert.Equal((dark ? Palette.Dark : Palette.Light).Background, DrawnBackground());
    }

    /// <summary>A desktop whose preference the test changes, saying so as the window does.</summary>
    private sealed class ChangingDesktop(bool? prefersDark) : IColorSchemeSource
    {
        public bool? Dark { get; set; } = prefersDark;

        public int Asked { get; private set; }

        public event Action? Changed;

        /// <summary>
        /// Counts each call, so Asked measures how often the game looks, not how often the
        /// preference changed.
        /// </summary>
        public bool? PrefersDark()
        {
            Asked++;
            return Dark;
        }

        public void Change(bool? dark)
        {
            // Set before the event is raised, so a listener that asks during Changed gets the new
            // value.
            Dark = dark;
            Changed?.Invoke();
        }
    }

    [Fact]
    public void A_desktop_that_changes_its_preference_is_followed_at_once_only_while_the_game_follows_it()
    {
        _settings.SetInt(PlayerData.THEME_MODE_VAR_NAME, (int)ThemeMode.Desktop);
        var desktop = new ChangingDesktop(false);
        Start(desktop);
        Assert.Equal(Palette.Light.Background, DrawnBackground());

        desktop.Change(true);
        _game.Frame();
        Assert.Equal(Palette.Dark.Background, DrawnBackground());
        // Once at start and once for the change.
        Assert.Equal(2, desktop.Asked);

        // Light chosen in Options: the desktop's changes are no longer asked about.
        OpenOn(ThemeRow);
        Press(Key.Enter);
        Assert.Equal(ThemeMode.Light, _data.Player.themeMode);
        // Counted after Light is chosen, so the check below covers only what the next Changed
        // event causes.
        int asked = desktop.Asked;
        desktop.Change(true);
        _game.Frame();
        Assert.Equal(asked, desktop.Asked);
        Assert.Equal(Palette.Light.Background, DrawnBackground());
    }

    [Fact]
    public void An_unknown_stored_theme_reads_as_light()
    {
        // Written straight to the store as a number, past the Options dialog, to test how the
        // reading copes with a value it does not know.
        _settings.SetInt(PlayerData.THEME_MODE_VAR_NAME, 9);
        Start();
        Assert.Equal(ThemeMode.Light, _data.Player.themeMode);
        Assert.Equal(Palette.Light.Background, DrawnBackground());
    }

    private static int Count(string text, string symbol)
    {
        int n = 0;
        // Each search resumes after the whole symbol, so matches never overlap: "ab" in "abab" is
        // found at 0 and 2, then the search from 4 gives -1 and the count is 2. The symbol must
        // not be empty, or the search would never advance.
        for (int i = text.IndexOf(symbol, StringComparison.Ordinal); i >= 0; i = text.IndexOf(symbol, i + symbol.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
