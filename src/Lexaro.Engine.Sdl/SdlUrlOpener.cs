using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Hands a URL to the desktop's handler (browser, mail client, software centre) through SDL. Only
/// URLs that pass <see cref="UrlPolicy"/> are handed on; anything else is refused and logged.
/// </summary>
public sealed class SdlUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        var refusal = UrlPolicy.Check(url);
        if (refusal != null)
        {
            Log.Warning($"URL not opened: {refusal}.");
            return false;
        }
        if (SDL_OpenURL(url)) return true;
        Log.Error($"Could not open a URL: {SDL_GetError()}");
        return false;
    }
}
