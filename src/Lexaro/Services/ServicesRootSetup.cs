using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Services.CrossPromotion;
using Lexaro.Services.Settings;
using Lexaro.Services.Social;
using Lexaro.Util;
using Lexaro.Util.Audio;

namespace Lexaro.Services;

/// <summary>
/// Sets up the services of one host at start-up: loads the services settings and registers them
/// with the host, with the host's main-thread queue, ad events, message store, analytics route
/// and the game audio ads mute (each only when none is registered yet, so what a desktop or a test
/// registered first is used); registers the services root's template (consent provider, the ad
/// provider the settings name, the social SDK's desktop stand-in, the message center) and creates
/// the root. Analytics records to the local event file unless there is no folder for it or the
/// settings switch it off; then the root's provider drops events. Ads mute the host's audio
/// manager, whenever it is created.
/// </summary>
public static class ServicesRootSetup
{
    public const string ROOT_NAME = "OrvelSDK";

    /// <param name="assetsFolder">Folder of the shipped settings file.</param>
    /// <param name="configFolder">Folder of the player's settings file, or null for none.</param>
    /// <param name="analyticsFolder">Folder of the event file, or null to drop events.</param>
    /// <returns>What must be closed when the app quits (the event file's writer, if any).</returns>
    /// <param name="messageFiles">Where the message center on the root keeps its database; null for no center there.</param>
    /// <param name="videoFolder">Where the cross-promotion videos are kept; null promotes nothing.</param>
    /// <param name="startNow">True runs every start-up step at once; false leaves them to
    /// <see cref="OrvelSDK.InitializeSDK"/>, which the loading screen runs.</param>
    public static ServicesShutdown Install(GameHost host, string assetsFolder, string? configFolder, string? analyticsFolder, bool startNow = true, ISaveFiles? messageFiles = null, string? videoFolder = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The settings' doors below read the host being set up, whichever host ran last on this thread.
        host.MakeCurrent();
        host.Services.TryAdd(OrvelSettings.Load(assetsFolder, configFolder));
        host.Services.TryAdd(new MainThreadQueue(host.Platform.Waker));
        host.Services.TryAdd(new AdEvents());
        host.Services.TryAdd(new MessageStore());
        host.Services.TryAdd(new AnalyticsRoute());
        // Ads mute whichever audio manager runs in this host, whenever it is created.
        host.Services.TryAdd<IGameAudioController>(new AdGameAudio(() => host.Find<AudioManager>()));

        EventLogWriter? writer = null;
        Func<BaseAnalyticsProvider> analytics = static () => new DummyAnalyticsProvider();
        if (analyticsFolder != null && OrvelSettings.Analytics == OrvelSettings.ANALYTICS_LOCAL)
        {
            var sink = new RotatingFileSink(analyticsFolder);
            AnalyticsRoute.Of(host).FilePath = sink.FilePath;
            var local = new LocalAnalyticsSdk(writer = new EventLogWriter(sink), new ClockTimeProvider(host.Clock));
            analytics = () => new MixAnalyticsProvider(local, local);
        }

        DummyAdTemplates.Register(host.Templates);
        HouseAdTemplates.Register(host.Templates);
        host.Templates.Register(OrvelSDK.RESOURCE_PATH, () =>
        {
            var root = new SceneObject(ROOT_NAME);
            root.AddComponent(new PrivacyPolicy());
            root.AddComponent(AdProviderFactory.Create(OrvelSettings.AdProvider, host));
            root.AddComponent(new WindowSocialSdk());
            if (messageFiles != null && host.Find<MessageCenter>() == null) root.AddComponent(new MessageCenter { m_SaveFiles = messageFiles });
            root.AddComponent(new XPADManager { m_VideoFolder = videoFolder });
            var sdk = root.AddComponent(new OrvelSDK { m_AnalyticsProvider = analytics });
            sdk.config.xpadList.AddRange(OrvelSettings.CrossPromotion);
            return root;
        });
        SDKLoader.OnBeforeSceneLoadRuntimeMethod(host);
        if (startNow) host.Get<OrvelSDK>().InitializeNow();
        return new ServicesShutdown(writer);
    }
}
