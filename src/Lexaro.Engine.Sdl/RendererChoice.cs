using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Which SDL renderer the window asks for first. Where OpenGL can only be Mesa's software
/// rasteriser (a Linux machine with no GPU device: virtual displays, containers, machines without
/// a GPU driver), SDL's own software renderer, presenting straight to the window system, is asked
/// for instead: the GL one would load LLVM and start a rasteriser thread per core, and pass the
/// whole window through it for every frame, where the software one copies only pixels. Elsewhere,
/// or when the player names a renderer with SDL_RENDER_DRIVER, SDL chooses as usual.
/// </summary>
internal static unsafe class RendererChoice
{
    /// <summary>SDL's name of its software renderer.</summary>
    public const string Software = "software";

    /// <summary>
    /// The renderer to ask for first, or null for SDL's own choice. <paramref name="environment"/>
    /// reads a variable (null or empty: unset); <paramref name="hasGpuDevice"/> says whether a GPU
    /// device node is there (see <see cref="HasGpuDevice"/>).
    /// </summary>
    public static string? Preferred(bool linux, Func<string, string?> environment, Func<bool> hasGpuDevice)
    {
        if (!linux || !string.IsNullOrEmpty(environment("SDL_RENDER_DRIVER"))) return null;
        // Mesa's own switch for software GL.
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } soft && soft != "0" && !soft.Equals("false", StringComparison.OrdinalIgnoreCase)) return Software;
        return hasGpuDevice() ? null : Software;
    }

    /// <summary>A render node of a kernel GPU driver (/dev/dri/renderD*), or NVIDIA's own driver's device.</summary>
    public static bool HasGpuDevice()
    {
        try
        {
            return File.Exists("/dev/nvidiactl") || (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot tell: let SDL choose, as it would without this.
            return true;
        }
    }

    /// <summary>
    /// The renderer for <paramref name="window"/> as chosen above, or null when the preferred one
    /// cannot be made (the caller then asks SDL for its own choice). On the window's thread.
    /// </summary>
    public static SDL_Renderer* Create(SDL_Window* window)
    {
        var preferred = Preferred(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, HasGpuDevice);
        if (preferred == null) return SDL_CreateRenderer(window, (byte*)null);
        // Without this SDL would show the software renderer's picture through a GL texture again.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        var renderer = SDL_CreateRenderer(window, preferred);
        return renderer != null ? renderer : SDL_CreateRenderer(window, (byte*)null);
    }
}
