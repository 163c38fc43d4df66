using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Services.Settings;

namespace Lexaro.Tests.Services;

/// <summary>Puts services settings read from test folders where the settings' static getters look: the current host's services.</summary>
internal static class SettingsHost
{
    /// <summary>
    /// Registers the settings read from <paramref name="assetsFolder"/> and <paramref name="configFolder"/>
    /// with <paramref name="host"/> in place of any it has, or with a fresh host when none is given,
    /// and makes that host current on this thread.
    /// </summary>
    public static GameHost Use(string assetsFolder, string? configFolder, GameHost? host = null)
    {
        host ??= new HeadlessGame().Host;
        host.MakeCurrent();
        if (host.Find<OrvelSettings>() is { } registered) host.Services.Remove(registered);
        host.Services.Add(OrvelSettings.Load(assetsFolder, configFolder));
        return host;
    }
}
