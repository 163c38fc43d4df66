/*
 * Follows promoted apps from the services settings to a video playing in the home screen's banner.
 * The first tests read the list through SettingsHost and OrvelSettings, where the config folder's
 * list takes the place of the one in the assets folder. The others install the whole game with a
 * list in the config folder: one finds a video already kept on disk, the other downloads it from a
 * local server and plays it. Both need the settings file, and any old video, in place before the
 * game is prepared or installed.
 */
using System.Diagnostics;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Services.CrossPromotion;
using Lexaro.Services.Settings;
using Lexaro.Tests.Data;
using Lexaro.Tests.UIKit;
using Lexaro.Tests.Util.Net;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>Where the promoted apps come from (the services settings) and the whole way to a playing banner on the home screen.</summary>
public sealed class CrossPromotionSetupTests : IDisposable
{
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Holds shipped settings in one test and is just a place to make the video file in another;
    /// the tests that install the game use the real shipped assets.
    /// </summary>
    private readonly TempFolder _assets = new();
    private readonly TempFolder _config = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _assets.Dispose();
        _config.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// In a string with two dollar signs, single braces are plain JSON and double braces insert a
    /// value. The app's name is its id followed by " app", which the banner test expects as its
    /// label, and the Google Play entry starts with the bare id because the store's address is put
    /// before it later.
    /// </summary>
    private static string EntryJson(string appId, string url, string videoName, int max = 5) =>
        $$"""{ "AppName": "{{appId}} app", "AppId": "{{appId}}", "AppiOSSchema": "", "GooglePlayTrackURL": "{{appId}}&referrer=utm_source%3DLexaro", "AppleAppStoreTrackURL": "", "VideoURL": "{{url}}", "VideoName": "{{videoName}}", "MaxDisplayTimes": {{max}} }""";

    [Fact]
    public void The_shipped_settings_promote_nothing()
    {
        SettingsHost.Use(ShippedAssets, null);
        Assert.Empty(OrvelSettings.CrossPromotion);
    }

    /// <summary>
    /// The two lists are not merged: com.ex.a and com.ex.b are gone once the config folder has a
    /// list. A setting that the config file leaves out, here adProvider, still comes from the
    /// assets folder.
    /// </summary>
    [Fact]
    public void The_players_list_replaces_the_shipped_one_whole_and_each_read_gives_fresh_entries()
    {
        File.WriteAllText(Path.Combine(_assets.Path, OrvelSettings.FILE_NAME),
            "{ \"adProvider\": \"house\", \"crossPromotion\": [" + EntryJson("com.ex.a", "https://cdn.example.com/a.mp4", "a.mp4") + "," + EntryJson("com.ex.b", "https://cdn.example.com/b.mp4", "b.mp4") + "] }");
        File.WriteAllText(Path.Combine(_config.Path, OrvelSettings.FILE_NAME),
            "{ \"crossPromotion\": [ null, { \"appid\": \"com.ex.own\", \"videourl\": \"https://cdn.example.com/own.webm\", \"videoname\": \"own.webm\", \"maxdisplaytimes\": 2 } ] }");
        SettingsHost.Use(_assets.Path, _config.Path);

        // Exactly one entry remains, so the null in the list is skipped. The lower-case keys show
        // that names match without regard to case, and the missing AppName reads as an empty
        // string rather than null.
        var entry = Assert.Single(OrvelSettings.CrossPromotion);
        Assert.Equal(("com.ex.own", "https://cdn.example.com/own.webm", "own.webm", 2, ""), (entry.AppId, entry.VideoURL, entry.VideoName, entry.MaxDisplayTimes, entry.AppName));
        // A second read builds new objects, so changing an entry in one caller does not reach
        // another.
        Assert.NotSame(entry, OrvelSettings.CrossPromotion[0]);
        Assert.Equal(OrvelSettings.AD_PROVIDER_HOUSE, OrvelSettings.AdProvider);
    }

    [Fact]
    public void A_video_an_earlier_version_kept_in_the_data_folder_moves_to_the_videos_folder_given_and_is_used_from_there()
    {
        // The old place is the videos folder directly inside the data folder.
        var old = Path.Combine(_data.Path, XPADBannerTemplate.VIDEO_FOLDER_NAME);
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "tiles.mp4"), "a video");
        File.WriteAllText(Path.Combine(_config.Path, OrvelSettings.FILE_NAME),
            "{ \"crossPromotion\": [" + EntryJson("com.ex.tiles", "https://cdn.example.com/tiles.mp4", "tiles.mp4") + "] }");
        using var cache = new TempFolder();
        // Neither "lexaro" nor the videos folder below it exists yet, so the move has to create
        // the whole path.
        var videos = Path.Combine(cache.Path, "lexaro", XPADBannerTemplate.VIDEO_FOLDER_NAME);
        var game = new HeadlessGame();

        // The move belongs to Prepare, which is why the old folder and the new file are checked
        // before Install is called with the prepared result.
        var prepared = LexaroApp.Prepare(new LexaroOptions
        {
            AssetsFolder = ShippedAssets,
            ConfigFolder = _config.Path,
            DataFolder = new DataFolder(_data.Path),
            VideoFolder = videos,
            Settings = new MemorySettingsStore().WithArbitraryRows(),
            SaveFiles = new MemorySaveFiles(),
        }, game.Clock);

        Assert.False(Directory.Exists(old));
        Assert.Equal("a video", File.ReadAllText(Path.Combine(videos, "tiles.mp4")));
        LexaroApp.Install(game.Host, prepared);
        game.Frame();
        game.Frame();
        var manager = game.Host.Find<XPADManager>()!;
        Assert.Equal(videos, manager.m_VideoFolder);
        // The file is matched to the entry by its VideoName, and its plain text content shows that
        // being there is enough for it to count as cached.
        Assert.Equal(Path.Combine(videos, "tiles.mp4"), Assert.Single(manager.cachedXPADs).VideoLocalFile);
        // Nothing is left to fetch, as the moved file already serves the one configured app.
        Assert.Equal(0, manager.pendingDownloads);
    }

    [FfmpegFact]
    public void A_configured_app_is_downloaded_into_the_data_folder_and_plays_in_the_home_screens_banner()
    {
        using var server = new LocalHttpServer();
        // The bytes are kept in memory both to be served and to be compared with the downloaded
        // file at the end.
        var video = File.ReadAllBytes(TestVideos.Make(Path.Combine(_assets.Path, "made.mp4")));
        server.Serve("/promo.mp4", new Reply(200, video));
        File.WriteAllText(Path.Combine(_config.Path, OrvelSettings.FILE_NAME),
            "{ \"crossPromotion\": [" + EntryJson("com.ex.tiles", server.Url("/promo.mp4").ToString(), "tiles.mp4") + "] }");
        var settings = new MemorySettingsStore().WithArbitraryRows();
        settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        var urls = new RecordingUrlOpener();
        // Opened links go to a recorder instead of a browser, so the tap below can be checked.
        var game = new HeadlessGame(new PlatformServices { Urls = urls });

        LexaroApp.Install(game.Host, new LexaroOptions
        {
            AssetsFolder = ShippedAssets,
            ConfigFolder = _config.Path,
            DataFolder = new DataFolder(_data.Path),
            Settings = settings,
            SaveFiles = new MemorySaveFiles(),
        });
        game.Frame();
        game.Frame();
        // Only one root object carries a HomeScreen; the others give null and are filtered out.
        var home = game.Host.Roots.Select(r => r.GetComponent<HomeScreen>()).Single(h => h != null)!;
        var banner = home.m_XPADBanner!;
        var picture = banner.m_AdVideoPlayer.m_Target;

        // The limit is measured in real time, because the download and the decoding do not follow
        // the headless game's clock.
        var watch = Stopwatch.StartNew();
        var versions = new HashSet<int>();
        // Playing is proven by five different texture versions seen while the player reports that
        // it plays. The set ignores repeats, so a picture stuck on one version never ends the loop
        // and the 30 second limit fails the test instead.
        while (versions.Count < 5)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the banner never played");
            // Gives the work outside the game loop some real time between frames.
            Thread.Sleep(2);
            game.Frame();
            if (banner.m_AdVideoPlayer.isPlaying) versions.Add(picture.Texture!.Version);
        }

        // No VideoFolder was given in the options, so the file lands in the videos folder inside
        // the data folder, byte for byte as served.
        Assert.Equal(video, File.ReadAllBytes(Path.Combine(_data.Path, XPADBannerTemplate.VIDEO_FOLDER_NAME, "tiles.mp4")));
        Assert.Equal(Vector3.One, banner.Owner.Rect.LocalScale);
        Assert.Equal("com.ex.tiles app", banner.m_AppNameText.Text);
        // Showing the banner counts as one display, stored under the app id followed by
        // ".XPADDisplayTimes".
        Assert.Equal(1, settings.GetInt("com.ex.tiles.XPADDisplayTimes"));
        // On the home screen, between the Level Mode button and the footer line.
        var rect = banner.Owner.Rect.WorldRect;
        var levels = home.m_LevelModeButton.Owner.Rect.WorldRect;
        var footer = home.Owner.Children.Single(c => c.Name == "Footer").Rect.WorldRect;
        // Both comparisons are strict, so a banner that merely touches the footer or the button
        // fails as well.
        Assert.True(rect.Y > footer.YMax && rect.YMax < levels.Y, $"banner {rect} between footer {footer} and levels {levels}");

        game.Tap(banner.Owner);
        // The entry's GooglePlayTrackURL is appended unchanged after the store's "id=", so its
        // referrer part arrives still encoded.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.ex.tiles&referrer=utm_source%3DLexaro"], urls.Opened);
        // Leaving the home screen ends the video and its decoder with it.
        GameManager.instance!.StartDailyModeGame();
        // The scene change is given two frames to finish before the banner is checked.
        game.Frame();
        game.Frame();
        Assert.True(banner.Owner.IsDestroyed);
        Assert.False(banner.m_AdVideoPlayer.isPlaying);
    }
}
