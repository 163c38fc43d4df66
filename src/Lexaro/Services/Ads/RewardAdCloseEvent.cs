using Lexaro.Engine.Events;

namespace Lexaro.Services.Ads;

/// <summary>Raised when a rewarded video closes, with whether the player earned the reward.</summary>
public sealed class RewardAdCloseEvent : GameEvent<bool>;
