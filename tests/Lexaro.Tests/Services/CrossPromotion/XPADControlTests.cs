/*
 * Drives the promotion banner through whole rotations in game time, with no process and no real
 * waiting. The constructor sets up the game, an in-memory settings store and the manager over a
 * temporary video folder. A typical test makes entries with Cached, hands them to the manager's
 * Initialize, builds a control with Banner, calls LoadAndPlay and steps frames with RunUntil. The
 * shared _prepared list records which app was loaded and when, and the store holds the display
 * counts.
 */
using System.Diagnostics;
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Services.CrossPromotion;
using Lexaro.Tests.Data;
using Lexaro.Tests.Util.Net;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Util.Video;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>
/// The banner over a decoder that needs no process (ten frames, one second per video), stepped
/// frame by frame on the manual clock: which video plays when, with which animation, and what it counts.
/// </summary>
public sealed class XPADControlTests : IDisposable
{
    /// <summary>
    /// One step of the game clock. Timings are checked to within two of these, as a change is only
    /// seen on a frame boundary.
    /// </summary>
    private const double Frame = HeadlessGame.FrameSeconds;

    private readonly RecordingUrlOpener _urls = new();
    private readonly HeadlessGame _game;
    private readonly TempFolder _folder = new();
    private readonly MemorySettingsStore _store = new();
    private readonly ScriptedVideoDecoder _decoder = new();
    private readonly XPADManager _manager;
    /// <summary>
    /// Filled by the listener that Banner adds, one entry for each video that becomes ready, so a
    /// repeated app appears again.
    /// </summary>
    private readonly List<(double Time, string AppId)> _prepared = new();

    public XPADControlTests()
    {
        _game = new HeadlessGame(new PlatformServices { Urls = _urls });
        // Registered before the manager is added and its first frame runs, so that the display
        // counts go to this store.
        _game.Host.Services.Add<ISettingsStore>(_store);
        var root = new SceneObject("Services");
        _manager = root.AddComponent(new XPADManager { m_VideoFolder = _folder.Path });
        _game.Host.AddRoot(root);
        _game.Frame();
    }

    public void Dispose()
    {
        _folder.Dispose();
    }

    private XPADInfo Cached(string appId, int max = 100)
    {
        // The file only has to exist, so that the manager needs no download; the scripted decoder
        // never reads its bytes. The app's name is its id in capitals, "a" giving "A", and the
        // default maximum of 100 is beyond what these tests reach.
        File.WriteAllBytes(Path.Combine(_folder.Path, appId + ".mp4"), [1, 2, 3]);
        return new XPADInfo(appId.ToUpperInvariant(), appId, "", appId + "&referrer=utm_source%3DLexaro", "", "https://cdn.example.com/" + appId, appId + ".mp4", max);
    }

    private XPADControl Banner(IVideoDecoder? decoder = null)
    {
        var screen = new SceneObject("Screen");
        screen.Rect.Stretch();
        var control = XPADBannerTemplate.Build(screen, UiFactory.Centre, Vector2.Zero, decoder ?? _decoder);
        // The manager and the listener are attached before the screen joins the game, so they are
        // in place from the control's first frame.
        control.m_Manager = _manager;
        control.m_AdVideoPlayer.prepareCompleted.AddListener(() => _prepared.Add((_game.Host.Time.Time, control.activeXPAD!.AppId)));
        _game.Host.AddRoot(screen);
        _game.Frame();
        return control;
    }

    private string[] PreparedIds => _prepared.Select(p => p.AppId).ToArray();

    private float Scale(XPADControl c) => c.Owner.Rect.LocalScale.X;

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the game time it took.</summary>
    private double RunUntil(Func<bool> done, double limit = 10)
    {
        // Measures game time, so the result does not depend on the machine's speed. The condition
        // is tested before the first frame, and one that already holds gives 0.
        double start = _game.Host.Time.Time;
        while (!done())
        {
            Assert.True(_game.Host.Time.Time - start < limit, "timed out");
            _game.Frame();
        }
        return _game.Host.Time.Time - start;
    }

    [Fact]
    public void Two_apps_take_turns_the_first_popping_in_and_each_later_one_after_a_flip()
    {
        _manager.Initialize([Cached("a"), Cached("b")]);
        var banner = Banner();
        var player = banner.m_AdVideoPlayer;
        Assert.Equal(Vector3.Zero, banner.Owner.Rect.LocalScale);

        banner.LoadAndPlay();
        _game.Frame();
        Assert.Equal(["a"], PreparedIds);
        Assert.Equal("A", banner.m_AppNameText.Text);
        // The display is counted when the video is prepared; the pop-in has yet to run and nothing
        // is playing.
        Assert.Equal(1, _store.GetInt("a.XPADDisplayTimes"));

        // Pop-in: 0.6 s from nothing to full size, and only then the video runs.
        _game.Run(0.3);
        Assert.InRange(Scale(banner), 0.2f, 0.8f);
        Assert.False(player.isPlaying);
        // Adds back the 0.3 s already run above, so the range covers the whole pop-in.
        double popIn = RunUntil(() => player.isPlaying) + 0.3;
        Assert.InRange(popIn, 0.6 - 2 * Frame, 0.6 + 2 * Frame);
        Assert.Equal(1f, Scale(banner));

        // Ten frames at ten a second, then B is prepared and flipped in: 0.1 s + 0.3 s to edge-on + 0.3 s back.
        long shownBefore = player.framesShown;
        double videoLength = RunUntil(() => _prepared.Count == 2);
        Assert.InRange(videoLength, 1.0 - 2 * Frame, 1.0 + 2 * Frame);
        Assert.True(shownBefore < TestVideos.Frames);
        Assert.Equal(["a", "b"], PreparedIds);
        Assert.Equal("B", banner.m_AppNameText.Text);
        _game.Run(0.4);
        Assert.InRange(banner.Owner.Rect.LocalRotation.Y, 80f, 90f);
        Assert.False(player.isPlaying);
        double flip = RunUntil(() => player.isPlaying) + 0.4;
        Assert.InRange(flip, 0.7 - 2 * Frame, 0.7 + 2 * Frame);
        Assert.Equal(0f, banner.Owner.Rect.LocalRotation.Y);

        // Five loads in turn give a three and b two. The first is no shift, hence four shifts
        // below.
        RunUntil(() => _prepared.Count == 5);
        Assert.Equal(["a", "b", "a", "b", "a"], PreparedIds);
        Assert.Equal((3, 2), (_store.GetInt("a.XPADDisplayTimes"), _store.GetInt("b.XPADDisplayTimes")));
        Assert.Equal(4, banner.adShiftCount);
        // Five streams were opened in all, so each earlier one must have been disposed when its
        // successor took over.
        Assert.Equal(1, _decoder.Running);
    }

    [Fact]
    public void A_single_app_is_prepared_again_with_the_flip_at_its_end()
    {
        _manager.Initialize([Cached("solo")]);
        var banner = Banner();
        banner.LoadAndPlay();
        RunUntil(() => _prepared.Count == 2);
        _game.Run(0.3);
        // After the 0.1 s wait, 0.2 s of the 0.3 s turn has passed, about 60 degrees at even
        // speed; the low bound leaves room for easing.
        Assert.True(banner.Owner.Rect.LocalRotation.Y > 30f);
        RunUntil(() => _prepared.Count == 3);
        Assert.Equal(["solo", "solo", "solo"], PreparedIds);
        Assert.Equal(3, _store.GetInt("solo.XPADDisplayTimes"));
    }

    [Fact]
    public void An_app_shown_its_maximum_leaves_the_rotation_the_banner_hides_and_the_next_start_skips_it()
    {
        _manager.Initialize([Cached("twice", max: 2)]);
        var banner = Banner();
        banner.LoadAndPlay();

        // Two showings with their animations take under four seconds, well inside the ten second
        // limit.
        RunUntil(() => !banner.Owner.ActiveSelf);

        Assert.Equal(["twice", "twice"], PreparedIds);
        Assert.Equal(2, _store.GetInt("twice.XPADDisplayTimes"));
        Assert.Equal(0, _decoder.Running);
        // The store still holds the count of 2 from the first run, so the same entry is already
        // used up when it is read again.
        _manager.Initialize([Cached("twice", max: 2)]);
        Assert.True(_manager.IsEmpty());
    }

    [Fact]
    public void An_exhausted_app_hides_the_banner_at_its_end_even_while_a_download_is_pending()
    {
        using var server = new LocalHttpServer();
        // The server holds back its reply, so this download stays pending for the whole test.
        server.Serve("/slow", new Reply(200, [1]) { StallBeforeHeaders = true });
        var pending = new XPADInfo("Later", "later", "", "later", "", server.Url("/slow").ToString(), "later.mp4", 5);
        _manager.Initialize([Cached("once", max: 1), pending]);
        var banner = Banner();
        banner.LoadAndPlay();

        RunUntil(() => !banner.Owner.ActiveSelf);

        Assert.Equal(["once"], PreparedIds);
        Assert.Equal(1, _manager.pendingDownloads);
        // The banner has shrunk away instead of waiting for the app that is still to come.
        Assert.Equal(0f, Scale(banner));
    }

    [Fact]
    public void A_tap_raises_onClick_and_opens_the_shown_apps_store_page_only_once_a_video_is_loaded()
    {
        _manager.Initialize([Cached("com.ex.tiles")]);
        var banner = Banner();
        int clicks = 0;
        banner.onClick.AddListener(() => clicks++);

        // Nothing is loaded yet, so there is no page to open, but listeners still hear the click.
        banner.OnButtonClick();
        Assert.Equal(1, clicks);
        Assert.Empty(_urls.Opened);

        banner.LoadAndPlay();
        RunUntil(() => banner.m_AdVideoPlayer.isPlaying);
        // Playing starts only after the pop-in, so the banner has its full size when the tap lands
        // on it.
        _game.Tap(banner.Owner);

        Assert.Equal(2, clicks);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.ex.tiles&referrer=utm_source%3DLexaro"], _urls.Opened);
    }

    [Fact]
    public void Hide_stops_the_video_shrinks_the_banner_in_a_third_of_a_second_and_then_calls_back()
    {
        _manager.Initialize([Cached("a")]);
        var banner = Banner();
        banner.LoadAndPlay();
        RunUntil(() => banner.m_AdVideoPlayer.isPlaying);
        int calls = 0;

        banner.Hide(() => calls++);

        // No frame has run since Hide, so the video and its stream must end within the call
        // itself; only the shrinking takes time.
        Assert.False(banner.m_AdVideoPlayer.isPlaying);
        Assert.Equal(0, _decoder.Running);
        double took = RunUntil(() => calls > 0);
        Assert.InRange(took, 0.3 - 2 * Frame, 0.3 + 2 * Frame);
        Assert.Equal(0f, Scale(banner));
        // A further second, to catch a callback that is raised twice.
        _game.Run(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_ffmpeg_the_banner_stays_hidden_with_one_log_line_and_nothing_keeps_running()
    {
        _manager.Initialize([Cached("a")]);
        // The lookup stands in for the environment: PATH names a folder without ffmpeg and every
        // other variable is unset, so the result is the same on a machine that has ffmpeg.
        var missing = new FfmpegVideoDecoder(name => name == "PATH" ? "/nowhere/bin" : null);
        using var log = Log.BeginCapture();

        var first = Banner(missing);
        first.LoadAndPlay();
        var second = Banner(missing);
        second.LoadAndPlay();
        _game.Run(2);

        Assert.Empty(_prepared);
        Assert.Equal((0f, 0f), (Scale(first), Scale(second)));
        // Two banners met the same problem, yet it is logged once.
        var line = Assert.Single(log.Entries);
        Assert.Contains("ffmpeg", line.Message);
        Assert.False(_game.Host.IsAnimating);
        // The app stays available and, below, its display count stays 0, as it was never shown.
        Assert.True(_manager.IsLoaded());
        Assert.Equal(0, _store.GetInt("a.XPADDisplayTimes"));
    }

    [Fact]
    public void The_video_and_the_apps_name_sit_side_by_side_inside_the_banner()
    {
        var banner = Banner();
        // A banner starts at scale zero, which would shrink all the world rectangles compared here
        // to nothing.
        banner.Owner.Rect.LocalScale = Vector3.One;
        _game.Frame();
        var card = banner.Owner.Rect.WorldRect;
        var video = banner.m_VideoContent!.Rect.WorldRect;
        var name = banner.m_AppNameText.Owner.Rect.WorldRect;

        Assert.Equal(XPADBannerTemplate.VideoSize, new Vector2(video.Width, video.Height));
        Assert.True(video.X > card.X && video.XMax < name.X && name.XMax < card.XMax, $"card {card}, video {video}, name {name}");
        Assert.True(video.Y > card.Y && video.YMax < card.YMax);
    }

    [Fact]
    public void The_plain_promotion_button_opens_its_apps_page_with_the_games_referrer()
    {
        var screen = new SceneObject("Screen");
        screen.Rect.Stretch();
        var button = UiFactory.TextButton(screen, "More", "More games", UiFactory.Centre, Vector2.Zero, new Vector2(300, 120), ColorF.Black);
        var control = button.Owner.AddComponent(new XPADButtonControl { m_AppName = "Tiles", m_PackageName = "com.ex.tiles" });
        _game.Host.AddRoot(screen);
        _game.Frame();

        _game.Tap(button.Owner);

        Assert.Equal(("Tiles", "com.ex.tiles", 0), (control.xpadInfo!.AppName, control.xpadInfo.AppId, control.xpadInfo.MaxDisplayTimes));
        // The game's utm values are joined with = and &, then encoded as %3D and %26, so that the
        // store's address carries them as one referrer value.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.ex.tiles&referrer=utm_source%3DLexaro%26utm_medium%3Dxpad_button%26utm_campaign%3Dcross_promotion"], _urls.Opened);
    }

    [Fact]
    public void With_nothing_to_promote_the_banner_ends_its_start_at_once_and_the_loop_stays_idle()
    {
        _manager.Initialize([]);
        var banner = Banner();
        banner.LoadAndPlay();
        _game.Run(1);

        Assert.Empty(_decoder.Opened);
        Assert.Equal(0f, Scale(banner));
        Assert.False(_game.Host.IsAnimating);
        // The routine begun by LoadAndPlay has ended rather than waiting for a video that cannot
        // come.
        Assert.Equal(0, _game.Host.Routines.Count);
    }
}
