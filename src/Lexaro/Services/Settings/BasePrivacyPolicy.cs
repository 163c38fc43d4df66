using Lexaro.Engine;
using Lexaro.Engine.Events;

namespace Lexaro.Services.Settings;

/// <summary>
/// A privacy-consent step the ad service runs before it starts the mediation service. The
/// providers here finish inside <see cref="Initialize"/>; <see cref="OnInitialized"/> is for one
/// that would have to wait for the player's answer.
/// </summary>
public abstract class BasePrivacyPolicy : Component
{
    public GameEvent OnInitialized { get; } = new();

    protected bool mIsInitialized;

    public abstract void Initialize();

    public bool IsInitialized() => mIsInitialized;
}
