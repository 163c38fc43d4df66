using Lexaro.Messages;
using Lexaro.UIKit;

namespace Lexaro.Services;

/// <summary>The app-wide services reached from anywhere: the view stack and the message center.</summary>
public static class OrvelSDK
{
    public static UIManager? UI => UIManager.instance;

    /// <summary>Null until start-up has created the center.</summary>
    public static MessageCenter? Message => MessageCenter.instance;
}
