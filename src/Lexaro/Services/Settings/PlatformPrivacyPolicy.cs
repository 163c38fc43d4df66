namespace Lexaro.Services.Settings;

/// <summary>
/// The platform's own consent step. The desktop build shows no consent form: nothing it records
/// leaves the machine, so there is nothing to consent to and it counts as done at once.
/// </summary>
public class PlatformPrivacyPolicy : BasePrivacyPolicy
{
    public override void Initialize() => mIsInitialized = true;
}
