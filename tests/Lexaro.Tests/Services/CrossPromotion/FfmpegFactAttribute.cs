using Lexaro.Util.Video;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>
/// A test that runs the machine's ffmpeg. Skipped with the reason when ffmpeg or ffprobe is not on
/// PATH, unless LEXARO_REQUIRE_FFMPEG is set (as in CI), where it fails instead.
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public const string RequireVariable = "LEXARO_REQUIRE_FFMPEG";

    public FfmpegFactAttribute()
    {
        if (Reason() is { } reason) Skip = reason;
    }

    internal static string? Reason()
    {
        var problem = new FfmpegVideoDecoder().Problem;
        if (problem == null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable))) return null;
        return $"Needs ffmpeg, and {problem}. Install it (apt-get install ffmpeg), or set {RequireVariable}=1 to fail instead.";
    }
}

/// <summary>A table of cases that runs the machine's ffmpeg; skipped as <see cref="FfmpegFactAttribute"/> is.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (FfmpegFactAttribute.Reason() is { } reason) Skip = reason;
    }
}
