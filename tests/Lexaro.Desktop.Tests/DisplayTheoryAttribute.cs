namespace Lexaro.Desktop.Tests;

/// <summary>
/// A test whose game process needs a display (it gets as far as opening the window). Skipped with
/// the reason when there is none, unless LEXARO_REQUIRE_DISPLAY is set (as in CI).
/// </summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (TestBackend.DisplayProblem() is { } problem && !DisplayFactAttribute.IsRequired) Skip = DisplayFactAttribute.SkipReason(problem);
    }
}
