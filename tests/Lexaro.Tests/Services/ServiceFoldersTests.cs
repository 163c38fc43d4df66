/*
 * Checks which config, state and cache folders ServiceFolders picks from the XDG variables, the
 * home folder and an optional data folder. Each case passes its variables through the lookup that
 * Env builds, so the result doesn't depend on the environment of the machine running the tests.
 */
using Lexaro.Services;

namespace Lexaro.Tests.Services;

public sealed class ServiceFoldersTests
{
    /// <summary>
    /// A relative or empty variable counts as unset: "relative/config" gives
    /// /home/pat/.config/lexaro, while the rooted "/xdg/config" is used with "lexaro" appended.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/pat", "/home/pat/.config/lexaro")]
    [InlineData("/xdg/config", "/home/pat", "/xdg/config/lexaro")]
    [InlineData("relative/config", "/home/pat", "/home/pat/.config/lexaro")]
    [InlineData("", "/home/pat", "/home/pat/.config/lexaro")]
    public void The_config_folder_follows_xdg(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, ServiceFolders.Config(Env(("XDG_CONFIG_HOME", xdg), ("HOME", home))));
    }

    /// <summary>
    /// A given data folder wins over the variable and is returned as it stands: "/tmp/lx" gets no
    /// "lexaro" appended.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/pat/.local/state/lexaro")]
    [InlineData(null, "/xdg/state", "/xdg/state/lexaro")]
    [InlineData(null, "state", "/home/pat/.local/state/lexaro")]
    [InlineData("/tmp/lx", "/xdg/state", "/tmp/lx")]
    public void The_state_folder_is_the_data_dir_when_given_else_follows_xdg(string? dataDir, string? xdg, string expected)
    {
        Assert.Equal(expected, ServiceFolders.State(dataDir, Env(("XDG_STATE_HOME", xdg), ("HOME", "/home/pat"))));
    }

    [Theory]
    [InlineData(null, null, "/home/pat/.cache/lexaro")]
    [InlineData(null, "/xdg/cache", "/xdg/cache/lexaro")]
    [InlineData(null, "cache", "/home/pat/.cache/lexaro")]
    [InlineData("/tmp/lx", "/xdg/cache", "/tmp/lx")]
    public void The_cache_folder_is_the_data_dir_when_given_else_follows_xdg(string? dataDir, string? xdg, string expected)
    {
        Assert.Equal(expected, ServiceFolders.Cache(dataDir, Env(("XDG_CACHE_HOME", xdg), ("HOME", "/home/pat"))));
    }

    /// <summary>
    /// For a name that isn't listed, FirstOrDefault yields the default tuple, whose Value is null,
    /// so the variable reads as unset instead of throwing.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string? Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;
}
