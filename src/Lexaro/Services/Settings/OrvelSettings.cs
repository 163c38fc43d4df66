using System.Text.Json.Serialization;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Platform;
using Lexaro.Services.CrossPromotion;

namespace Lexaro.Services.Settings;

/// <summary>
/// The services' keys, ad-unit records and service choices, read from <c>OrvelSettings.json</c>
/// in the shipped assets, with any field of a file of the same name in the player's config folder
/// taking precedence. The game loads them when it installs and registers them with its host; the
/// static getters are doors to the settings of the host running on the calling thread.
/// <para>
/// Keys are secrets of the build: this type never prints them (its text form is the type name),
/// and nothing that loads or uses them writes them to the log.
/// </para>
/// </summary>
public sealed class OrvelSettings
{
    public const string RESOURCE_PATH = "OrvelSettings";
    public const string FILE_NAME = RESOURCE_PATH + ".json";

    public const string AD_PROVIDER_HOUSE = "house";
    public const string AD_PROVIDER_PLACEHOLDER = "placeholder";
    public const string ANALYTICS_LOCAL = "local";
    public const string ANALYTICS_OFF = "off";

    /// <summary>Where Rate leads unless the settings say otherwise: the game's page in the desktop's software centre.</summary>
    public const string DEFAULT_RATE_URL = "appstream://" + GameConfig.APPLICATION_ID;

    // Field order is the order of the file. Internal, not private: the generated reader of
    // OrvelSettingsJson sets them, and it sees no private member.
    [JsonInclude, JsonPropertyName("attributionDevKey")] internal string _attributionDevKey = "";
    [JsonInclude, JsonPropertyName("attributionAppIdIOS")] internal string _attributionAppIdIOS = "";
    [JsonInclude, JsonPropertyName("networkAdAndroid")] internal AdUnit _networkAdAndroid = new();
    [JsonInclude, JsonPropertyName("networkAdIOS")] internal AdUnit _networkAdIOS = new();
    [JsonInclude, JsonPropertyName("mediationSDKKey")] internal string _mediationSDKKey = "";
    [JsonInclude, JsonPropertyName("mediationAdAndroid")] internal AdUnit _mediationAdAndroid = new();
    [JsonInclude, JsonPropertyName("mediationAdIOS")] internal AdUnit _mediationAdIOS = new();
    [JsonInclude, JsonPropertyName("adProvider")] internal string _adProvider = AD_PROVIDER_HOUSE;
    [JsonInclude, JsonPropertyName("analytics")] internal string _analytics = ANALYTICS_LOCAL;
    [JsonInclude, JsonPropertyName("crossPromotion")] internal List<XPADInfo?> _crossPromotion = new();
    [JsonInclude, JsonPropertyName("rateUrl")] internal string _rateUrl = DEFAULT_RATE_URL;

    /// <summary>
    /// The settings registered with the host running on this thread; throws
    /// <see cref="InvalidOperationException"/> when there is no such host or it has none.
    /// </summary>
    public static OrvelSettings instance =>
        GameHost.Current?.Find<OrvelSettings>() ?? throw new InvalidOperationException("No services settings are registered with a host running on this thread.");

    /// <summary>
    /// Reads the settings from the shipped <paramref name="assetsFolder"/> and the player's
    /// <paramref name="configFolder"/> (null: no override). A file that is missing, unreadable or
    /// malformed is left out with one warning, so this never fails: with no usable file every field
    /// has its default.
    /// </summary>
    public static OrvelSettings Load(string assetsFolder, string? configFolder)
    {
        ArgumentNullException.ThrowIfNull(assetsFolder);
        return OrvelSettingsLoader.Load(Path.Combine(assetsFolder, FILE_NAME), configFolder == null ? null : Path.Combine(configFolder, FILE_NAME));
    }

    /// <summary>The attribution service's developer key.</summary>
    public static string AttributionDevKey => instance._attributionDevKey;

    /// <summary>The attribution service's app id of an iOS build; unused on the desktop.</summary>
    public static string AttributionAppIdIOS => instance._attributionAppIdIOS;

    public static AdUnit NetworkAdAndroid => instance._networkAdAndroid;

    public static AdUnit NetworkAdIOS => instance._networkAdIOS;

    /// <summary>The mediation service's key.</summary>
    public static string MediationSDKKey => instance._mediationSDKKey;

    /// <summary>The ad units the mediation provider loads.</summary>
    public static AdUnit MediationAdAndroid => instance._mediationAdAndroid;

    public static AdUnit MediationAdIOS => instance._mediationAdIOS;

    /// <summary>
    /// Which ad provider serves the ads: <see cref="AD_PROVIDER_HOUSE"/> (the game's own ads, the
    /// default) or <see cref="AD_PROVIDER_PLACEHOLDER"/> (test cards whose buttons pick the outcome).
    /// </summary>
    public static string AdProvider => instance._adProvider;

    /// <summary><see cref="ANALYTICS_LOCAL"/> (events go to a file on this machine) or <see cref="ANALYTICS_OFF"/>.</summary>
    public static string Analytics => instance._analytics;

    /// <summary>
    /// The promoted apps, in the file's order, as fresh copies the caller may keep (empty by
    /// default: nothing is downloaded unless the file lists apps). Entries are not checked here;
    /// the cross-promotion manager skips unsafe ones.
    /// </summary>
    public static IReadOnlyList<XPADInfo> CrossPromotion =>
        [.. instance._crossPromotion.OfType<XPADInfo>().Select(static e => new XPADInfo(e.AppName, e.AppId, e.AppiOSSchema, e.GooglePlayTrackURL, e.AppleAppStoreTrackURL, e.VideoURL, e.VideoName, e.MaxDisplayTimes))];

    /// <summary>
    /// The page the rate dialog's Rate opens: <see cref="DEFAULT_RATE_URL"/> unless a file names
    /// another one the game may open (see <see cref="UrlPolicy"/>), so a publisher can send players
    /// to their own page.
    /// </summary>
    public static string RateUrl => instance._rateUrl;

    /// <summary>Replaces nulls a file may hold with defaults and unknown service choices with the default choice.</summary>
    internal void Mend(Action<string> warn)
    {
        _attributionDevKey ??= "";
        _attributionAppIdIOS ??= "";
        _mediationSDKKey ??= "";
        _networkAdAndroid = (_networkAdAndroid ?? new AdUnit()).WithDefaultsForNulls();
        _networkAdIOS = (_networkAdIOS ?? new AdUnit()).WithDefaultsForNulls();
        _mediationAdAndroid = (_mediationAdAndroid ?? new AdUnit()).WithDefaultsForNulls();
        _mediationAdIOS = (_mediationAdIOS ?? new AdUnit()).WithDefaultsForNulls();
        _crossPromotion ??= new();

        var provider = _adProvider?.Trim().ToLowerInvariant();
        if (provider is not (AD_PROVIDER_HOUSE or AD_PROVIDER_PLACEHOLDER))
        {
            warn($"Services settings: unknown adProvider '{_adProvider}'; using '{AD_PROVIDER_HOUSE}'.");
            provider = AD_PROVIDER_HOUSE;
        }
        _adProvider = provider;

        var analytics = _analytics?.Trim().ToLowerInvariant();
        if (analytics is not (ANALYTICS_LOCAL or ANALYTICS_OFF))
        {
            // A mistyped choice must not switch recording on behind the player's back.
            warn($"Services settings: unknown analytics '{_analytics}'; using '{ANALYTICS_OFF}'.");
            analytics = ANALYTICS_OFF;
        }
        _analytics = analytics;

        if (_rateUrl == null) _rateUrl = DEFAULT_RATE_URL;
        else if (UrlPolicy.Check(_rateUrl) is { } refusal)
        {
            // The reason only: the file's text is not repeated in the log.
            warn($"Services settings: rateUrl is not opened ({refusal}); using '{DEFAULT_RATE_URL}'.");
            _rateUrl = DEFAULT_RATE_URL;
        }
    }
}
