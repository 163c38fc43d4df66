/*
 * Turns a click on either button into a ResultCode: the listeners added in OnCreated pass it to
 * the base class's CloseWith, which closes the card and reports through OnInterstitialAdClose.
 */
using Lexaro.Engine.Events;
using Lexaro.Engine.UI;

namespace Lexaro.Services.Ads;

/// <summary>The interstitial placeholder: shows the placement and lets the tester close the ad or make it fail.</summary>
public sealed class DummyInterstitialAdView : DummyResultCardView<DummyInterstitialAdView.ResultCode>
{
    public const string RESOURCE_PATH = "DummyInterstitialAdView";

    public enum ResultCode
    {
        NormalClose = 0,
        FailedDisplay = 1,
    }

    public TextLabel m_PlacementId = null!;
    public Button m_CloseButton = null!;
    public Button m_FailedDisplayButton = null!;

    public readonly DummyInterstitialAdEvent OnInterstitialAdClose = new();

    private Button[]? _order;

    /// <summary>
    /// Built on first read, because the button fields are still null while the field initialisers
    /// run; the array is then kept, so a button assigned later would not appear in it.
    /// </summary>
    public override IReadOnlyList<Button> focusOrder => _order ??= new[] { m_CloseButton, m_FailedDisplayButton };

    protected override Button EscapeButton => m_CloseButton;

    public void SetPlacement(string placement) => m_PlacementId.Text = placement ?? "";

    protected override void OnCreated()
    {
        m_CloseButton.OnClick.AddListener(() => CloseWith(ResultCode.NormalClose));
        m_FailedDisplayButton.OnClick.AddListener(() => CloseWith(ResultCode.FailedDisplay));
    }

    protected override GameEvent<ResultCode> CloseEvent => OnInterstitialAdClose;

    /// <summary>
    /// Matches what m_CloseButton's listener sends, so a card destroyed unanswered reports the same
    /// as a closed one.
    /// </summary>
    protected override ResultCode EscapeResult => ResultCode.NormalClose;
}
