using Lexaro.Engine.Events;
using Lexaro.Engine.UI;

namespace Lexaro.Services.Ads;

/// <summary>The house interstitial: a tip about the game, closed at once by its button or Escape.</summary>
public sealed class HouseInterstitialAdView : DummyAdCardView
{
    public const string RESOURCE_PATH = "HouseInterstitialAdView";

    public TextLabel m_TipText = null!;
    public Button m_CloseButton = null!;

    /// <summary>Raised once when the card goes, however it goes.</summary>
    public readonly GameEvent OnClosed = new();

    private Button[]? _order;

    public override IReadOnlyList<Button> focusOrder => _order ??= new[] { m_CloseButton };

    protected override Button EscapeButton => m_CloseButton;

    public void SetTip(string tip) => m_TipText.Text = tip ?? "";

    protected override void OnCreated() => m_CloseButton.OnClick.AddListener(Close);

    protected override void Report()
    {
        OnClosed.Invoke();
        OnClosed.RemoveAllListeners();
    }

    protected override void SetEscapeResult()
    {
    }
}
