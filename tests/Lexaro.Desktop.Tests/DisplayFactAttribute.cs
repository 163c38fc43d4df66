namespace Lexaro.Desktop.Tests;

/// <summary>
/// A single test that needs a display: its game process gets as far as opening the window, or it
/// opens a window in this process. Skipped with the reason when there is none, unless
/// LEXARO_REQUIRE_DISPLAY is set (as in CI), in which case it runs and fails.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string RequireVariable = "LEXARO_REQUIRE_DISPLAY";

    public DisplayFactAttribute()
    {
        if (TestBackend.DisplayProblem() is { } problem && !IsRequired) Skip = SkipReason(problem);
    }

    public static bool IsRequired => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable));

    public static string SkipReason(string problem) =>
        $"Needs a display, and {problem}. Run under xvfb-run, or set {RequireVariable}=1 to fail instead.";
}
