using Lexaro.UIKit;

namespace Lexaro.Services;

/// <summary>The app-wide services reached from anywhere; the view stack is the only one.</summary>
public static class OrvelSDK
{
    public static UIManager? UI => UIManager.instance;
}
