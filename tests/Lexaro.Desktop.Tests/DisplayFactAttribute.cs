using Lexaro.Engine.Sdl;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// A single test whose game process needs a display (it gets as far as opening the window). Skipped with
/// the reason when there is none, unless LEXARO_REQUIRE_DISPLAY is set (as in CI).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var problem = SdlApp.DisplayProblem(Environment.GetEnvironmentVariable);
        if (problem != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LEXARO_REQUIRE_DISPLAY")))
            Skip = $"Needs a display, and {problem}. Run under xvfb-run, or set LEXARO_REQUIRE_DISPLAY=1 to fail instead.";
    }
}
