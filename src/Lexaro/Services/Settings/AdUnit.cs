namespace Lexaro.Services.Settings;

/// <summary>
/// One platform's ad units: the id the mediation service knows each unit by, and the name the unit
/// is reported under in analytics. A record left out of the settings file keeps these defaults.
/// </summary>
public sealed record AdUnit
{
    public string InterstitialId { get; init; } = "unused_interstitial";
    public string InterstitialName { get; init; } = "InterstitialAd";
    public string RewardId { get; init; } = "unused_reward";
    public string RewardName { get; init; } = "RewardAd";
    public string Banner1Id { get; init; } = "unused_banner_1";
    public string Banner1Name { get; init; } = "BannerAd_1";
    public string Banner2Id { get; init; } = "unused_banner_2";
    public string Banner2Name { get; init; } = "BannerAd_2";

    private static readonly AdUnit Defaults = new();

    /// <summary>
    /// A file can spell a field as null; such a field reads as its default, so callers never see a
    /// null id or name.
    /// </summary>
    internal AdUnit WithDefaultsForNulls() => this with
    {
        // The deserializer writes nulls into these non-nullable properties; the checks are real.
        InterstitialId = InterstitialId ?? Defaults.InterstitialId,
        InterstitialName = InterstitialName ?? Defaults.InterstitialName,
        RewardId = RewardId ?? Defaults.RewardId,
        RewardName = RewardName ?? Defaults.RewardName,
        Banner1Id = Banner1Id ?? Defaults.Banner1Id,
        Banner1Name = Banner1Name ?? Defaults.Banner1Name,
        Banner2Id = Banner2Id ?? Defaults.Banner2Id,
        Banner2Name = Banner2Name ?? Defaults.Banner2Name,
    };
}
