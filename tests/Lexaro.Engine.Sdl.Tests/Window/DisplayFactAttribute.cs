namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// A test that needs a real window. Without a usable display it is skipped and says why, unless
/// LEXARO_REQUIRE_DISPLAY is set (as in CI), in which case it runs and fails.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string RequireVariable = "LEXARO_REQUIRE_DISPLAY";

    public DisplayFactAttribute()
    {
        if (Problem() is { } problem && !IsRequired) Skip = $"Needs a window, and {problem}. Run under xvfb-run, or set {RequireVariable}=1 to fail instead.";
    }

    public static bool IsRequired => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable));

    /// <summary>Why no window can open here, or null.</summary>
    public static string? Problem()
    {
        TestDisplay.Ensure();
        return SdlApp.DisplayProblem(Environment.GetEnvironmentVariable);
    }
}
