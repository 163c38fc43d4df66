using Lexaro.Engine.Sdl;
using Lexaro.Engine.Storage;

namespace Lexaro.Desktop;

/// <summary>
/// The window's place and size kept in the stored settings from one run to the next. A size given
/// with --windowed wins and is not remembered, so a one-off size (or a test's) leaves the player's
/// own window alone.
/// </summary>
internal static class WindowMemory
{
    /// <summary>The settings key: "X,Y,W,H" in screen units (<see cref="WindowGeometry.ToString"/>).</summary>
    public const string Key = "WindowGeometry";

    /// <summary>The geometry stored last; null when none is, or what is stored cannot be read.</summary>
    public static WindowGeometry? Read(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return WindowGeometry.TryParse(settings.GetString(Key, ""), out var geometry) ? geometry : null;
    }

    /// <summary>How the window opens: at the size of --windowed, else where and as large as it was left.</summary>
    public static WindowOptions Apply(WindowOptions window, CommandLine options, ISettingsStore settings) =>
        Apply(window, options, () => settings);

    /// <summary>As above, asking for the settings only when --windowed does not settle the size (they may still be loading).</summary>
    public static WindowOptions Apply(WindowOptions window, CommandLine options, Func<ISettingsStore> settings)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        if (options.Windowed is { } asked) return window with { Size = asked, Position = null };
        if (Read(settings()) is not { } kept) return window;
        return window with { Size = kept.Size, Position = (kept.X, kept.Y) };
    }

    /// <summary>Stores <paramref name="geometry"/> unless --windowed was given or there is none to keep (a minimised or maximised window).</summary>
    public static void Remember(ISettingsStore settings, CommandLine options, WindowGeometry? geometry)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Windowed != null || geometry is not { } g) return;
        settings.SetString(Key, g.ToString());
    }
}
