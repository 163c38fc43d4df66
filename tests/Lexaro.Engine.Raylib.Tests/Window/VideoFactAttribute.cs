using Lexaro.Util.Video;

namespace Lexaro.Engine.Raylib.Tests.Window;

/// <summary>
/// A window test that also runs the machine's ffmpeg: skipped, saying why, without a display (as
/// <see cref="DisplayFactAttribute"/>) or without ffmpeg, unless LEXARO_REQUIRE_FFMPEG is set (as in CI).
/// </summary>
public sealed class VideoFactAttribute : FactAttribute
{
    public const string RequireVariable = "LEXARO_REQUIRE_FFMPEG";

    public VideoFactAttribute()
    {
        var display = RaylibApp.DisplayProblem(Environment.GetEnvironmentVariable);
        if (display != null && !DisplayFactAttribute.IsRequired)
        {
            Skip = $"Needs a window, and {display}. Run under xvfb-run, or set {DisplayFactAttribute.RequireVariable}=1 to fail instead.";
            return;
        }
        if (new FfmpegVideoDecoder().Problem is { } problem && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable)))
            Skip = $"Needs ffmpeg, and {problem}. Install it (apt-get install ffmpeg), or set {RequireVariable}=1 to fail instead.";
    }
}
