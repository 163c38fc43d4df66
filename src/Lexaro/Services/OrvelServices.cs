using Lexaro.Engine;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;

namespace Lexaro.Services;

/// <summary>
/// Sets up the services at start-up: points the settings at their files, and puts the consent
/// provider and the analytics provider on the services root object, which lives for the run.
/// Analytics records to the local event file unless there is no folder for it or the settings
/// switch it off; then events are dropped.
/// </summary>
public static class OrvelServices
{
    public const string ROOT_NAME = "OrvelSDK";

    /// <param name="assetsFolder">Folder of the shipped settings file.</param>
    /// <param name="configFolder">Folder of the player's settings file, or null for none.</param>
    /// <param name="analyticsFolder">Folder of the event file, or null to drop events.</param>
    /// <returns>What must be closed when the app quits (the event file's writer, if any).</returns>
    public static RunningServices Install(GameHost host, string assetsFolder, string? configFolder, string? analyticsFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        OrvelSettings.Configure(assetsFolder, configFolder);

        EventLogWriter? writer = null;
        BaseAnalyticsProvider analytics;
        if (analyticsFolder != null && OrvelSettings.Analytics == OrvelSettings.ANALYTICS_LOCAL)
        {
            writer = new EventLogWriter(new RotatingFileSink(analyticsFolder));
            var local = new LocalAnalyticsSdk(writer, new ClockTimeProvider(host.Clock));
            analytics = new MixAnalyticsProvider(local, local);
        }
        else
        {
            analytics = new DummyAnalyticsProvider();
        }

        var root = new SceneObject(ROOT_NAME);
        root.AddComponent(new PrivacyPolicy());
        root.AddComponent(analytics);
        host.AddRoot(root, keepAcrossLoads: true);
        analytics.Initialize(0);
        return new RunningServices(writer);
    }
}
