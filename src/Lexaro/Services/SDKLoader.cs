using Lexaro.Engine;

namespace Lexaro.Services;

/// <summary>Creates the services root before the first scene loads; once per launch.</summary>
public static class SDKLoader
{
    /// <summary>Builds the template at <see cref="OrvelSDK.RESOURCE_PATH"/> as a root of <paramref name="host"/>.</summary>
    public static void OnBeforeSceneLoadRuntimeMethod(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AddRoot(host.Templates.Create(OrvelSDK.RESOURCE_PATH));
    }
}
