using Lexaro.Engine;
using Lexaro.Messages;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Util.Audio;

namespace Lexaro.Services;

/// <summary>
/// Sets up the services at start-up: points the settings at their files, and puts the consent
/// provider, the analytics provider and the ad provider the settings name on the services root
/// object, which lives for the run. Analytics records to the local event file unless there is no
/// folder for it or the settings switch it off; then events are dropped. Ads mute the host's audio
/// manager, whenever it is created.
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
        // First, so that callbacks of the SDKs started below always find a main-thread executor.
        EventExecutor.Initialize(host);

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

        DummyAdTemplates.Register(host.Templates);
        HouseAdTemplates.Register(host.Templates);
        var ads = AdProviderFactory.Create(OrvelSettings.AdProvider, host);

        var root = new SceneObject(ROOT_NAME);
        var privacyPolicy = root.AddComponent(new PrivacyPolicy());
        root.AddComponent(analytics);
        root.AddComponent(ads);
        host.AddRoot(root, keepAcrossLoads: true);
        analytics.Initialize(0);
        BaseAdSdkProvider.gameAudioController = new AdGameAudio(() => AudioManager.instance is { } audio && audio.IsLiveIn(host) ? audio : null);
        ads.Initialize(privacyPolicy);
        return new RunningServices(writer);
    }
}
