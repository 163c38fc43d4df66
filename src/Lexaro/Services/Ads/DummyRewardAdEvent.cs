using Lexaro.Engine.Events;

namespace Lexaro.Services.Ads;

/// <summary>Raised when the rewarded placeholder closes, with how the tester ended it.</summary>
public sealed class DummyRewardAdEvent : GameEvent<DummyRewardAdView.ResultCode>;
