namespace Lexaro.Services.Ads.Mediation;

/// <summary>Why a load or a show failed: the SDK's numeric code and its own words.</summary>
public sealed record MediationError(int Code, string Message);
