namespace Lexaro.Services.Settings;

/// <summary>
/// The consent provider on the services root. The first one created claims <see cref="instance"/>
/// and stays across scene loads; a later one leaves <see cref="instance"/> alone and stays alive.
/// </summary>
public sealed class PrivacyPolicy : PlatformPrivacyPolicy
{
    public static PrivacyPolicy? instance { get; private set; }

    protected override void OnCreated()
    {
        // One left behind by an earlier host (tests build hosts one after another) is replaced.
        if (instance != null && instance != this && instance.IsLiveIn(Host)) return;
        instance = this;
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
