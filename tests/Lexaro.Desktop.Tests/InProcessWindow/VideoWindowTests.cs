/*
 * Checks that a playing video really changes the pixels of the shared test window. The test makes
 * a one-second clip with ffmpeg, then does its scene work inside the fixture's Run, so it happens
 * on the window's thread. The player must be prepared before the first picture is taken and
 * playback starts. From then on Until steps frames while Region reduces each capture to a digest,
 * and the number of distinct digests shows how many pictures appeared.
 */
using System.Diagnostics;
using System.Numerics;
using Lexaro.Engine.UI;
using Lexaro.Util.Video;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>A video decoded by the machine's ffmpeg and played into the real window: its frames change on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class VideoWindowTests
{
    private readonly WindowFixture _window;

    public VideoWindowTests(WindowFixture window) => _window = window;

    [VideoFact]
    public void A_video_played_into_the_window_changes_what_is_on_screen_frame_by_frame()
    {
        var folder = Directory.CreateTempSubdirectory("lexaro-video-");
        try
        {
            var file = MakeVideo(Path.Combine(folder.FullName, "promo.webm"));
            _window.Run(app =>
            {
                var kit = new SceneKit(app);
                var centre = new Vector2(540, 700);
                var size = new Vector2(320, 180);
                var obj = kit.Place("Video", centre, size);
                var raw = obj.AddComponent(new RawImage());
                var player = obj.AddComponent(new VideoPlayer { m_Target = raw, url = file });
                kit.Frames(1);
                player.Prepare();
                Until(kit, () => player.isPrepared);
                kit.Frames(1);
                var first = Region(kit, centre, size);

                player.Play();
                int ends = 0;
                player.loopPointReached.AddListener(() => ends++);
                // The picture from before playback counts as one, so the threshold of 5 below
                // needs at least four others.
                var seen = new HashSet<string> { first };
                // The condition also does the sampling: Until calls it once before each step, so a
                // picture is recorded between frames until the clip reaches its end.
                Until(kit, () =>
                {
                    seen.Add(Region(kit, centre, size));
                    return ends > 0;
                });

                // The pattern moves every frame; the window shows most of the ten, at least.
                Assert.True(seen.Count >= 5, $"only {seen.Count} different pictures were shown");
                var (r, g, b) = kit.PixelAtDesign(app.Renderer.Capture(), centre);
                Assert.False(r > 250 && g > 250 && b > 250, "the video area shows the white background");
                kit.TearDown();
            });
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Until(SceneKit kit, Func<bool> done)
    {
        // The limit is wall-clock time, so a video that never gets ready fails the test instead of
        // hanging it.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "timed out");
            Thread.Sleep(2);
            kit.Frames(1);
        }
    }

    /// <summary>A digest of the window pixels over the design rectangle centred at <paramref name="centre"/>.</summary>
    private static string Region(SceneKit kit, Vector2 centre, Vector2 size)
    {
        var capture = kit.App.Renderer.Capture();
        var sample = new List<byte>();
        // Samples a grid 12 units apart, starting 4 inside the edge. For 320 by 180 that is 27
        // columns by 15 rows, 405 pixels, enough to tell frames apart without hashing the whole
        // area.
        for (float y = centre.Y - size.Y / 2 + 4; y < centre.Y + size.Y / 2; y += 12)
        {
            for (float x = centre.X - size.X / 2 + 4; x < centre.X + size.X / 2; x += 12)
            {
                var (r, g, b) = kit.PixelAtDesign(capture, new Vector2(x, y));
                sample.AddRange([r, g, b]);
            }
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sample.ToArray()));
    }

    private static string MakeVideo(string path)
    {
        var info = new ProcessStartInfo("ffmpeg", $"-v error -y -f lavfi -i testsrc=size=64x32:rate=10 -t 1 -c:v libvpx-vp9 \"{path}\"") { RedirectStandardError = true };
        using var process = Process.Start(info)!;
        // Reading to the end before waiting keeps ffmpeg from blocking on a full error pipe; the
        // text becomes the assertion's message.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return path;
    }
}
