using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

public sealed partial class SdlApp
{
    /// <summary>
    /// Names the program to SDL: <see cref="WindowOptions.Title"/>, <see cref="WindowOptions.ApplicationVersion"/>
    /// and <see cref="WindowOptions.ApplicationId"/>. Nothing when no id is given. Called by
    /// <see cref="TryOpen{T}(Func{WindowOptions}, out string?, Func{T}, out T)"/> before SDL starts
    /// when its options are given at once; a caller handing them over later calls this first, so the
    /// sound server and the display hear the name from their first connection. Main thread only.
    /// </summary>
    public static void Identify(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrEmpty(options.ApplicationId)) return;
        SDL_SetAppMetadata(options.Title, options.ApplicationVersion, options.ApplicationId);
    }
}
