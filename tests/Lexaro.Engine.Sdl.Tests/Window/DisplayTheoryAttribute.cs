namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>A table of cases that needs a real window; skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayFactAttribute.Problem() is { } problem && !DisplayFactAttribute.IsRequired)
            Skip = $"Needs a window, and {problem}. Run under xvfb-run, or set {DisplayFactAttribute.RequireVariable}=1 to fail instead.";
    }
}
