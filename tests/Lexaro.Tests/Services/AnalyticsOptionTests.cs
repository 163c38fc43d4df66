using Lexaro.Data;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Data;
using Lexaro.UIKit;

namespace Lexaro.Tests.Services;

/// <summary>
/// The player's Analytics option in the whole game with its event file: switched from the
/// keyboard in Options, it is stored and takes hold at once (events while it is off are dropped,
/// as a run without analytics drops them), and a later run keeps it.
/// </summary>
public sealed class AnalyticsOptionTests : IDisposable
{
    private readonly TempFolder _state = new();
    private readonly MemorySettingsStore _settings = new MemorySettingsStore().WithArbitraryRows();
    private HeadlessGame _game = null!;
    private GameData _data = null!;

    public void Dispose() => _state.Dispose();

    private string EventFile(string folder) => Path.Combine(folder, RotatingFileSink.FILE_NAME);

    private void Start(string analyticsFolder)
    {
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        _game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
        // The shipped settings: the game's own house ads, which note their first loads at start.
        _data = LexaroApp.Install(_game.Host, new LexaroOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            AnalyticsFolder = analyticsFolder,
            Settings = _settings,
            SaveFiles = new MemorySaveFiles(),
        });
        _game.Run(0.5);
    }

    private OptionsDialog Options => Assert.IsType<OptionsDialog>(UIManager.instance!.topView);

    private void Press(Key key)
    {
        _game.Input.PressKey(key);
        _game.Frame();
    }

    /// <summary>Opens Options, walks to the Analytics row by Tab and presses it with Enter.</summary>
    private void SwitchAnalyticsFromTheKeyboard()
    {
        Press(Key.F2);
        _game.Run(1.1);
        for (int i = 0; i < 5; i++) Press(Key.Tab);
        Assert.Same(Options.m_AnalyticsButton, _game.Host.Focus.Current);
        Press(Key.Enter);
    }

    private static List<string> Names(string file) =>
        File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    private static void LogEveryKind(string tag)
    {
        GameAnalytics.LogEvent(tag);
        GameAnalytics.LogEvent(tag + "_int", "n", 1);
        GameAnalytics.LogEvent(tag + "_text", "s", "x");
        GameAnalytics.LogEvent(tag + "_params", [new Param("n", 2L)]);
        GameAnalytics.LogAdEvent(tag + "_ad", new Dictionary<string, string> { [BaseAnalyticsProvider.EVENT_TAG_PLACEMENT] = tag });
        GameAnalytics.SetScreen(tag + "_screen", "Screen");
    }

    [Fact]
    public void Off_in_options_is_stored_and_drops_every_event_at_once_and_on_again_records_them()
    {
        Start(_state.Path);
        Assert.True(_data.Player.analyticsEnabled);
        LogEveryKind("Before");

        SwitchAnalyticsFromTheKeyboard();
        Assert.False(_data.Player.analyticsEnabled);
        Assert.Equal(0, _settings.GetInt(PlayerData.ANALYTICS_VAR_NAME, -1));
        Assert.Equal("Off", Options.m_AnalyticsLabel.Text);
        Assert.False(Options.m_AnalyticsSwitch.isOn);
        LogEveryKind("While");

        Press(Key.Enter);
        Assert.True(_data.Player.analyticsEnabled);
        Assert.Equal(1, _settings.GetInt(PlayerData.ANALYTICS_VAR_NAME, -1));
        Assert.Equal("On", Options.m_AnalyticsLabel.Text);
        LogEveryKind("After");
        _game.Host.RequestQuit();

        var names = Names(EventFile(_state.Path));
        Assert.Contains("Before", names);
        Assert.Contains("After_int", names);
        Assert.Contains("screen_view", names);
        Assert.Contains(names, n => n.Contains("_Before_ad_", StringComparison.Ordinal));
        Assert.Contains(names, n => n.Contains("_After_ad_", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => n.Contains("While", StringComparison.Ordinal));
        // Each kind of event went through while on, before and after.
        Assert.Equal(2, names.Count(n => n == "screen_view"));
        Assert.Equal(names.Count(n => n.StartsWith("Before", StringComparison.Ordinal)), names.Count(n => n.StartsWith("After", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_later_run_keeps_it_off_and_like_a_run_without_analytics_writes_no_file_at_all()
    {
        using var secondRun = new TempFolder();
        Start(_state.Path);
        SwitchAnalyticsFromTheKeyboard();
        _game.Host.RequestQuit();

        // The next run, on the same settings: off from its first frame, the ads' first loads included.
        Start(secondRun.Path);
        Assert.False(_data.Player.analyticsEnabled);
        Assert.False(AnalyticsRoute.Of(_game.Host).IsRecording);
        LogEveryKind("SecondRun");
        Press(Key.F2);
        _game.Run(1.1);
        Assert.Equal("Off", Options.m_AnalyticsLabel.Text);
        _game.Host.RequestQuit();
        Assert.Empty(Directory.GetFileSystemEntries(secondRun.Path));

        // With the option on again, the same start and the same events are written.
        using var thirdRun = new TempFolder();
        _settings.SetInt(PlayerData.ANALYTICS_VAR_NAME, 1);
        Start(thirdRun.Path);
        LogEveryKind("ThirdRun");
        _game.Host.RequestQuit();
        Assert.Contains("ThirdRun", Names(EventFile(thirdRun.Path)));
    }
}
