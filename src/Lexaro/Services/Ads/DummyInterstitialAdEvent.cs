using Lexaro.Engine.Events;

namespace Lexaro.Services.Ads;

/// <summary>Raised when the interstitial placeholder closes, with how the tester ended it.</summary>
public sealed class DummyInterstitialAdEvent : GameEvent<DummyInterstitialAdView.ResultCode>;
