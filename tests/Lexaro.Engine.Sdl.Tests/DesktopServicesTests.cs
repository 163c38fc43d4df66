/*
 * Checks which URLs SdlUrlOpener turns down and how SdlColorScheme combines SDL's theme with an
 * environment variable. The theme and the variable lookup are passed in as delegates, so those
 * cases don't depend on the machine's settings.
 */
using Lexaro.Engine.Diagnostics;
using SDL;

namespace Lexaro.Engine.Sdl.Tests;

/// <summary>The desktop services' own decisions, made before SDL is asked anything.</summary>
public sealed class DesktopServicesTests
{
    [Theory]
    [InlineData("http://example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--version")]
    [InlineData("appstream://io.github.lexaro.Lexaro?action=install")]
    public void A_refused_url_is_not_handed_to_the_desktop_and_is_logged(string url)
    {
        using var log = Log.BeginCapture();

        // A refusal is an expected outcome: false and a warning, with no error logged.
        Assert.False(new SdlUrlOpener().Open(url));

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("URL not opened:", StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Null means no preference is known, which differs from false: plain "Adwaita" gives null,
    /// while SDL's light theme gives false even against "Adwaita:dark".
    /// </summary>
    [Theory]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_DARK, null, true)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT, "Adwaita:dark", false)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, "Adwaita:dark", true)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, "Adwaita", null)]
    [InlineData(SDL_SystemTheme.SDL_SYSTEM_THEME_UNKNOWN, null, null)]
    public void The_desktop_theme_wins_and_a_gtk_theme_forced_dark_speaks_only_when_it_says_nothing(SDL_SystemTheme theme, string? gtkTheme, bool? dark) =>
        Assert.Equal(dark, new SdlColorScheme(() => theme, name => name == "GTK_THEME" ? gtkTheme : null).PrefersDark());
}
