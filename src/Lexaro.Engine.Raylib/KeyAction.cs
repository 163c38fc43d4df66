namespace Lexaro.Engine.Raylib;

/// <summary>What a window key event reports; the values are the window library's own.</summary>
public enum KeyAction
{
    Release = 0,
    Press = 1,
    /// <summary>The key is held and the system's key repeat fired.</summary>
    Repeat = 2,
}
