using Lexaro.Engine;
using Lexaro.Services.Ads.Mediation;
using Lexaro.Services.Settings;

namespace Lexaro.Services.Ads;

/// <summary>Makes the ad provider the settings name (<see cref="OrvelSettings.AdProvider"/>).</summary>
public static class AdProviderFactory
{
    /// <param name="host">Where the house ads put their cards and banner.</param>
    /// <exception cref="ArgumentException">No provider has that name; the settings loader never lets one through.</exception>
    public static BaseAdSdkProvider Create(string providerName, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return providerName switch
        {
            OrvelSettings.AD_PROVIDER_HOUSE => new MediationAdProvider(new HouseAdSdk(host)),
            OrvelSettings.AD_PROVIDER_PLACEHOLDER => new DummyAdProvider(),
            _ => throw new ArgumentException($"Unknown ad provider '{providerName}'.", nameof(providerName)),
        };
    }
}
