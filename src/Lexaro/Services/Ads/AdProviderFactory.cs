using Lexaro.Services.Settings;

namespace Lexaro.Services.Ads;

/// <summary>Makes the ad provider the settings name (<see cref="OrvelSettings.AdProvider"/>).</summary>
public static class AdProviderFactory
{
    /// <exception cref="ArgumentException">No provider has that name; the settings loader never lets one through.</exception>
    public static BaseAdSdkProvider Create(string providerName) => providerName switch
    {
        OrvelSettings.AD_PROVIDER_PLACEHOLDER => new DummyAdProvider(),
        _ => throw new ArgumentException($"Unknown ad provider '{providerName}'.", nameof(providerName)),
    };
}
