namespace Lexaro.Engine.Platform;

/// <summary>The application window as the game may drive it.</summary>
public interface IAppWindow
{
    /// <summary>Hides the window to the taskbar (the desktop's "move to back").</summary>
    void Minimize();

    /// <summary>True while the window is minimised (nothing of the game shows).</summary>
    bool IsMinimized { get; }

    /// <summary>Saves a picture of the last presented frame as PNG; false when there is no window.</summary>
    bool TakeScreenshot(string path);
}

public sealed class HeadlessWindow : IAppWindow
{
    public int MinimizeCount { get; private set; }

    public void Minimize() => MinimizeCount++;

    /// <summary>Set by tests to act as if the player minimised or restored the window.</summary>
    public bool IsMinimized { get; set; }

    public bool TakeScreenshot(string path) => false;
}
