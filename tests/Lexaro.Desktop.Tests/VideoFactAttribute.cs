using Lexaro.Util.Video;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// A window test that also runs the machine's ffmpeg: skipped, saying why, without a display (as
/// <see cref="DisplayFactAttribute"/>) or without ffmpeg, unless LEXARO_REQUIRE_FFMPEG is set (as in CI).
/// </summary>
public sealed class VideoFactAttribute : FactAttribute
{
    public const string RequireVariable = "LEXARO_REQUIRE_FFMPEG";

    public VideoFactAttribute()
    {
        if (TestBackend.DisplayProblem() is { } display && !DisplayFactAttribute.IsRequired)
        {
            Skip = DisplayFactAttribute.SkipReason(display);
            return;
        }
        if (new FfmpegVideoDecoder().Problem is { } problem && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable)))
            Skip = $"Needs ffmpeg, and {problem}. Install it (apt-get install ffmpeg), or set {RequireVariable}=1 to fail instead.";
    }
}
