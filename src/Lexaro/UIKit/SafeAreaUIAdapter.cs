namespace Lexaro.UIKit;

/// <summary>The adapter for panels of the game's screens.</summary>
public sealed class SafeAreaUIAdapter : BaseSafeAreaUIAdapter
{
    public override bool CanShowBannerAd() => true;
}
