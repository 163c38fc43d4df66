using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.Services.Ads;

/// <summary>The house banner: a slim strip at the bottom centre of the safe area with a line about the game.</summary>
public sealed class HouseBannerAdView : Component
{
    public const string RESOURCE_PATH = "HouseBannerAdView";

    public Image m_Background = null!;
    public TextLabel m_Text = null!;

    /// <summary>The placement the SDK was given for this banner.</summary>
    public string placement { get; private set; } = "";

    public ColorF backgroundColor => m_Background.Color;

    public void SetPlacement(string value) => placement = value ?? "";

    public void SetBackgroundColor(ColorF color) => m_Background.Color = color;
}
