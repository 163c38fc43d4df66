/*
 * Drives the About dialog through a complete game that Start installs, so Start has to come before
 * any use of Home, About, Options or Open. Open follows one of four routes and waits until the
 * dialog has settled; the main test pairs those routes with ways of closing. The dialog's privacy
 * text is compared with EventFile, the path inside the test's own temporary folder. Only the
 * path-wrapping test needs no game and calls AboutDialog directly.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Engine.UI;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Data;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The About dialog in the whole game, headless on a manual clock: it opens from the home screen's
/// button and from Options, by pointer and by keyboard, tells the version it was given and the
/// event file this run really writes, and closes by Escape or Close, back to where it was opened.
/// </summary>
public sealed class AboutDialogTests : IDisposable
{
    private const string Version = "3.2.1-test";

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no case reads
    /// events that another one wrote.
    /// </summary>
    private readonly TempFolder _state = new();
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private HeadlessGame _game = null!;

    public enum From { HomeTap, HomeKeys, OptionsTap, OptionsKeys }

    public enum CloseBy { Escape, CloseButton, EnterOnClose }

    public void Dispose() => _state.Dispose();

    private string EventFile => Path.Combine(_state.Path, RotatingFileSink.FILE_NAME);

    private void Start(bool withAnalytics = true)
    {
        // With the rules counted as already shown, How to Play doesn't come up by itself, which
        // would upset the view counts and the Tab order.
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        _game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
        LexaroApp.Install(_game.Host, new LexaroOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            ConfigFolder = PlaceholderAds.ConfigFolder,
            AnalyticsFolder = withAnalytics ? _state.Path : null,
            Version = Version,
            Settings = _settings,
            SaveFiles = new MemorySaveFiles(),
        });
        _game.Run(0.5);
    }

    private UIManager UI => UIManager.instance!;

    /// <summary>
    /// Roots about to be destroyed are skipped, as an outgoing home screen may still be listed;
    /// Single then fails unless exactly one is left.
    /// </summary>
    private HomeScreen Home => _game.Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<HomeScreen>()).Single(h => h != null)!;

    /// <summary>
    /// Looks up the top view on each use and fails at once if something else is there, so hold the
    /// result in a local if it is needed after closing.
    /// </summary>
    private AboutDialog About => Assert.IsType<AboutDialog>(UI.topView);

    /// <summary>
    /// The frame after the key lets the game handle it before the next one; repeated Tabs depend on
    /// that.
    /// </summary>
    private void Press(Key key)
    {
        _game.Input.PressKey(key);
        _game.Frame();
    }

    private void Open(From from)
    {
        switch (from)
        {
            case From.HomeTap:
                _game.Tap(Home.m_AboutButton!.Owner);
                break;
            case From.HomeKeys:
                // Daily Word, Level Mode, Archive, the gear, sound, then About.
                for (int i = 0; i < 5; i++) Press(Key.Tab);
                // Guards the Tab count: if a button is added or moved, the test stops here instead
                // of pressing Enter on the wrong one.
                Assert.Same(Home.m_AboutButton, _game.Host.Focus.Current);
                Press(Key.Enter);
                break;
            case From.OptionsTap:
                OpenOptions();
                _game.Tap(Options.m_AboutButton.Owner);
                break;
            case From.OptionsKeys:
                OpenOptions();
                for (int i = 0; i < 8; i++) Press(Key.Tab);
                Assert.Same(Options.m_AboutButton, _game.Host.Focus.Current);
                Press(Key.Enter);
                break;
        }
        // Lets the dialog's entry run out before a test reads or closes it.
        _game.Run(1.1);
    }

    private OptionsDialog Options => Assert.IsType<OptionsDialog>(UI.topView);

    private void OpenOptions()
    {
        Press(Key.F2);
        _game.Run(1.1);
        Assert.IsType<OptionsDialog>(UI.topView);
    }

    private static bool FromOptions(From from) => from is From.OptionsTap or From.OptionsKeys;

    [Theory]
    [InlineData(From.HomeTap, CloseBy.Escape)]
    [InlineData(From.HomeKeys, CloseBy.CloseButton)]
    [InlineData(From.OptionsTap, CloseBy.EnterOnClose)]
    [InlineData(From.OptionsKeys, CloseBy.Escape)]
    [InlineData(From.OptionsTap, CloseBy.CloseButton)]
    public void Opens_from_home_and_options_with_the_version_and_this_runs_event_file_and_closes_back(From from, CloseBy closeBy)
    {
        Start();
        Open(from);

        var about = About;
        // From Options, About lies on top of the dialog that opened it, so two views are open;
        // from home it is the only one.
        Assert.Equal(FromOptions(from) ? 2 : 1, UI.count);
        Assert.Equal($"Lexaro {Version}", about.m_VersionText.Text);
        Assert.Contains(AboutDialog.NOTICES_FILE, about.m_CreditsText.Text);
        Assert.Contains("MIT", about.m_CreditsText.Text);
        // The path is broken over lines at its slashes; joined again it is this run's file.
        Assert.Contains(EventFile, about.m_PrivacyText.Text.Replace("\n", ""));
        Assert.Contains(AboutDialog.STAYS_TXT, about.m_PrivacyText.Text);
        Assert.DoesNotContain(AboutDialog.OFF_NOW_TXT, about.m_PrivacyText.Text);
        // Close has the focus ring from the start; the EnterOnClose case relies on this, as it
        // presses Enter without a Tab before it.
        Assert.Same(about.m_CloseButton, FocusRings.RingedButton(_game.Host, [about.m_CloseButton]));

        switch (closeBy)
        {
            case CloseBy.Escape:
                Press(Key.Escape);
                break;
            case CloseBy.CloseButton:
                _game.Tap(about.m_CloseButton.Owner);
                break;
            case CloseBy.EnterOnClose:
                Press(Key.Enter);
                break;
        }
        _game.Run(1.0);
        if (FromOptions(from))
        {
            // Back on the options, which still take their keys.
            Assert.IsType<OptionsDialog>(UI.topView);
            // Closing Options by key shows that it got its input back once About was gone.
            Press(Key.Escape);
            _game.Run(1.0);
        }
        Assert.Equal(0, UI.count);

        // The file named is the one the events go to.
        GameAnalytics.LogEvent("AboutProbe");
        // No frame runs between the quit request and the read, so the probe must be on disk by the
        // time RequestQuit returns.
        _game.Host.RequestQuit();
        Assert.Contains(File.ReadAllLines(EventFile), line => line.Contains("\"AboutProbe\"", StringComparison.Ordinal));
    }

    [Fact]
    public void With_analytics_off_in_options_it_says_nothing_is_being_noted()
    {
        Start();
        OpenOptions();
        _game.Tap(Options.m_AnalyticsButton.Owner);
        _game.Tap(Options.m_AboutButton.Owner);
        _game.Run(1.1);
        // Switching analytics off doesn't remove the path from the text; the notice is added at
        // its end.
        Assert.Contains(EventFile, About.m_PrivacyText.Text.Replace("\n", ""));
        Assert.EndsWith(AboutDialog.OFF_NOW_TXT, About.m_PrivacyText.Text);
    }

    [Fact]
    public void A_run_without_analytics_names_no_file()
    {
        Start(withAnalytics: false);
        Open(From.HomeTap);
        // Equality, not Contains: with no analytics folder this sentence is the whole privacy
        // text, with no path beside it.
        Assert.Equal(AboutDialog.NOT_RECORDED_TXT, About.m_PrivacyText.Text);
        Assert.Equal($"Lexaro {Version}", About.m_VersionText.Text);
    }

    /// <summary>
    /// With 20 per line, the second path breaks at its last slash within reach, after 17
    /// characters, then after "state/lexaro/". In the last case the only slash is the leading one;
    /// breaking there would leave it alone on a line, so the text is cut hard at 5, 5 and 1.
    /// </summary>
    [Theory]
    [InlineData("/a/b", 10, "/a/b")]
    [InlineData("/home/ann/.local/state/lexaro/analytics.jsonl", 20, "/home/ann/.local/\nstate/lexaro/\nanalytics.jsonl")]
    [InlineData("/tmp/abcdefghijklmnop", 8, "/tmp/\nabcdefgh\nijklmnop")]
    [InlineData("/abcdefghij", 5, "/abcd\nefghi\nj")]
    public void A_path_breaks_after_a_slash_within_the_line_or_hard_where_there_is_none(string path, int perLine, string expected)
    {
        var wrapped = AboutDialog.WrapPath(path, perLine);
        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= perLine, line));
        // Wrapping may only insert line breaks; the tests above count on this when they remove
        // them to find the event file's path.
        Assert.Equal(path, wrapped.Replace("\n", ""));
    }
}
