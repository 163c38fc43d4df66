using System.Diagnostics;
using Lexaro.Tests.Data;
using Lexaro.Util.Video;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>The decoder hands a video's path to ffprobe and ffmpeg as one argument, whatever the path holds.</summary>
public sealed class FfmpegArgumentTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [FfmpegTheory]
    [InlineData("a.mp4\" -o \"OWNED.txt")]
    [InlineData("a.mp4' -o 'OWNED.txt")]
    [InlineData("a.mp4 -o OWNED.txt")]
    public void A_hostile_name_cannot_make_ffprobe_or_ffmpeg_write_a_file(string name)
    {
        // The name as the videos folder would hold it once downloaded, and a real video under its
        // first part, so a path split at the quote would open that one and go on to the option.
        var owned = Path.Combine(_folder.Path, "OWNED.txt");
        var hostile = Path.Combine(_folder.Path, name.Replace("OWNED.txt", owned, StringComparison.Ordinal));
        Directory.CreateDirectory(Path.GetDirectoryName(hostile)!);
        TestVideos.Make(hostile);
        TestVideos.Make(Path.Combine(_folder.Path, "a.mp4"));

        using var stream = new FfmpegVideoDecoder().Open(hostile, 16, 16);
        RunUntil(() => stream.HasFrame || stream.IsFinished);

        Assert.False(File.Exists(owned), "a tool wrote the file the name asked for");
        Assert.Null(stream.Failure);
        Assert.True(stream.HasFrame);
    }

    [FfmpegTheory]
    [InlineData("-i promo.mp4")]
    [InlineData("say \"cheese\" -o x.mp4")]
    [InlineData("%2e%2e.mp4")]
    [InlineData("concat:promo.mp4")]
    public void A_file_of_any_name_is_the_one_decoded(string name)
    {
        var path = TestVideos.Make(Path.Combine(_folder.Path, name));

        using var stream = new FfmpegVideoDecoder().Open(path, 16, 16);
        RunUntil(() => stream.HasFrame || stream.IsFinished);

        Assert.Null(stream.Failure);
        Assert.True(stream.HasFrame);
        Assert.Equal(10, stream.FrameRate, precision: 3);
    }

    private static void RunUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "timed out");
            Thread.Sleep(5);
        }
    }
}
