using System.Diagnostics;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>Small test videos made with the machine's ffmpeg: a moving test pattern, 64 × 32 pixels, 10 frames a second, one second long.</summary>
internal static class TestVideos
{
    public const int Frames = 10;

    /// <summary>Writes the pattern to <paramref name="path"/>; the extension picks the format (.webm: VP9, anything else: MP4 with H.264).</summary>
    public static string Make(string path)
    {
        // The format is named, as a test may give a name that does not end in the extension.
        string[] codec = Path.GetExtension(path) == ".webm" ? ["libvpx-vp9", "-f", "webm"] : ["libx264", "-pix_fmt", "yuv420p", "-f", "mp4"];
        var info = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // One argument each, so any file name reaches ffmpeg as it is.
        foreach (var argument in (string[])["-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x32:rate=10", "-t", "1", "-c:v", .. codec, "file:" + Path.GetFullPath(path)])
        {
            info.ArgumentList.Add(argument);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {path}: {error}");
        return path;
    }
}
