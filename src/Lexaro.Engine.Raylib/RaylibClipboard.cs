using Lexaro.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib;

/// <summary>The desktop clipboard through the window (on X11 the text stays available while the game runs).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => RL.SetClipboardText(text ?? "");

    public string GetText() => RL.GetClipboardText_() ?? "";
}
