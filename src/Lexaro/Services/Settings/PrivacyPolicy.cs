using Lexaro.Engine;

namespace Lexaro.Services.Settings;

/// <summary>
/// The consent provider on the services root. The first one created in a host is registered with
/// it and stays across scene loads; a later one leaves the registration alone and stays alive.
/// </summary>
public sealed class PrivacyPolicy : PlatformPrivacyPolicy
{
    /// <summary>The consent provider of the host running on this thread, or null.</summary>
    public static PrivacyPolicy? instance => GameHost.Current?.Find<PrivacyPolicy>();

    protected override void OnCreated()
    {
        if (!Host.Services.TryAdd(this)) return;
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed() => Host.Services.Remove(this);
}
