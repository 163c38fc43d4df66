/*
 * Plays short generated videos through a real ffmpeg process into a VideoPlayer inside a headless
 * game. Player builds the scene and runs one frame; after that nothing in the game moves until a
 * test steps it. RunUntil does that stepping, and sleeps between frames because decoding goes on
 * in real time while game time advances only with each frame. The tests then check the texture's
 * pixels and version, the events raised, and the ffmpeg processes listed under /proc.
 */
using System.Diagnostics;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;
using Lexaro.Services.CrossPromotion;
using Lexaro.Tests.Data;
using Lexaro.Util.Video;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>The player over the machine's ffmpeg, on videos the test makes: real frames, at the banner's size and the video's rate.</summary>
[Collection(VideoProcessCollection.Name)]
public sealed class FfmpegVideoTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private VideoPlayer Player(string file)
    {
        var obj = new SceneObject("Video");
        // The rect gets the banner's video size, which the first test expects back as the
        // texture's size.
        obj.Rect.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, XPADBannerTemplate.VideoSize);
        var raw = obj.AddComponent(new RawImage());
        var player = obj.AddComponent(new VideoPlayer { m_Target = raw, url = file });
        _game.Host.AddRoot(obj);
        _game.Frame();
        return player;
    }

    /// <summary>Runs frames, giving the decoder's thread a moment between them, until <paramref name="done"/> holds.</summary>
    private void RunUntil(Func<bool> done)
    {
        // The limit is measured on the wall clock, not in game time, as what may hang here is
        // another process.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "timed out");
            Thread.Sleep(2);
            _game.Frame();
        }
    }

    [FfmpegTheory]
    [InlineData("promo.mp4")]
    [InlineData("promo.webm")]
    public void Every_frame_of_the_video_is_shown_once_at_the_banner_size_letterboxed_then_the_end_is_reported(string name)
    {
        var player = Player(TestVideos.Make(Path.Combine(_folder.Path, name)));
        int ends = 0;
        player.loopPointReached.AddListener(() => ends++);

        player.Prepare();
        RunUntil(() => player.isPrepared);
        var picture = player.m_Target.Texture!;
        Assert.Equal(((int)XPADBannerTemplate.VideoSize.X, (int)XPADBannerTemplate.VideoSize.Y), (picture.Width, picture.Height));
        // A 2:1 video in a 16:9 area: black bars above and below, the pattern between.
        Assert.Equal([0, 0, 0, 255], picture.Pixels[..4].ToArray());
        // Byte offset of a pixel in the middle row, a quarter of the way across, at four bytes a
        // pixel. For a 320 × 180 picture that is (90 * 320 + 80) * 4 = 115520.
        int centre = (picture.Height / 2 * picture.Width + picture.Width / 4) * 4;
        Assert.NotEqual([0, 0, 0], picture.Pixels.Slice(centre, 3).ToArray());

        // Preparing has already put the first frame in the texture, so it is hashed before Play;
        // otherwise only nine pictures would be collected.
        var seen = new HashSet<string> { Hash(picture) };
        double start = _game.Host.Time.Time;
        player.Play();
        int version = picture.Version;
        RunUntil(() =>
        {
            // The version changes when the texture gets a new picture, so the costly hash is taken
            // only then.
            if (picture.Version != version) seen.Add(Hash(picture));
            version = picture.Version;
            return ends > 0;
        });

        // Equal pictures collapse in the set, so ten entries need ten different frames; one
        // skipped frame would leave nine.
        Assert.Equal(TestVideos.Frames, seen.Count);
        // Ten frames at ten a second last 1.0 s, less two game frames of slack. There is no upper
        // bound, as a slow decoder may stretch playback.
        Assert.True(_game.Host.Time.Time - start >= 1.0 - 2 * HeadlessGame.FrameSeconds);
        Assert.False(player.isPlaying);
        Assert.Equal(1, ends);
    }

    [FfmpegFact]
    public void A_file_that_is_no_video_reports_an_error_and_is_never_prepared()
    {
        var file = Path.Combine(_folder.Path, "broken.mp4");
        File.WriteAllText(file, "this is not a video");
        var player = Player(file);
        string? error = null;
        player.errorReceived.AddListener(reason => error = reason);

        player.Prepare();
        RunUntil(() => error != null);

        Assert.False(player.isPrepared);
        // The texture exists even for a broken file, but version 0 shows that no picture was ever
        // written to it.
        Assert.Equal(0, player.m_Target.Texture!.Version);
    }

    [FfmpegFact]
    public void Stopping_a_prepared_video_ends_its_ffmpeg_process()
    {
        var player = Player(TestVideos.Make(Path.Combine(_folder.Path, "promo.mp4")));
        // Counted before Prepare, so the later checks are relative to whatever was already
        // running.
        int before = ChildFfmpegProcesses();
        player.Prepare();
        RunUntil(() => player.isPrepared);
        // The buffer holds a few frames only, so the decoder waits for playback and is still running.
        Assert.Equal(before + 1, ChildFfmpegProcesses());

        player.Stop();

        // The process may take a moment to exit, so the count is polled. No game frame is run
        // here: Stop alone must end the process, without help from a later update.
        var watch = Stopwatch.StartNew();
        while (ChildFfmpegProcesses() > before)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "ffmpeg kept running");
            Thread.Sleep(10);
        }
        Assert.False(player.isPrepared);
    }

    /// <summary>Live ffmpeg processes started by this test process (others on the machine are not counted).</summary>
    private static int ChildFfmpegProcesses()
    {
        // Reads Linux's /proc, where each process has a folder with a status file. Folders without
        // one, such as /proc/sys, raise an IOException and are passed over by the catch below.
        int count = 0;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var status = File.ReadAllLines(Path.Combine(dir, "status"));
                bool ffmpeg = status.Any(l => l == "Name:\tffmpeg");
                bool ours = status.Any(l => l == "PPid:\t" + Environment.ProcessId);
                // A process that has exited stays listed as a zombie until its parent collects it;
                // counting it would make a stopped ffmpeg look alive.
                bool zombie = status.Any(l => l.StartsWith("State:\tZ", StringComparison.Ordinal));
                if (ffmpeg && ours && !zombie) count++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The process ended while it was read.
            }
        }
        return count;
    }

    /// <summary>
    /// A hex string rather than the hash's byte array, because a set compares arrays by reference
    /// and would take each one as new.
    /// </summary>
    private static string Hash(DynamicImage picture) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(picture.Pixels));
}
