/*
 * Starts the game's services on a headless host and checks what ends up in the local event file,
 * or that no file is made. Most tests go through Install, which takes the analytics folder or
 * null, then log through the static GameAnalytics facade and ask the host to quit before reading
 * the file. The last test sets up the services root directly and closes it itself. Settings
 * written to the config folder have to be there before the start, because they decide which
 * provider the facade gets.
 */
using System.Text.Json;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Tests.Data;

namespace Lexaro.Tests.Services;

/// <summary>The game as started by the desktop: analytics recorded to the local file, and flushed at quit.</summary>
public sealed class AnalyticsSessionTests : IDisposable
{
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly TempFolder _state = new();
    private readonly TempFolder _config = new();
    /// <summary>
    /// The clock starts at a fixed local time, so the times in the event file can be computed
    /// exactly. The Local kind matters because Stamp converts to UTC.
    /// </summary>
    private readonly HeadlessGame _game = new(localNow: new DateTime(2026, 1, 4, 9, 30, 0, DateTimeKind.Local));

    public void Dispose()
    {
        _state.Dispose();
        _config.Dispose();
    }

    private string EventFile => Path.Combine(_state.Path, RotatingFileSink.FILE_NAME);

    /// <summary>
    /// A null folder means no recording. The home screen is left out and both stores are in memory,
    /// so the test's temporary folders are the places to look for files.
    /// </summary>
    private void Install(string? analyticsFolder)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        LexaroApp.Install(_game.Host, new LexaroOptions
        {
            WithHomeScreen = false,
            Settings = settings,
            SaveFiles = new MemorySaveFiles(),
            ConfigFolder = _config.Path,
            AnalyticsFolder = analyticsFolder,
        });
        // Lets the start-up run before a test logs its own events.
        _game.Run(0.1);
    }

    [Fact]
    public void A_scripted_session_is_in_the_event_file_in_order_with_clock_times_once_the_game_quits()
    {
        // The house ads would log their own loads; the session here is scripted, event by event.
        File.WriteAllText(Path.Combine(_config.Path, OrvelSettings.FILE_NAME), """{ "adProvider": "placeholder" }""");
        // The settings file above has to exist before this call, since it picks the ad provider at
        // start.
        Install(_state.Path);
        var unit = OrvelSettings.MediationAdAndroid;
        var started = new DateTime(2026, 1, 4, 9, 31, 0, DateTimeKind.Local);
        // Moves the clock to a whole minute after the start-up frames, so the first scripted event
        // has a known time.
        _game.Clock.LocalNow = started;

        // An interstitial's life as the ad service reports it, with a screen change in between.
        GameAnalytics.LogAdEvent(BaseAnalyticsProvider.EVENT_NAME_LOADREQ, new Dictionary<string, string> { ["unitid"] = unit.InterstitialId, ["result"] = "OK" });
        GameAnalytics.LogEvent("house_reqLoad_" + unit.InterstitialId + "_Succeed");
        // Advances the game clock by 2.5 seconds: events logged before it carry 09:31:00.000 local
        // time, those after it 09:31:02.500.
        _game.Frame(2.5);
        GameAnalytics.LogAdEvent(BaseAnalyticsProvider.EVENT_NAME_LOADRESULT, Packed(unit.InterstitialName, unit.InterstitialId, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, "OK"));
        GameAnalytics.LogEvent("house_Interstitial_LoadSucceed");
        GameAnalytics.SetScreen("DailyWordScene", "DailyWordScreen");
        GameAnalytics.LogEvent("LevelEnd", new[] { new Param("word", "CRANE"), new Param("row", 4L), new Param("seconds", 42.5) });
        // The "timeout" message is in the map but is expected neither in the composed name nor in
        // the written parameters.
        GameAnalytics.LogAdEvent(BaseAnalyticsProvider.EVENT_NAME_SHOWRESULT, Packed(unit.InterstitialName, unit.InterstitialId, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, "Error", "timeout"));
        GameAnalytics.LogEvent("house_Interstitial_ShowFailed", "code", -1);
        _game.Host.RequestQuit(); // nothing waits on the file beyond this
        GameAnalytics.LogEvent("AfterQuit"); // the file was closed at quit

        // Each line of the file is a JSON object of its own. Clone detaches the element from the
        // document that parsed it.
        var lines = File.ReadAllLines(EventFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        // Comparing the whole list also proves that nothing from the start-up came before the
        // script and that AfterQuit was not written.
        Assert.Equal(new[]
        {
            "_AdLoadRequest___" + unit.InterstitialId + "_OK",
            "house_reqLoad_" + unit.InterstitialId + "_Succeed",
            "InterstitialAd_AdLoadResult_house_Interstitial_" + unit.InterstitialId + "_OK",
            "house_Interstitial_LoadSucceed",
            "screen_view",
            "LevelEnd",
            "InterstitialAd_AdShowResult_house_Interstitial_" + unit.InterstitialId + "_Error",
            "house_Interstitial_ShowFailed",
        }, lines.Select(e => e.GetProperty("name").GetString()));

        Assert.Equal(Stamp(started), lines[0].GetProperty("t").GetString());
        Assert.Equal(Stamp(started.AddSeconds(2.5)), lines[2].GetProperty("t").GetString());
        Assert.Equal("""{"value":"AdShowResult"}""", lines[6].GetProperty("params").GetRawText());
        // Raw text is compared so that parameter order and number form count too: the long is
        // written as 4, the double as 42.5.
        Assert.Equal("""{"word":"CRANE","row":4,"seconds":42.5}""", lines[5].GetProperty("params").GetRawText());
        Assert.Equal("""{"code":-1}""", lines[7].GetProperty("params").GetRawText());
        Assert.Equal("""{"screen_name":"DailyWordScene","screen_class":"DailyWordScreen"}""", lines[4].GetProperty("params").GetRawText());
    }

    [Fact]
    public void Without_a_folder_events_are_dropped_and_no_file_is_made()
    {
        Install(analyticsFolder: null);

        GameAnalytics.LogEvent("Anything");
        _game.Host.RequestQuit();

        // Without a folder the facade still has a provider, one that drops what it is given, so
        // callers need no check of their own.
        Assert.IsType<DummyAnalyticsProvider>(GameAnalytics.instance);
        Assert.Empty(Directory.GetFileSystemEntries(_state.Path));
    }

    /// <summary>
    /// The switch here is the "analytics" entry of the services settings file in the config folder,
    /// not the option kept in the game's settings store. It wins over the folder, which is given
    /// and stays without an event file.
    /// </summary>
    [Fact]
    public void Analytics_switched_off_in_the_players_settings_drops_events_even_with_a_folder()
    {
        File.WriteAllText(Path.Combine(_config.Path, OrvelSettings.FILE_NAME), """{ "analytics": "off" }""");
        Install(_state.Path);

        GameAnalytics.LogEvent("Anything");
        _game.Host.RequestQuit();

        Assert.IsType<DummyAnalyticsProvider>(GameAnalytics.instance);
        Assert.False(File.Exists(EventFile));
        Assert.NotNull(PrivacyPolicy.instance);
        Assert.True(PrivacyPolicy.instance!.IsInitialized()); // the house ad provider starts it
    }

    /// <summary>
    /// With an empty assets folder and no config folder, the settings fall back to built-in values,
    /// which is where the unit id "unused_interstitial" in the expected name comes from.
    /// </summary>
    [Fact]
    public void Without_a_settings_file_the_services_still_start_and_record()
    {
        using var log = Lexaro.Engine.Diagnostics.Log.BeginCapture();
        using var noAssets = new TempFolder();
        var services = ServicesRootSetup.Install(_game.Host, noAssets.Path, null, _state.Path);

        GameAnalytics.LogAdEvent(BaseAnalyticsProvider.EVENT_NAME_LOADRESULT, Packed("InterstitialAd", OrvelSettings.MediationAdAndroid.InterstitialId, "Interstitial", "OK"));
        // Closing the services completes the file, which is read straight afterwards; no host quit
        // is involved here.
        services.Close();

        Assert.Contains("InterstitialAd_AdLoadResult_house_Interstitial_unused_interstitial_OK", File.ReadAllText(EventFile));
        // One warning; the ad provider's start-up notes (debug builds) are information only.
        Assert.Contains(Path.Combine(noAssets.Path, OrvelSettings.FILE_NAME), Assert.Single(log.Entries, e => e.Level != Lexaro.Engine.Diagnostics.LogLevel.Info).Message);
    }

    /// <summary>
    /// Builds the tag map in the shape the ad events use. The message key is added only for a
    /// non-empty text, so a successful result has five entries and a failed one with a reason has
    /// six.
    /// </summary>
    private static Dictionary<string, string> Packed(string placement, string unitId, string type, string result, string? message = null)
    {
        var map = new Dictionary<string, string> { ["placement"] = placement, ["source"] = "house", ["type"] = type, ["unitid"] = unitId, ["result"] = result };
        if (!string.IsNullOrEmpty(message)) map["message"] = message;
        return map;
    }

    /// <summary>
    /// Gives the time as the file writes it, in UTC with milliseconds: on a machine one hour ahead
    /// of UTC, 09:31:02.500 becomes 08:31:02.500Z. The invariant culture keeps the colons, which a
    /// custom format otherwise takes from the current culture.
    /// </summary>
    private static string Stamp(DateTime local) => local.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
