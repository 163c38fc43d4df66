/*
 * Drives the options dialog through real key presses and taps on a started game, then compares
 * three places that must agree: the live player data, the stored integers and what the row draws.
 * A test calls Start, which fixes the screen and fills the fields the helpers read, then Open,
 * after which Dialog and Rows can be used. Keyboard tests count Tabs from the sound row, so they
 * depend on the dialog's focus order. Time moves just when a test runs frames, so the waits after
 * opening and closing are part of each scenario.
 */
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The options dialog in the whole game, headless on a manual clock: F2 and the gear open it on
/// the home and daily screens, each row flips its stored setting and its label, hard mode is
/// refused mid-puzzle, and the keyboard walks and closes it.
/// </summary>
public sealed class OptionsDialogTests
{
    /// <summary>
    /// The test keeps hold of the store it gives to the game, so it can seed values before Start
    /// and read back afterwards what the game wrote.
    /// </summary>
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private GameKit _game = null!;
    private GameData _data = null!;

    /// <summary>
    /// Picks the start screen: Home builds the game with a home scene, Daily builds it without one,
    /// so the game comes up on the daily puzzle.
    /// </summary>
    public enum Where { Home, Daily }

    /// <summary>The on/off rows, each as many Tabs from the first row as its number.</summary>
    public enum Setting { Sound = 0, WordCheck = 1, HardMode = 2, HighContrast = 4 }

    /// <summary>
    /// Must run before any other helper, since they read _game and _data. RulesSeen keeps the rules
    /// dialog of a first start away, so the view stack is empty when a test opens the options.
    /// Values meant to be loaded at start have to be in _settings before this call.
    /// </summary>
    private void Start(Where where)
    {
        _game = GameKit.Build().Urls(new RecordingUrlOpener()).Settings(_settings).RulesSeen().WithHome(where == Where.Home).Start();
        _data = _game.Data;
        _game.Run(0.5);
    }

    /// <summary>
    /// Read afresh from the static instance each time, so it follows the manager of the game
    /// started last.
    /// </summary>
    private UIManager UI => UIManager.instance!;

    /// <summary>
    /// Looks at root objects alone, not their children, and skips roots already marked for
    /// destruction, which may linger after a scene change. Single makes the test fail if the
    /// component is on no root or on more than one.
    /// </summary>
    private T Screen<T>() where T : Component =>
        _game.Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<T>()).Single(c => c != null)!;

    /// <summary>
    /// The gear is found by position: first of the home screen's other buttons, third of the daily
    /// header's. Reordering either array breaks the tests that tap it.
    /// </summary>
    private Button Gear(Where where) => where == Where.Home
        ? Screen<HomeScreen>().m_OtherButtons[0]
        : Screen<DailyWordGameController>().m_HeaderButtons[2];

    /// <summary>
    /// Looks up the top view on each use and fails if that is not the options dialog. Anything
    /// needed after closing, such as a rectangle, must be copied out first.
    /// </summary>
    private OptionsDialog Dialog => Assert.IsType<OptionsDialog>(UI.topView);

    /// <summary>
    /// Listed in Tab order, which the walking test confirms. FocusRings searches this list for the
    /// ringed button, so a new row has to be added here, at its place.
    /// </summary>
    private Button[] Rows => [Dialog.m_SoundButton, Dialog.m_WordCheckButton, Dialog.m_HardModeButton, Dialog.m_ThemeButton, Dialog.m_HighContrastButton,
        Dialog.m_AnalyticsButton, Dialog.m_ReducedMotionButton, Dialog.m_LanguageButton, Dialog.m_AboutButton, Dialog.m_CloseButton];

    /// <summary>
    /// Leaves out toasts that are still in the stack but no longer live, so an empty list means
    /// nothing is currently being told.
    /// </summary>
    private List<string> Toasts => ToastStack.Of(_game.Host).Shown.Where(t => t.IsLive).Select(t => t.m_ToastText.Text).ToList();

    /// <summary>
    /// Queues the whole chord before the single frame that handles it: shift goes down ahead of the
    /// key and comes up after it, so the key is seen with shift held and later presses are not
    /// affected.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift) _game.Input.Push(InputEvent.KeyDown(Key.LeftShift));
        _game.Input.PressKey(key);
        if (shift) _game.Input.Push(InputEvent.KeyUp(Key.LeftShift));
        _game.Frame();
    }

    /// <summary>
    /// Waits 1.1 s after F2 so that the tests meet the dialog opened, with the focus on its first
    /// row.
    /// </summary>
    private void Open()
    {
        Press(Key.F2);
        _game.Run(1.1);
    }

    /// <summary>
    /// Reads the raw stored integer, where 1 alone counts as on. The last arm serves HardMode, here
    /// and in the three switches below, so a new Setting without an arm of its own would silently
    /// be checked against hard mode.
    /// </summary>
    private bool Stored(Setting setting) => setting switch
    {
        Setting.Sound => _settings.GetInt(PlayerData.GAME_AUDIO_TOGGLE_VAR_NAME) == 1,
        Setting.WordCheck => _settings.GetInt(PlayerData.WORD_CHECK_VAR_NAME) == 1,
        Setting.HighContrast => _settings.GetInt(PlayerData.HIGH_CONTRAST_VAR_NAME) == 1,
        _ => _settings.GetInt(PlayerData.HARD_MODE_VAR_NAME) == 1,
    };

    /// <summary>
    /// The value the running game uses, compared with Stored to show that a flip reaches memory and
    /// store alike.
    /// </summary>
    private bool Current(Setting setting) => setting switch
    {
        Setting.Sound => _data.Player.gameAudioToggle,
        Setting.WordCheck => _data.Player.wordCheckEnabled,
        Setting.HighContrast => _data.Player.highContrastEnabled,
        _ => _data.Player.hardModeEnabled,
    };

    private ToggleSwitch Switch(Setting setting) => setting switch
    {
        Setting.Sound => Dialog.m_SoundSwitch,
        Setting.WordCheck => Dialog.m_WordCheckSwitch,
        Setting.HighContrast => Dialog.m_HighContrastSwitch,
        _ => Dialog.m_HardModeSwitch,
    };

    /// <summary>The row's switch shows <paramref name="on"/>: its word, its fill and its knob's side.</summary>
    private void AssertShows(Setting setting, bool on)
    {
        // The text, the switch state, the track's colour role and the knob are checked separately,
        // since each could go stale by itself. A knob at X above 0 reads as on; 0 or less reads as
        // off.
        Assert.Equal(on ? "On" : "Off", Label(setting).Text);
        var toggle = Switch(setting);
        Assert.Equal(on, toggle.isOn);
        Assert.Equal(on ? ToggleSwitch.OnFace.Role : ToggleSwitch.OffFace.Role, toggle.m_TrackFace.Paint.Role);
        Assert.Equal(on, toggle.m_Knob.Rect.AnchoredPosition.X > 0);
    }

    private TextLabel Label(Setting setting) => setting switch
    {
        Setting.Sound => Dialog.m_SoundLabel,
        Setting.WordCheck => Dialog.m_WordCheckLabel,
        Setting.HighContrast => Dialog.m_HighContrastLabel,
        _ => Dialog.m_HardModeLabel,
    };

    [Theory]
    [InlineData(Where.Home)]
    [InlineData(Where.Daily)]
    public void F2_opens_the_options_on_the_sound_row_and_f2_or_escape_closes_them(Where where)
    {
        Start(where);
        Assert.Equal(0, UI.count);
        Open();
        Assert.Equal("Options", Dialog.Owner.Children.Single(c => c.Name == "Content").Children.Single(c => c.Name == "Title").GetComponent<TextLabel>()!.Text);
        Assert.Same(Dialog.m_SoundButton, FocusRings.RingedButton(_game.Host, Rows));
        // A second F2 goes to the dialog, not to the covered gear: it closes, and nothing stacks.
        Press(Key.F2);
        // Closing takes time as well: the view count is checked 0.7 s after the key.
        _game.Run(0.7);
        Assert.Equal(0, UI.count);

        // The second round opens by the gear instead of F2 and closes by Escape, so both ways in
        // and both ways out are covered on each screen.
        _game.Tap(Gear(where).Owner);
        _game.Run(1.1);
        Assert.Equal(1, UI.count);
        Press(Key.Escape);
        _game.Run(0.7);
        Assert.Equal(0, UI.count);
    }

    [Theory]
    [InlineData(Where.Home, Setting.Sound)]
    [InlineData(Where.Home, Setting.WordCheck)]
    [InlineData(Where.Home, Setting.HardMode)]
    [InlineData(Where.Daily, Setting.Sound)]
    [InlineData(Where.Daily, Setting.WordCheck)]
    [InlineData(Where.Daily, Setting.HardMode)]
    [InlineData(Where.Daily, Setting.HighContrast)]
    public void Each_row_flips_its_stored_setting_and_its_label_from_the_keyboard(Where where, Setting setting)
    {
        Start(where);
        // The start value is read rather than assumed, so the test holds whether the row begins on
        // or off.
        bool before = Current(setting);
        Open();
        AssertShows(setting, before);
        // The enum number is the Tab count: HighContrast is 4, so the focus passes word check,
        // hard mode and theme before it lands. The ring check below catches a row order that no
        // longer fits these numbers.
        for (int i = 0; i < (int)setting; i++) Press(Key.Tab);
        Assert.Same(Switch(setting).m_Button, FocusRings.RingedButton(_game.Host, Rows));

        Press(Key.Enter);
        Assert.Equal(!before, Current(setting));
        Assert.Equal(!before, Stored(setting));
        AssertShows(setting, !before);

        // Space undoes what Enter did, which proves both keys and both directions in one case. The
        // dialog must still be the one open view at the end.
        Press(Key.Space);
        Assert.Equal(before, Current(setting));
        Assert.Equal(before, Stored(setting));
        AssertShows(setting, before);
        Assert.True(Switch(setting).isEnabled);
        Assert.Equal(1, UI.count);
    }

    [Fact]
    public void The_sound_row_and_the_screens_own_sound_button_show_the_same_setting()
    {
        Start(Where.Daily);
        // Taken before the dialog opens and kept, so the later check shows that the screen's
        // existing button followed the change without being rebuilt.
        var header = Screen<SoundToggle>();
        Assert.False(header.ShowsOff);
        Open();
        // No Tab is needed, because the dialog opens with the focus on the sound row.
        Press(Key.Enter);
        Assert.Equal("Off", Dialog.m_SoundLabel.Text);
        Assert.True(header.ShowsOff);
    }

    [Fact]
    public void Hard_mode_is_refused_after_the_first_row_the_label_stays_and_a_toast_says_why()
    {
        Start(Where.Daily);
        // Each letter is parsed into the Key member of the same name, so the guess goes in through
        // the keyboard like a player's. The 3 s after Enter let the row finish, and line index 1
        // confirms that the guess was accepted; without that the lock would not be tested.
        foreach (char ch in "CRANE") Press(Enum.Parse<Key>(ch.ToString()));
        Press(Key.Enter);
        _game.Run(3.0);
        Assert.Equal(1, Screen<DailyWordGameController>().m_WordBoard.currentLineIndex);

        Open();
        // Two Tabs lead from sound past word check to hard mode.
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);

        Assert.False(_data.Player.hardModeEnabled);
        Assert.False(Stored(Setting.HardMode));
        AssertShows(Setting.HardMode, false);
        Assert.False(Dialog.m_HardModeSwitch.isEnabled);
        // The disabled look is read from the knob's tint alpha, compared to three decimals because
        // it is a float.
        Assert.Equal(ToggleSwitch.DisabledAlpha, Dialog.m_HardModeSwitch.m_Knob.Paint.Tint.A, 3);
        Assert.Equal(new[] { WordBoard.MESSAGE_HARD_MODE_LOCKED }, Toasts);
        // The other rows still change mid-puzzle.
        bool wordCheck = _data.Player.wordCheckEnabled;
        // One step back from hard mode is word check, which shows that the lock belongs to the one
        // row.
        Press(Key.Tab, shift: true);
        Press(Key.Enter);
        Assert.Equal(!wordCheck, _data.Player.wordCheckEnabled);
        Assert.Equal(!wordCheck ? "On" : "Off", Dialog.m_WordCheckLabel.Text);
    }

    [Fact]
    public void Hard_mode_on_mid_puzzle_is_a_live_switch_and_switched_off_it_fades()
    {
        // Stored before Start so the game begins with hard mode already on; the refusal concerns
        // turning it on, not having it on.
        _settings.SetInt(PlayerData.HARD_MODE_VAR_NAME, 1);
        Start(Where.Daily);
        foreach (char ch in "CRANE") Press(Enum.Parse<Key>(ch.ToString()));
        Press(Key.Enter);
        _game.Run(3.0);

        Open();
        AssertShows(Setting.HardMode, true);
        Assert.True(Dialog.m_HardModeSwitch.isEnabled);
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);

        Assert.False(_data.Player.hardModeEnabled);
        // Switching off mid-puzzle is allowed and raises no toast, but the switch is disabled
        // afterwards because turning it on again would now be refused.
        Assert.Empty(Toasts);
        AssertShows(Setting.HardMode, false);
        Assert.False(Dialog.m_HardModeSwitch.isEnabled);
    }

    [Fact]
    public void Tab_walks_the_rows_and_close_both_ways_and_enter_on_close_closes()
    {
        Start(Where.Home);
        var before = Enum.GetValues<Setting>().Select(Current).ToArray();
        Open();
        var seen = new List<Button>();
        // Ten forward Tabs over ten rows, starting at sound, end on sound again: the ninth reaches
        // close and the tenth wraps. The two shifted Tabs then wrap back to close and go on to
        // about.
        foreach (var shift in new[] { false, false, false, false, false, false, false, false, false, false, true, true })
        {
            Press(Key.Tab, shift);
            seen.Add(FocusRings.RingedButton(_game.Host, Rows));
        }
        var d = Dialog;
        Assert.Equal(new[]
        {
            d.m_WordCheckButton, d.m_HardModeButton, d.m_ThemeButton, d.m_HighContrastButton, d.m_AnalyticsButton, d.m_ReducedMotionButton,
            d.m_LanguageButton, d.m_AboutButton, d.m_CloseButton, d.m_SoundButton, d.m_CloseButton, d.m_AboutButton,
        }, seen);

        // The walk ended on about, so one Tab forward puts the focus on close.
        Press(Key.Tab);
        Press(Key.Enter);
        _game.Run(0.7);
        Assert.Equal(0, UI.count);
        // Walking the rows changes nothing.
        Assert.Equal(before, Enum.GetValues<Setting>().Select(Current));
    }

    /// <summary>
    /// A toast over the open dialog stands above its panel, clear of every row, whether it came up
    /// before the dialog opened or while it was open; once the dialog is gone it is back in its place.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toast_never_covers_the_open_dialogs_controls(bool raisedBeforeOpening)
    {
        Start(Where.Daily);
        if (raisedBeforeOpening) Toast.ShowMessage("Copied results to clipboard");
        // Measured before the dialog opens, because that is the place the toast must return to. It
        // stays null when the toast is raised later, since there is then no resting place to
        // measure.
        RectF? resting = raisedBeforeOpening ? ToastStack.Of(_game.Host).Shown[0].m_ToastBodyImage.Rect.WorldRect : null;
        Open();
        if (!raisedBeforeOpening) Toast.ShowMessage(WordBoard.MESSAGE_HARD_MODE_LOCKED);
        // One more frame lets the toast take its position before the rectangles are read.
        _game.Frame();

        var toast = Assert.Single(ToastStack.Of(_game.Host).Shown, t => t.IsLive);
        var bubble = toast.m_ToastBodyImage.Rect.WorldRect;
        var panel = Dialog.frameBounds!.Value;
        // Y grows upwards here, so the bubble's lower edge has to be at or above the panel's upper
        // edge, while its own upper edge stays within the design height.
        Assert.True(bubble.Y >= panel.YMax, $"bubble {bubble} over the panel {panel}");
        Assert.True(bubble.YMax <= _game.Host.Screen.DesignSize.Y);
        Assert.All(Rows, row => Assert.False(row.Owner.Rect.WorldRect.Overlaps(bubble), row.Owner.Name));

        Press(Key.Escape);
        _game.Run(0.7);
        Assert.Equal(0, UI.count);
        // With a measured resting place the rectangle must match it exactly. Otherwise overlapping
        // the area the closed panel had filled is the sign that the toast came down.
        if (resting is { } before) Assert.Equal(before, toast.m_ToastBodyImage.Rect.WorldRect);
        else Assert.True(toast.m_ToastBodyImage.Rect.WorldRect.Overlaps(panel), "the toast comes back down to its usual place");
    }
}
