using System.Diagnostics;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>Small test videos made with the machine's ffmpeg: a moving test pattern, 64 × 32 pixels, 10 frames a second, one second long.</summary>
internal static class TestVideos
{
    public const int Frames = 10;

    /// <summary>Writes the pattern to <paramref name="path"/>; the extension picks the format (.mp4: H.264, .webm: VP9).</summary>
    public static string Make(string path)
    {
        var codec = Path.GetExtension(path) == ".webm" ? "libvpx-vp9" : "libx264 -pix_fmt yuv420p";
        var info = new ProcessStartInfo("ffmpeg", $"-v error -y -f lavfi -i testsrc=size=64x32:rate=10 -t 1 -c:v {codec} \"{path}\"")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {path}: {error}");
        return path;
    }
}
