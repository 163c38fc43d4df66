/*
 * Runs an XPADManager inside a headless game, with a local HTTP server answering its downloads and
 * a temp folder receiving them. The constructor registers the settings store, puts the manager on
 * a scene root and runs one frame. Each test then prepares the server, folder or store, calls
 * Initialize and pumps frames, mostly through RunDownloads, until nothing is pending. The outcome
 * is read from the rotation, the bytes on disk, the retry counter, the captured log and the number
 * of requests the server saw.
 */
using System.Diagnostics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.CrossPromotion;
using Lexaro.Tests.Data;
using Lexaro.Tests.Util.Net;
using Lexaro.Util.Net;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>The manager's two queues against a local server: what is downloaded, retried, dropped and rotated.</summary>
public sealed class XPADManagerTests : IDisposable
{
    /// <summary>
    /// Compared byte for byte with the saved file. No test needs it to be playable: another body of
    /// just three bytes is accepted too.
    /// </summary>
    private static readonly byte[] Video = [0, 0, 0, 0x18, 0x66, 0x74, 0x79, 0x70, 1, 2, 3];

    private readonly LocalHttpServer _server = new();
    private readonly HeadlessGame _game = new();
    private readonly TempFolder _folder = new();
    private readonly MemorySettingsStore _store = new();
    private readonly XPADManager _manager;

    public XPADManagerTests()
    {
        // Entries take no store as an argument, yet their display counters end up in this one, so
        // it has to be registered before any entry is checked.
        _game.Host.Services.Add<ISettingsStore>(_store);
        var obj = new SceneObject("Root");
        _manager = obj.AddComponent(new XPADManager { m_VideoFolder = VideoFolder, m_Limits = new WebRequestLimits(TimeSpan.FromSeconds(5), 1 << 20) });
        _game.Host.AddRoot(obj);
        // The first frame runs here, so the manager already belongs to the running scene when a
        // test calls Initialize.
        _game.Frame();
    }

    /// <summary>
    /// Only the path is made here. Tests that need files in place create the folder themselves, and
    /// the empty-list test relies on it not existing.
    /// </summary>
    private string VideoFolder => Path.Combine(_folder.Path, "xpad");

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds an entry aimed at the local server. The video name defaults to the app id plus
    /// ".mp4", so "com.ex.a" is saved as com.ex.a.mp4. The app counts as exhausted once its display
    /// counter reaches max.
    /// </summary>
    private XPADInfo Entry(string appId, string path, int max = 3, string? videoName = null) =>
        new(appId.ToUpperInvariant(), appId, "", appId + "&referrer=utm_source%3DLexaro", "", _server.Url(path).ToString(), videoName ?? appId + ".mp4", max);

    /// <summary>
    /// Pumps frames until the download queue is empty. A failing app stays pending while it is
    /// retried, so this returns only once each app has either succeeded or been dropped. The short
    /// sleep gives the server time to answer between frames, and the 20 seconds turn a hang into a
    /// failed test.
    /// </summary>
    private void RunDownloads()
    {
        var watch = Stopwatch.StartNew();
        while (_manager.pendingDownloads > 0)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the downloads did not end");
            Thread.Sleep(2);
            _game.Frame();
        }
    }

    private static string[] Ids(IEnumerable<XPADInfo> entries) => entries.Select(e => e.AppId).ToArray();

    [Fact]
    public void Videos_are_downloaded_in_list_order_into_the_folder_and_join_the_rotation()
    {
        _server.Serve("/a.mp4", new Reply(200, Video));
        _server.Serve("/b.mp4", new Reply(200, [9, 9, 9]));

        _manager.Initialize([Entry("com.ex.a", "/a.mp4"), Entry("com.ex.b", "/b.mp4")]);

        Assert.True(_manager.IsInitialized());
        // Waiting downloads are enough to make the manager not empty, while IsLoaded needs a video
        // that is ready to show. No frame has run since Initialize, so both entries are still
        // waiting.
        Assert.False(_manager.IsEmpty());
        Assert.False(_manager.IsLoaded());
        Assert.Equal(2, _manager.pendingDownloads);
        RunDownloads();
        Assert.Equal(["com.ex.a", "com.ex.b"], Ids(_manager.cachedXPADs));
        Assert.Equal(Video, File.ReadAllBytes(Path.Combine(VideoFolder, "com.ex.a.mp4")));
        Assert.Equal([9, 9, 9], File.ReadAllBytes(Path.Combine(VideoFolder, "com.ex.b.mp4")));
        Assert.Equal(2, _server.Requests);
        Assert.True(_manager.IsLoaded());
    }

    [Fact]
    public void Downloads_run_one_at_a_time()
    {
        // The first answer never comes: nothing else may be asked for meanwhile.
        _server.Serve("/slow.mp4", new Reply(200, Video) { StallBeforeHeaders = true });
        _server.Serve("/b.mp4", new Reply(200, Video));
        _manager.Initialize([Entry("com.ex.slow", "/slow.mp4"), Entry("com.ex.b", "/b.mp4")]);

        // Until the first request has arrived (a loaded machine may take a while to send it),
        // then long enough for a second one to have gone out if it were going to.
        var watch = Stopwatch.StartNew();
        while (_server.Requests == 0 && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            _game.Frame();
        }
        watch.Restart();
        while (watch.Elapsed < TimeSpan.FromMilliseconds(400))
        {
            Thread.Sleep(5);
            _game.Frame();
        }
        Assert.Equal(1, _server.Requests);
        // The entry being downloaded stays counted until it ends, so the count is 2 and not 1.
        Assert.Equal(2, _manager.pendingDownloads);
    }

    /// <summary>
    /// Of six entries one survives. The game's own package, matched although it is in upper case,
    /// and the app already shown 2 of 2 times are skipped without a word. The video name that
    /// climbs out of the folder, the plain http address and the second claim on com.ex.ok.mp4 give
    /// one warning each, which makes the three.
    /// </summary>
    [Fact]
    public void The_running_app_an_exhausted_app_and_unsafe_entries_are_left_out()
    {
        _server.Serve("/ok.mp4", new Reply(200, Video));
        _store.SetInt("com.ex.done" + XPADInfo.DISPLAY_TIMES_SUFFIX, 2);
        using var log = Log.BeginCapture();

        _manager.Initialize(
        [
            Entry(LikeGameDialog.APP_PACKAGE_NAME.ToUpperInvariant(), "/ok.mp4"),
            Entry("com.ex.done", "/ok.mp4", max: 2),
            Entry("com.ex.escape", "/ok.mp4", videoName: "../outside.mp4"),
            new XPADInfo("Plain", "com.ex.plain", "", "com.ex.plain", "", "http://cdn.example.com/ok.mp4", "plain.mp4", 3),
            Entry("com.ex.ok", "/ok.mp4"),
            Entry("com.ex.twin", "/ok.mp4", videoName: "com.ex.ok.mp4"),
        ]);
        RunDownloads();

        Assert.Equal(["com.ex.ok"], Ids(_manager.cachedXPADs));
        // Refused entries never reach the network; the single request is for com.ex.ok.
        Assert.Equal(1, _server.Requests);
        // "../outside.mp4" taken from the videos folder would land in its parent, the temp folder,
        // so that is where to look.
        Assert.False(File.Exists(Path.Combine(_folder.Path, "outside.mp4")));
        var warnings = log.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("com.ex.escape") && w.Contains("VideoName"));
        Assert.Contains(warnings, w => w.Contains("com.ex.plain") && w.Contains("plain http"));
        Assert.Contains(warnings, w => w.Contains("com.ex.twin"));
    }

    [Fact]
    public void A_video_on_disk_is_used_without_downloading_and_an_empty_leftover_is_fetched_again()
    {
        _server.Serve("/v.mp4", new Reply(200, Video));
        Directory.CreateDirectory(VideoFolder);
        File.WriteAllBytes(Path.Combine(VideoFolder, "com.ex.kept.mp4"), [1]);
        File.WriteAllBytes(Path.Combine(VideoFolder, "com.ex.empty.mp4"), []);

        _manager.Initialize([Entry("com.ex.empty", "/v.mp4"), Entry("com.ex.kept", "/v.mp4")]);

        Assert.True(_manager.IsLoaded());
        // The kept video is in the rotation straight after Initialize, before another frame runs.
        // The empty file does not count as a video and its entry goes to the download queue.
        Assert.Equal(["com.ex.kept"], Ids(_manager.cachedXPADs));
        RunDownloads();
        // The rotation follows the order in which videos became ready, so com.ex.kept leads
        // although it is second in the list.
        Assert.Equal(["com.ex.kept", "com.ex.empty"], Ids(_manager.cachedXPADs));
        Assert.Equal(1, _server.Requests);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(VideoFolder, "com.ex.kept.mp4")));
        Assert.Equal(Video, File.ReadAllBytes(Path.Combine(VideoFolder, "com.ex.empty.mp4")));
    }

    /// <summary>
    /// The expected requests are the failing apps, plus one for the good app, plus 15 retries: with
    /// two failing apps 2 + 1 + 15 = 18. The retry counter belongs to the manager, so more failing
    /// apps do not mean more retries.
    /// </summary>
    [Theory]
    [InlineData(1, 17)]
    [InlineData(2, 18)]
    [InlineData(3, 19)]
    public void Fifteen_failed_downloads_are_retried_in_all_then_a_failing_app_is_dropped(int failingApps, int requests)
    {
        _server.Serve("/good.mp4", new Reply(200, Video));
        var list = Enumerable.Range(0, failingApps).Select(i => Entry($"com.ex.bad{i}", "/missing.mp4")).Append(Entry("com.ex.good", "/good.mp4")).ToList();

        _manager.Initialize(list);
        RunDownloads();

        Assert.Equal(XPADManager.MAX_RETRY, _manager.retryCounter);
        // Each app is asked for once, and the fifteen retries are shared among the failing ones.
        Assert.Equal(requests, _server.Requests);
        Assert.Equal(["com.ex.good"], Ids(_manager.cachedXPADs));
        Assert.False(_manager.IsEmpty());
    }

    [Fact]
    public void The_fifteenth_retry_is_queued_and_the_next_failure_drops_the_app()
    {
        var bad = Entry("com.ex.bad", "/missing.mp4");
        _manager.Initialize([bad]);
        var watch = Stopwatch.StartNew();
        // Stops at 14, so that the step to 15 can be watched on its own below.
        while (_manager.retryCounter < XPADManager.MAX_RETRY - 1)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20));
            Thread.Sleep(1);
            _game.Frame();
        }
        Assert.Equal(1, _manager.pendingDownloads);
        while (_manager.retryCounter < XPADManager.MAX_RETRY) _game.Frame();
        Assert.Equal(1, _manager.pendingDownloads); // queued again with the counter at 15
        // The attempt still queued fails with the counter already at its maximum, so the app is
        // dropped and the counter stays at 15.
        RunDownloads();
        Assert.Equal(XPADManager.MAX_RETRY, _manager.retryCounter);
        Assert.True(_manager.IsEmpty());
        Assert.Null(_manager.GetCachedXPAD());
    }

    [Fact]
    public void The_rotation_takes_turns_and_an_exhausted_app_leaves_it_once_returned()
    {
        Directory.CreateDirectory(VideoFolder);
        foreach (var id in new[] { "a", "b" }) File.WriteAllBytes(Path.Combine(VideoFolder, id + ".mp4"), Video);
        // Both videos are on disk already, so the rotation is full without a request and the two
        // addresses need no answer from the server.
        _manager.Initialize([Entry("a", "/a"), Entry("b", "/b")]);

        Assert.Equal(["a", "b", "a", "b"], Enumerable.Range(0, 4).Select(_ => _manager.GetCachedXPAD()!.AppId).ToArray());

        // Three is the default max of Entry, so b is exhausted from here on. Four calls have been
        // made, so the next turn is a's and b comes after it.
        _store.SetInt("b.XPADDisplayTimes", 3);
        Assert.Equal("a", _manager.GetCachedXPAD()!.AppId);
        Assert.Equal("b", _manager.GetCachedXPAD()!.AppId); // returned, but gone from the rotation
        Assert.Equal(["a", "a", "a"], Enumerable.Range(0, 3).Select(_ => _manager.GetCachedXPAD()!.AppId).ToArray());
    }

    [Fact]
    public void Parts_an_ended_run_left_in_the_videos_folder_are_removed_at_start()
    {
        _server.Serve("/a.mp4", new Reply(200, Video));
        Directory.CreateDirectory(VideoFolder);
        // The part's name carries the id of a process that has ended, which marks it as a
        // leftover.
        var stale = Path.Combine(VideoFolder, $"com.ex.a.mp4.part-{DownloadRulesTests.EndedProcessId()}-1");
        File.WriteAllBytes(stale, [1, 2]);

        _manager.Initialize([Entry("com.ex.a", "/a.mp4")]);
        RunDownloads();

        Assert.False(File.Exists(stale));
        // Just the finished video may remain: neither the old part nor one from the new download.
        Assert.Equal(["com.ex.a.mp4"], Directory.EnumerateFileSystemEntries(VideoFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void An_empty_list_starts_nothing()
    {
        _manager.Initialize([]);

        Assert.True(_manager.IsInitialized());
        Assert.True(_manager.IsEmpty());
        Assert.False(_manager.IsLoaded());
        Assert.Null(_manager.GetCachedXPAD());
        Assert.False(Directory.Exists(VideoFolder));
        // With nothing queued the manager must not keep the host animating.
        Assert.False(_game.Host.IsAnimating);
    }

    [Fact]
    public void The_display_counter_is_stored_under_the_app_id_and_its_suffix()
    {
        var entry = Entry("abc", "/v", max: 2);
        Assert.Equal("abc.XPADDisplayTimes", entry.K_APPID_XPA_DISPLAY_TIMES);
        Assert.False(entry.IsReachMaxDisplayTimes());
        // Each += reads the stored count and writes it back, so two of them leave 2 in the store.
        // That equals max, which makes the app exhausted and no longer playable.
        entry.DisplayTimesCount += 1;
        entry.DisplayTimesCount += 1;
        Assert.Equal(2, _store.GetInt("abc.XPADDisplayTimes"));
        Assert.True(entry.IsReachMaxDisplayTimes());
        Assert.False(entry.IsPlayable);
    }
}
