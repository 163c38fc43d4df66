namespace Lexaro.Services.Settings;

/// <summary>Asks nothing and counts as done at once.</summary>
public sealed class DummyPrivacyPolicyProvider : BasePrivacyPolicy
{
    public override void Initialize() => mIsInitialized = true;
}
