using Lexaro.Engine.Platform;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>The desktop clipboard through SDL (on X11 the text stays available while the game runs). Window thread.</summary>
public sealed class SdlClipboard : IClipboard
{
    public void SetText(string text) => SDL_SetClipboardText(text ?? "");

    public string GetText() => SDL_GetClipboardText() ?? "";
}
