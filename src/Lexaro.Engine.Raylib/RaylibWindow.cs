using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>The game's view of its window: minimise it, or save a picture of what it shows.</summary>
public sealed class RaylibWindow : IAppWindow
{
    private readonly RaylibRenderer _renderer;

    public RaylibWindow(RaylibRenderer renderer) => _renderer = renderer;

    public void Minimize() => RL.MinimizeWindow();

    public bool IsMinimized => RL.IsWindowMinimized();

    public bool TakeScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _renderer.Capture(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save a screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
