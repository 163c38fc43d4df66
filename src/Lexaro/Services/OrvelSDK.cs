using Lexaro.UIKit;

namespace Lexaro.Services;

/// <summary>The app-wide services reached from anywhere: the view stack for now.</summary>
public static class OrvelSDK
{
    public static UIManager? UI => UIManager.instance;
}
