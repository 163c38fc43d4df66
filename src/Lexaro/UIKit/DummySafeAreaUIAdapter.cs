namespace Lexaro.UIKit;

/// <summary>The adapter on the placeholder banner's template, whose rectangle gives the space the banner is sized in.</summary>
public sealed class DummySafeAreaUIAdapter : BaseSafeAreaUIAdapter
{
    public override bool CanShowBannerAd() => true;
}
