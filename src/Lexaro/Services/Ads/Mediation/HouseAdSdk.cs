using System.Collections.Immutable;
using System.Collections.Concurrent;
using Lexaro.Engine;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Services.Ads.Mediation;

/// <summary>
/// A mediation SDK with no ad network: it serves the game's own cards (<see cref="HouseAdTemplates"/>)
/// in <see cref="GameHost"/>. Its ads are local, so a load completes at once and the reload after a
/// show is ready for the next request. Like a real SDK it delivers every callback on its own worker
/// thread, in the order the events happened; show and banner requests come on the main thread.
/// <para>The SDK key is kept only to be given back to nobody: nothing here logs it or a unit id.</para>
/// </summary>
public sealed class HouseAdSdk : MediationSdk, IDisposable
{
    /// <summary>Display failure: no ad of that unit was loaded.</summary>
    public const int ERROR_AD_NOT_READY = 1;

    /// <summary>Display failure: another full-screen ad is on screen.</summary>
    public const int ERROR_AD_SHOWING = 2;

    /// <summary>The tips' keys, shown in turn.</summary>
    private static readonly ImmutableArray<string> TipKeys = ["House.Tip1", "House.Tip2", "House.Tip3", "House.Tip4", "House.Tip5", "House.Tip6"];

    /// <summary>The first tip as high contrast marks the tiles: orange and blue instead of green and yellow.</summary>
    private const string HighContrastTipKey = "House.Tip1HighContrast";

    /// <summary>The English tips, for comparisons; the card shows its host's language.</summary>
    public static ImmutableArray<string> TIPS => [.. TipKeys.Select(k => TextTable.English[k])];

    public static string HIGH_CONTRAST_MARKS_TIP => TextTable.English[HighContrastTipKey];

    private readonly GameHost _host;
    private readonly BlockingCollection<Action> _callbacks = new();
    private readonly Thread _worker;
    private readonly ConcurrentDictionary<string, byte> _loadedInterstitials = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _loadedRewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseBannerAdView> _banners = new(StringComparer.OrdinalIgnoreCase);
    private volatile bool _initialized;
    private volatile bool _muted;
    private int _pending;
    private int _tipIndex;
    private DummyAdCardView? _card;

    public HouseAdSdk(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _worker = new Thread(Deliver) { IsBackground = true, Name = "House ad callbacks" };
        _worker.Start();
        host.Closing.AddListener(Dispose);
    }

    /// <summary>Whether the ads' own sound is off (the cards make none).</summary>
    public bool muted => _muted;

    /// <summary>The full-screen card up, or null.</summary>
    public DummyAdCardView? currentCard => _card is { isClosed: false } card && card.IsLive ? card : null;

    /// <summary>The banner of a unit, if one exists; the unit is compared ignoring case.</summary>
    public HouseBannerAdView? Banner(string adUnitId) => _banners.TryGetValue(adUnitId, out var banner) && banner.IsLive ? banner : null;

    public override bool IsInitialized() => _initialized;

    public override void SetSdkKey(string sdkKey)
    {
        // A house ad needs no key; it is accepted and forgotten.
    }

    public override void InitializeSdk() => Post(() =>
    {
        _initialized = true;
        RaiseSdkInitialized();
    });

    public override void LoadInterstitial(string adUnitId) => Post(() =>
    {
        _loadedInterstitials[adUnitId] = 0;
        RaiseInterstitialLoaded(adUnitId);
    });

    public override bool IsInterstitialReady(string adUnitId) => _loadedInterstitials.ContainsKey(adUnitId);

    public override void ShowInterstitial(string adUnitId, string placement, string? customData)
    {
        if (!CanShow(adUnitId, _loadedInterstitials, out var error))
        {
            Post(() => RaiseInterstitialDisplayFailed(adUnitId, error!));
            return;
        }
        var view = Spawn<HouseInterstitialAdView>(HouseInterstitialAdView.RESOURCE_PATH);
        view.SetTip(NextTip());
        view.OnClosed.AddListener(() => Post(() => RaiseInterstitialHidden(adUnitId)));
        Post(() => RaiseInterstitialDisplayed(adUnitId));
    }

    /// <summary>The next tip in turn, its colours named as the board shows them now.</summary>
    private string NextTip()
    {
        string key = TipKeys[_tipIndex++ % TipKeys.Length];
        bool highContrast = _host.Colors.Find(nameof(Palette.Green)) == Palette.HighContrastLight.Green;
        return Strings.Get(key == TipKeys[0] && highContrast ? HighContrastTipKey : key);
    }

    public override void LoadRewardedAd(string adUnitId) => Post(() =>
    {
        _loadedRewarded[adUnitId] = 0;
        RaiseRewardedAdLoaded(adUnitId);
    });

    public override bool IsRewardedAdReady(string adUnitId) => _loadedRewarded.ContainsKey(adUnitId);

    public override void ShowRewardedAd(string adUnitId, string placement, string? customData)
    {
        if (!CanShow(adUnitId, _loadedRewarded, out var error))
        {
            Post(() => RaiseRewardedAdDisplayFailed(adUnitId, error!));
            return;
        }
        var view = Spawn<HouseRewardAdView>(HouseRewardAdView.RESOURCE_PATH);
        view.OnRewardEarned.AddListener(() => Post(() => RaiseRewardedAdReceivedReward(adUnitId)));
        view.OnClosed.AddListener(_ => Post(() => RaiseRewardedAdHidden(adUnitId)));
        Post(() => RaiseRewardedAdDisplayed(adUnitId));
    }

    public override void CreateBanner(string adUnitId)
    {
        DestroyBanner(adUnitId);
        var root = _host.Templates.Create(HouseBannerAdView.RESOURCE_PATH);
        // Created hidden, as a root of its own: the banner stays over every scene until destroyed.
        root.SetActive(false);
        _host.AddRoot(root, keepAcrossLoads: true);
        _banners[adUnitId] = root.GetComponentInChildren<HouseBannerAdView>()
            ?? throw new InvalidOperationException($"Template '{HouseBannerAdView.RESOURCE_PATH}' has no HouseBannerAdView.");
    }

    public override void SetBannerBackgroundColor(string adUnitId, ColorF color) => Banner(adUnitId)?.SetBackgroundColor(color);

    public override void SetBannerPlacement(string adUnitId, string placement) => Banner(adUnitId)?.SetPlacement(placement);

    public override void ShowBanner(string adUnitId) => BannerRoot(adUnitId)?.SetActive(true);

    public override void HideBanner(string adUnitId) => BannerRoot(adUnitId)?.SetActive(false);

    public override void DestroyBanner(string adUnitId)
    {
        var root = BannerRoot(adUnitId);
        _banners.Remove(adUnitId);
        if (root != null) _host.Destroy(root);
    }

    public override void SetMuted(bool muted) => _muted = muted;

    /// <summary>Blocks until every callback posted so far has been delivered; for tests.</summary>
    internal void WaitForCallbacks()
    {
        SpinWait.SpinUntil(() => Volatile.Read(ref _pending) == 0, TimeSpan.FromSeconds(5));
    }

    public void Dispose() => _callbacks.CompleteAdding();

    private SceneObject? BannerRoot(string adUnitId) => Banner(adUnitId) is { } banner ? RootOf(banner.Owner) : null;

    private static SceneObject RootOf(SceneObject obj)
    {
        while (obj.Parent != null) obj = obj.Parent;
        return obj;
    }

    private bool CanShow(string adUnitId, ConcurrentDictionary<string, byte> loaded, out MediationError? error)
    {
        error = null;
        if (currentCard != null) error = new MediationError(ERROR_AD_SHOWING, "another ad is on screen");
        else if (!loaded.TryRemove(adUnitId, out _)) error = new MediationError(ERROR_AD_NOT_READY, "no ad loaded");
        return error == null;
    }

    /// <summary>A card as a root that outlives scene loads: it stays up until it is closed.</summary>
    private T Spawn<T>(string path) where T : DummyAdCardView
    {
        var obj = _host.Templates.Create(path);
        _host.AddRoot(obj, keepAcrossLoads: true);
        var card = obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{path}' has no {typeof(T).Name}.");
        _card = card;
        return card;
    }

    private void Post(Action callback)
    {
        Interlocked.Increment(ref _pending);
        if (!_callbacks.TryAdd(callback)) Interlocked.Decrement(ref _pending);
    }

    private void Deliver()
    {
        foreach (var callback in _callbacks.GetConsumingEnumerable())
        {
            try
            {
                callback();
            }
#pragma warning disable CA1031 // A subscriber's fault must not stop the SDK's callback thread.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Engine.Diagnostics.Log.Error($"House ad callback failed: {e}");
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
