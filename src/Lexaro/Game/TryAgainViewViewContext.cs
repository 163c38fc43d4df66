using Lexaro.UIKit;

namespace Lexaro.Game;

/// <summary>Opens the try-again offer; the game controller fills in its mode's rewarded placement.</summary>
public sealed class TryAgainViewViewContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/TryAgainView");

    /// <summary>The rewarded-ad placement the offer's video plays under.</summary>
    public string RewardAdId = "";
}
