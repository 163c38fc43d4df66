/*
 * Drives the services root from creation to the end of start-up on a headless host, where game
 * time moves only when a test runs frames. Most tests install the root unstarted, put their own
 * analytics check in place, start InitializeSDK as a routine and then step frames until the state
 * they want is reached. The check's answer decides between the recording provider and the dummy
 * one, and events logged before it arrives wait in a bounded backlog. Results are read through
 * static members such as OrvelSDK.instance and GameAnalytics.instance, and from the event file in
 * the temporary folder.
 */
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Services.Social;
using Lexaro.Tests.Data;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;
using Lexaro.Util.Audio;

namespace Lexaro.Tests.Services;

/// <summary>The services root and its start-up routine, frame by frame on a manual clock.</summary>
public sealed class ServicesStartUpTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly HeadlessWindow _window = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, window and folder
    /// are not shared between cases.
    /// </summary>
    private readonly HeadlessGame _game;
    private readonly TempFolder _state = new();

    public ServicesStartUpTests()
    {
        _game = new HeadlessGame(new PlatformServices { Window = _window }, new DateTime(2026, 1, 4, 9, 30, 0));
    }

    private GameHost Host => _game.Host;

    public void Dispose()
    {
        _state.Dispose();
    }

    /// <summary>The root as the loading screen finds it: created, nothing started.</summary>
    private OrvelSDK CreateRoot(Func<Task<AnalyticsDependencyStatus>> check, string? analyticsFolder = null)
    {
        LexaroApp.RegisterTemplates(Host);
        // With startNow false the root exists but its routine hasn't run, which leaves time to
        // replace the check before start-up calls it.
        ServicesRootSetup.Install(Host, Assets, PlaceholderAds.ConfigFolder, analyticsFolder, startNow: false);
        var sdk = OrvelSDK.instance!;
        Assert.True(sdk.IsLive);
        sdk.m_AnalyticsDependencyCheck = check;
        return sdk;
    }

    /// <summary>
    /// The routine is owned by a separate scene object, not by the root it initializes. Each call
    /// adds another owner and begins InitializeSDK from the top, which the repeated start-up test
    /// relies on.
    /// </summary>
    private Engine.Routines.Routine StartOnSceneObject(OrvelSDK sdk) =>
        Host.Routines.Start(Host.AddRoot(new SceneObject("Owner")), sdk.InitializeSDK());

    [Fact]
    public void Progress_reads_0_until_analytics_is_ready_then_0_2_0_3_0_4_0_5_and_1_in_the_frame_it_finishes()
    {
        // A completion source lets the test choose the exact frame in which the check answers.
        var ready = new TaskCompletionSource<AnalyticsDependencyStatus>();
        var sdk = CreateRoot(() => ready.Task);
        var routine = StartOnSceneObject(sdk);

        var seen = new List<float>();
        for (int frame = 1; frame <= 8; frame++)
        {
            // The answer is set before frame 4 runs, so frames 1 to 3 read 0 and frame 4 is the
            // first to move on, to 0.2. Frames 5 to 7 give 0.3, 0.4 and 0.5, and frame 8 gives 1.
            if (frame == 4) ready.SetResult(AnalyticsDependencyStatus.Available);
            _game.Frame();
            seen.Add(sdk.initProgress);
            // The flag must turn true in frame 8 exactly, together with progress 1, and in no
            // earlier frame.
            Assert.Equal(frame == 8, sdk.isInitialized);
        }

        // Rounding to four digits keeps float error in the intermediate steps out of the
        // comparison; the last value is then checked again unrounded.
        Assert.Equal(new[] { 0f, 0f, 0f, 0.2f, 0.3f, 0.4f, 0.5f, 1f }, seen.Select(p => MathF.Round(p, 4)));
        Assert.Equal(1f, sdk.initProgress);
        Assert.True(routine.IsDone);
        Assert.True(EventExecutor.IsActive());
        Assert.True(OrvelSDK.UI!.IsLive);
        Assert.True(OrvelSDK.Audio!.IsLive);
        Assert.Same(UIManager.instance, OrvelSDK.UI);
        Assert.Same(AudioManager.instance, OrvelSDK.Audio);
    }

    [Fact]
    public void A_check_that_never_answers_keeps_start_up_waiting_at_0()
    {
        var sdk = CreateRoot(() => new TaskCompletionSource<AnalyticsDependencyStatus>().Task);
        StartOnSceneObject(sdk);
        // Five seconds of game time pass without an answer: start-up neither gives up on the check
        // nor asks the host to quit.
        _game.Run(5);
        Assert.Equal(0f, sdk.initProgress);
        Assert.False(sdk.isInitialized);
        Assert.False(Host.IsQuitRequested);
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.UnavailableMissing)]
    [InlineData(AnalyticsDependencyStatus.UnavailableUpdateRequired)]
    [InlineData(AnalyticsDependencyStatus.UnavailableOther)]
    public void Analytics_reported_unavailable_from_a_worker_thread_is_logged_dropped_and_start_up_goes_on(AnalyticsDependencyStatus status)
    {
        // Capture has to begin before start-up, or the warning looked for below could be missed.
        using var log = Log.BeginCapture();
        var sdk = CreateRoot(() => Task.Run(async () =>
        {
            // The delay and ConfigureAwait(false) make the status arrive from a pool thread, not
            // from the thread that runs the frames.
            await Task.Delay(20).ConfigureAwait(false);
            return status;
        }), _state.Path);
        StartOnSceneObject(sdk);

        // The check's delay runs in real time, which the manual clock doesn't follow, so frames
        // are repeated until start-up ends. The ten-second limit turns a hang into a failed
        // assertion.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!sdk.isInitialized && DateTime.UtcNow < deadline) _game.Frame();
        _game.Frame();

        Assert.True(sdk.isInitialized);
        Assert.False(Host.IsQuitRequested);
        Assert.Equal(status, sdk.analyticsStatus);
        Assert.IsType<DummyAnalyticsProvider>(GameAnalytics.instance);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(status.ToString(), StringComparison.Ordinal));
        // With the dummy provider in place a logged event goes nowhere, so the event file isn't
        // even created.
        GameAnalytics.LogEvent("Anything");
        Assert.False(File.Exists(Path.Combine(_state.Path, RotatingFileSink.FILE_NAME)));
    }

    [Fact]
    public void A_failing_check_counts_as_unavailable_and_an_available_one_records_to_the_local_file()
    {
        // The task is already faulted when start-up looks at it; the exception must end in the
        // dummy provider, not in a start-up that stops.
        var failing = CreateRoot(() => Task.FromException<AnalyticsDependencyStatus>(new InvalidOperationException("no platform")), _state.Path);
        StartOnSceneObject(failing);
        _game.Run(0.2);
        Assert.True(failing.isInitialized);
        Assert.IsType<DummyAnalyticsProvider>(GameAnalytics.instance);

        // A second host is needed because the first has already settled on the dummy provider.
        // Installing there makes OrvelSDK.instance the new root.
        var next = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
        LexaroApp.RegisterTemplates(next.Host);
        // No check is put in place this time, so the root's own one runs and must report
        // Available.
        var services = ServicesRootSetup.Install(next.Host, Assets, PlaceholderAds.ConfigFolder, _state.Path, startNow: false);
        var sdk = OrvelSDK.instance!;
        Assert.NotSame(failing, sdk);
        next.Host.Routines.Start(next.Host.AddRoot(new SceneObject("Owner")), sdk.InitializeSDK());
        next.Run(0.2);
        Assert.Equal(AnalyticsDependencyStatus.Available, sdk.analyticsStatus);
        Assert.IsType<MixAnalyticsProvider>(GameAnalytics.instance);
        GameAnalytics.LogEvent("Recorded");
        // The file is read only after Close, so the test doesn't depend on when events are written
        // out before that.
        services.Close();
        Assert.Contains("Recorded", File.ReadAllText(Path.Combine(_state.Path, RotatingFileSink.FILE_NAME)), StringComparison.Ordinal);
    }

    [Fact]
    public void Events_before_analytics_starts_wait_and_past_the_backlog_the_oldest_go_with_one_warning_counting_them()
    {
        using var log = Log.BeginCapture();
        LexaroApp.RegisterTemplates(Host);
        var services = ServicesRootSetup.Install(Host, Assets, PlaceholderAds.ConfigFolder, _state.Path, startNow: false);
        var sdk = OrvelSDK.instance!;
        var ready = new TaskCompletionSource<AnalyticsDependencyStatus>();
        sdk.m_AnalyticsDependencyCheck = () => ready.Task;
        StartOnSceneObject(sdk);
        // Start-up is now under way but held at the unanswered check, so what is logged next has
        // to wait in the backlog.
        _game.Run(0.5);

        // Three more than the backlog holds, from a worker thread (through the route taken on the
        // main thread, as the ads' callbacks do); the ads add theirs once the check answers.
        int early = AnalyticsBacklog.CAPACITY + 3;
        var analytics = Host.Get<AnalyticsRoute>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < early; i++) analytics.LogEvent("Early", "n", i);
        });
        worker.Start();
        // Joining the worker means every early event has been logged before the count is read.
        worker.Join();
        Assert.Equal(AnalyticsBacklog.CAPACITY, sdk.analyticsBacklog.Count);
        ready.SetResult(AnalyticsDependencyStatus.Available);
        _game.Run(0.5);
        Assert.True(sdk.isInitialized);
        GameAnalytics.LogEvent("Later");
        services.Close();

        var lines = File.ReadAllLines(Path.Combine(_state.Path, RotatingFileSink.FILE_NAME))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.Clone()).ToList();
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        // The count is the second word of the warning. It is read from there, not fixed at 3,
        // because events the ads add can push out further early ones.
        int dropped = int.Parse(warning.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"Analytics: {dropped} events from before analytics started were dropped; the last {AnalyticsBacklog.CAPACITY} were kept.", warning);
        // The oldest went first: the early events kept are the last ones, in order, and the backlog was full.
        Assert.InRange(dropped, 3, early);
        var kept = lines.Where(e => e.GetProperty("name").GetString() == "Early").Select(e => e.GetProperty("params").GetProperty("n").GetInt32());
        // Early events are numbered from 0, so dropping the oldest leaves numbers from dropped up
        // to early - 1. With 3 dropped that is 3 to CAPACITY + 2, which is CAPACITY events; with 5
        // dropped it is two fewer, and other events fill those two places.
        Assert.Equal(Enumerable.Range(dropped, early - dropped), kept);
        // A full backlog plus the one event logged after start-up.
        Assert.Equal(AnalyticsBacklog.CAPACITY + 1, lines.Count);
        Assert.Equal("Later", lines[^1].GetProperty("name").GetString());
        Assert.Equal(0, sdk.analyticsBacklog.Count);
    }

    [Fact]
    public void A_second_root_destroys_itself_and_a_repeated_start_up_keeps_the_first_managers()
    {
        var sdk = CreateRoot(() => Task.FromResult(AnalyticsDependencyStatus.Available));
        StartOnSceneObject(sdk);
        _game.Run(0.2);
        var (ui, audio, message) = (OrvelSDK.UI, OrvelSDK.Audio, OrvelSDK.Message);
        Assert.NotNull(ui);
        Assert.NotNull(audio);

        // Running the loader again adds another root beside the live one; the newest is the last
        // with that name. It has to be gone after one frame, with the instance still the first
        // root.
        SDKLoader.OnBeforeSceneLoadRuntimeMethod(Host);
        var duplicate = Host.Roots.Last(r => r.Name == ServicesRootSetup.ROOT_NAME);
        _game.Frame();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(sdk, OrvelSDK.instance);

        // InitializeSDK runs a second time on a root that has finished. It must keep the managers
        // it has, and the counts below also rule out extra live ones that nothing refers to.
        StartOnSceneObject(sdk);
        _game.Run(0.2);
        Assert.Same(ui, OrvelSDK.UI);
        Assert.Same(audio, OrvelSDK.Audio);
        Assert.Same(message, OrvelSDK.Message);
        Assert.Single(Host.Roots, r => r.GetComponent<UIManager>() != null && !r.IsDestroyed);
        Assert.Single(Host.Roots, r => r.GetComponent<AudioManager>() != null && !r.IsDestroyed);
    }

    [Fact]
    public void A_minimised_window_stops_game_time_until_it_is_restored()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        // The whole app is installed here, not just an unstarted root, so start-up completes
        // within the half second that follows without the test starting it.
        LexaroApp.Install(Host, new LexaroOptions { AssetsFolder = Assets, Settings = settings, SaveFiles = new MemorySaveFiles(), ConfigFolder = PlaceholderAds.ConfigFolder });
        _game.Run(0.5);
        var social = OrvelSDK.instance!.GetComponent<WindowSocialSdk>()!;
        Assert.True(social.IsInitialized);
        Assert.Equal(1, social.ActivationCount);
        Assert.Equal(1f, Host.Time.TimeScale);

        _window.IsMinimized = true;
        // The window's state is picked up by a frame, so one has to run before the time scale is
        // read.
        _game.Frame();
        Assert.Equal(0f, Host.Time.TimeScale);
        double before = Host.Time.Time;
        // Frames still run while minimised, but at scale 0 two seconds of them leave game time
        // exactly where it was.
        _game.Run(2);
        Assert.Equal(before, Host.Time.Time);

        _window.IsMinimized = false;
        _game.Frame();
        Assert.Equal(1f, Host.Time.TimeScale);
        _game.Run(1);
        // The margin of 0.9 for one second allows for how the run divides into frames.
        Assert.True(Host.Time.Time > before + 0.9);
        // Restoring the window resumes time but doesn't count as another activation.
        Assert.Equal(1, social.ActivationCount);
    }
}
