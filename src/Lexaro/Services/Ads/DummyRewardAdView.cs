using Lexaro.Engine.Events;
using Lexaro.Engine.UI;

namespace Lexaro.Services.Ads;

/// <summary>
/// The rewarded-video placeholder: shows the placement and lets the tester close the video with
/// or without the reward, or make it fail.
/// </summary>
public sealed class DummyRewardAdView : DummyResultCardView<DummyRewardAdView.ResultCode>
{
    public const string RESOURCE_PATH = "DummyRewardAdView";

    public enum ResultCode
    {
        Rewarded = 0,
        NotRewarded = 1,
        FailedDisplay = 2,
    }

    public TextLabel m_PlacementId = null!;
    public Button m_CloseNotRewardButton = null!;
    public Button m_CloseRewardedButton = null!;
    public Button m_FailedDisplayButton = null!;

    public readonly DummyRewardAdEvent OnRewardAdClose = new();

    private Button[]? _order;

    public override IReadOnlyList<Button> focusOrder => _order ??= new[] { m_CloseRewardedButton, m_CloseNotRewardButton, m_FailedDisplayButton };

    /// <summary>Escaping a video skips it: no reward.</summary>
    protected override Button EscapeButton => m_CloseNotRewardButton;

    public void SetPlacement(string placement) => m_PlacementId.Text = placement ?? "";

    protected override void OnCreated()
    {
        m_CloseNotRewardButton.OnClick.AddListener(() => CloseWith(ResultCode.NotRewarded));
        m_CloseRewardedButton.OnClick.AddListener(() => CloseWith(ResultCode.Rewarded));
        m_FailedDisplayButton.OnClick.AddListener(() => CloseWith(ResultCode.FailedDisplay));
    }

    protected override GameEvent<ResultCode> CloseEvent => OnRewardAdClose;

    protected override ResultCode EscapeResult => ResultCode.NotRewarded;
}
