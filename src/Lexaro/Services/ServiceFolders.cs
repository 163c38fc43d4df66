using Lexaro.Engine.Storage;

namespace Lexaro.Services;

/// <summary>
/// The player's folders the services use besides the data folder: the config folder, where a
/// settings file overrides the shipped one, the state folder, where the local event file and the
/// log go, and the cache folder, where downloaded promotion videos go (the desktop may clear it).
/// With <c>--data-dir</c> the state and the cache are that folder, so a run given one keeps
/// everything in it. Only absolute XDG values count; a relative one is ignored as the XDG rules say.
/// </summary>
public static class ServiceFolders
{
    /// <summary><c>$XDG_CONFIG_HOME/lexaro</c>, else <c>~/.config/lexaro</c>; null when neither can be found.</summary>
    public static string? Config(Func<string, string?>? environment = null) =>
        Resolve("XDG_CONFIG_HOME", ".config", environment ?? Environment.GetEnvironmentVariable);

    /// <summary>
    /// <paramref name="dataDir"/> (from <c>--data-dir</c>) when given, else <c>$XDG_STATE_HOME/lexaro</c>,
    /// else <c>~/.local/state/lexaro</c>; null when none can be found.
    /// </summary>
    public static string? State(string? dataDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        return Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>
    /// <paramref name="dataDir"/> (from <c>--data-dir</c>) when given, else <c>$XDG_CACHE_HOME/lexaro</c>,
    /// else <c>~/.cache/lexaro</c>; null when none can be found.
    /// </summary>
    public static string? Cache(string? dataDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        return Resolve("XDG_CACHE_HOME", ".cache", environment ?? Environment.GetEnvironmentVariable);
    }

    private static string? Resolve(string variable, string underHome, Func<string, string?> environment)
    {
        var xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolder.AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, underHome, DataFolder.AppFolderName);
    }
}
