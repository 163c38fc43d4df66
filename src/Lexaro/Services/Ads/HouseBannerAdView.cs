using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Text;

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

    private Strings? _strings;

    // The banner outlives the screens: when the player picks another language its line follows.
    protected override void OnStart()
    {
        _strings = Host.Find<Strings>();
        _strings?.Changed.AddListener(OnLanguageChanged);
        // Built while another language was in use, and started only now it is shown.
        OnLanguageChanged(_strings?.Language ?? "");
    }

    protected override void OnDestroyed() => _strings?.Changed.RemoveListener(OnLanguageChanged);

    private void OnLanguageChanged(string language) => m_Text.Text = Strings.Get("House.Banner");

    // Paint, not Color: on a role Color is only a tint, and the strip would keep the role's colour.
    public void SetBackgroundColor(ColorF color) => m_Background.Paint = color;
}
