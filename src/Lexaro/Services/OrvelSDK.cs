using System.Collections;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Messages;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Services.CrossPromotion;
using Lexaro.Services.Settings;
using Lexaro.Services.Social;
using Lexaro.UIKit;
using Lexaro.Util.Audio;

namespace Lexaro.Services;

/// <summary>
/// The services root: one persistent object carrying the consent provider, the ad provider and the
/// social SDK, which brings the services up in a fixed order, one step per frame, while publishing
/// <see cref="initProgress"/> and <see cref="isInitialized"/> for the loading screen. One root lives in
/// a host, registered with it. The view stack, audio manager and message center of the host running
/// on the calling thread are reached through <see cref="UI"/>, <see cref="Audio"/> and <see cref="Message"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The field config holds a Config; both names are the services' own.")]
public sealed class OrvelSDK : Component
{
    public const string VERSION = "2.2.0";

    /// <summary>Template path of the root object.</summary>
    public const string RESOURCE_PATH = "OrvelSDK";

    private volatile bool mIsAnalyticsReady;
    private volatile bool mAnalyticsUnavailable;
    private volatile int mAnalyticsStatus = (int)AnalyticsDependencyStatus.UnavailableOther;

    /// <summary>0 at creation, 0.2 once analytics is ready, then 0.3, 0.4, 0.5 and exactly 1 when done.</summary>
    public float initProgress;

    public bool isInitialized;

    /// <summary>Analytics events that arrived before this root started analytics; handed to the provider once it has.</summary>
    public AnalyticsBacklog analyticsBacklog { get; } = new();

    /// <summary>Start-up's inputs; the promoted apps are handed to the cross-promotion manager as they are when start-up reaches it.</summary>
    public Config config = new();

    /// <summary>Template path instantiated when no audio manager runs.</summary>
    public string m_AudioManager = AudioManager.TEMPLATE_PATH;

    /// <summary>Template path instantiated when no view stack runs.</summary>
    public string m_UIManager = UIManagerTemplate.Path;

    /// <summary>The analytics SDK's platform check; completes, on any thread, with what it found.</summary>
    public Func<Task<AnalyticsDependencyStatus>> m_AnalyticsDependencyCheck = static () => Task.FromResult(AnalyticsDependencyStatus.Available);

    /// <summary>Makes the analytics provider the settings name; used only when the check found it available.</summary>
    public Func<BaseAnalyticsProvider> m_AnalyticsProvider = static () => new DummyAnalyticsProvider();

    /// <summary>The services root of the host running on this thread, or null.</summary>
    public static OrvelSDK? instance => GameHost.Current?.Find<OrvelSDK>();

    /// <summary>The view stack of the host running on this thread; null until start-up has created it.</summary>
    public static UIManager? UI => GameHost.Current?.Find<UIManager>();

    /// <summary>The audio manager of the host running on this thread; null until start-up has created it.</summary>
    public static AudioManager? Audio => GameHost.Current?.Find<AudioManager>();

    /// <summary>The message center of the host running on this thread; null until one is created.</summary>
    public static MessageCenter? Message => MessageCenter.instance;

    /// <summary>What the analytics check reported, <see cref="AnalyticsDependencyStatus.UnavailableOther"/> until it has.</summary>
    public AnalyticsDependencyStatus analyticsStatus => (AnalyticsDependencyStatus)mAnalyticsStatus;

    /// <summary>The first root created in a host is registered with it and keeps the host's analytics events until analytics starts; a later one destroys its object.</summary>
    protected override void OnCreated()
    {
        if (!Host.Services.TryAdd(this))
        {
            Host.Destroy(Owner);
            return;
        }
        AnalyticsRoute.Of(Host).Backlog = analyticsBacklog;
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (!Host.Services.Remove(this)) return;
        var route = AnalyticsRoute.Of(Host);
        if (ReferenceEquals(route.Backlog, analyticsBacklog)) route.Backlog = null;
    }

    /// <summary>
    /// The start-up routine, to be started on a scene object of the caller: starts the main-thread
    /// executor and the analytics check in its first frame, waits (without limit) for the check,
    /// then runs <see cref="AndroidInitializeSDK"/>.
    /// </summary>
    public IEnumerator InitializeSDK()
    {
        EventExecutor.Initialize(Host);
        CheckAnalyticsReady();
        while (!mIsAnalyticsReady) yield return null;
        initProgress += 0.2f;
        yield return null;
        yield return AndroidInitializeSDK();
    }

    /// <summary>The service starts, one per frame: ads, social SDK, analytics, then the app-wide managers together.</summary>
    public IEnumerator AndroidInitializeSDK()
    {
        StartAds();
        initProgress += 0.1f;
        yield return null;

        InitializeSocialSDK();
        initProgress += 0.1f;
        yield return null;

        StartAnalytics();
        initProgress += 0.1f;
        yield return null;

        StartManagers();
    }

    /// <summary>
    /// Every step of start-up in this frame, without the analytics check (the local recorder needs
    /// none): for hosts that show no loading screen. Analytics starts before the ads here, so the
    /// ads' first events are recorded.
    /// </summary>
    public void InitializeNow()
    {
        EventExecutor.Initialize(Host);
        mIsAnalyticsReady = true;
        initProgress = 0.2f;
        StartAnalytics();
        StartAds();
        InitializeSocialSDK();
        StartManagers();
    }

    private void StartAds()
    {
        var privacyPolicy = GetComponent<PrivacyPolicy>();
        var ads = GetComponent<BaseAdSdkProvider>();
        if (privacyPolicy != null) ads?.Initialize(privacyPolicy);
    }

    /// <summary>Starts the analytics provider, which then takes the events that waited for it (the ads' first loads among them).</summary>
    private void StartAnalytics()
    {
        if (GetComponent<BaseAnalyticsProvider>() != null) return;
        BaseAnalyticsProvider provider = mAnalyticsUnavailable ? new DummyAnalyticsProvider() : m_AnalyticsProvider();
        Owner.AddComponent(provider).Initialize(0);
        var current = Find<BaseAnalyticsProvider>();
        analyticsBacklog.HandOver(current is { IsReady: true } ? current : null);
    }

    private void StartManagers()
    {
        GetComponent<XPADManager>()?.Initialize(config.xpadList);
        initProgress += 0.1f;
        if (Find<AudioManager>() == null && Host.Templates.Contains(m_AudioManager)) Host.AddRoot(Host.Templates.Create(m_AudioManager), keepAcrossLoads: true);
        initProgress += 0.1f;
        // The center is created with the root, where it can read its database from the save files.
        initProgress += 0.1f;
        if (Find<UIManager>() == null && Host.Templates.Contains(m_UIManager)) Host.AddRoot(Host.Templates.Create(m_UIManager), keepAcrossLoads: true);
        initProgress = 1f;
        isInitialized = true;
    }

    /// <summary>
    /// Starts the analytics check. Its continuation may run on any thread and writes only the
    /// flags, then posts its log line to the host's main-thread queue (taken here, on the main
    /// thread); a status other than available does not stop the app: analytics is dropped instead,
    /// and the start-up routine notes it.
    /// </summary>
    private void CheckAnalyticsReady()
    {
        var mainThread = MainThreadQueue.Of(Host);
        mAnalyticsStatus = (int)AnalyticsDependencyStatus.UnavailableOther;
        Task<AnalyticsDependencyStatus> check;
        try
        {
            check = m_AnalyticsDependencyCheck();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or NotSupportedException)
        {
            check = Task.FromException<AnalyticsDependencyStatus>(e);
        }
        check.ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : AnalyticsDependencyStatus.UnavailableOther;
            mAnalyticsStatus = (int)status;
            mAnalyticsUnavailable = status != AnalyticsDependencyStatus.Available;
            mIsAnalyticsReady = true;
            mainThread.Post(() =>
            {
                if (status != AnalyticsDependencyStatus.Available) Log.Warning($"Analytics is unavailable ({status}); its events are dropped.");
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void InitializeSocialSDK()
    {
        var social = GetComponent<ISocialSdk>();
        if (social == null) return;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Init(_OnSocialSDKInitCompleted, _OnSocialSDKHideGame);
    }

    private void _OnSocialSDKInitCompleted()
    {
        var social = GetComponent<ISocialSdk>();
        if (social is { IsInitialized: true }) social.ActivateApp();
    }

    /// <summary>Stops every timed thing (countdowns, tweens, routine waits) while the game is hidden.</summary>
    private void _OnSocialSDKHideGame(bool isGameShown) => Host.Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>What start-up hands to the services.</summary>
    public sealed class Config
    {
        /// <summary>The promoted apps; empty unless the services settings list some.</summary>
        public List<XPADInfo> xpadList = new();
    }
}
