using Lexaro.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// The desktop's light/dark preference as SDL reads it (on Linux the settings portal's
/// colour scheme), else a <c>GTK_THEME</c> forced dark. <see cref="Changed"/> is raised on the
/// window's thread when SDL hears the desktop change it (<see cref="SdlApp"/> passes the event on).
/// </summary>
public sealed class SdlColorScheme : IColorSchemeSource
{
    private readonly Func<SDL_SystemTheme> _theme;
    private readonly Func<string, string?> _environment;

    public SdlColorScheme() : this(SDL_GetSystemTheme, Environment.GetEnvironmentVariable) { }

    /// <param name="theme">Asks the desktop's theme.</param>
    /// <param name="environment">Reads an environment variable.</param>
    internal SdlColorScheme(Func<SDL_SystemTheme> theme, Func<string, string?> environment)
    {
        _theme = theme;
        _environment = environment;
    }

    public event Action? Changed;

    public bool? PrefersDark() => FromTheme(_theme()) ?? FromGtkTheme(_environment("GTK_THEME"));

    /// <summary>Called by the loop when the desktop's theme changed.</summary>
    internal void RaiseChanged() => Changed?.Invoke();

    /// <summary>SDL's answer: dark, light, or nothing said.</summary>
    private static bool? FromTheme(SDL_SystemTheme theme) => theme switch
    {
        SDL_SystemTheme.SDL_SYSTEM_THEME_DARK => true,
        SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT => false,
        _ => null,
    };

    /// <summary>A GTK theme forced dark (<c>Adwaita:dark</c>); anything else says nothing.</summary>
    private static bool? FromGtkTheme(string? value) =>
        value != null && value.Trim().EndsWith(":dark", StringComparison.OrdinalIgnoreCase) ? true : null;
}
