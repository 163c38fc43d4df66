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

    /// <summary>The colour the strip is drawn in (its palette role's, unless a colour was set).</summary>
    public ColorF backgroundColor => m_Background.ResolvedColor;

    public void SetPlacement(string value) => placement = value ?? "";

    // Paint, not Color: on a role Color is only a tint, and the strip would keep the role's colour.
    public void SetBackgroundColor(ColorF color) => m_Background.Paint = color;
}
