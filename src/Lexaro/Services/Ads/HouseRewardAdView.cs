using Lexaro.Engine.Events;
using Lexaro.Engine.UI;
using Lexaro.Text;

namespace Lexaro.Services.Ads;

/// <summary>
/// The house rewarded video: a card that counts down <see cref="COUNT_DOWN_TOTAL"/> seconds of real
/// time and earns its reward when the count reaches zero. Its close button (or Escape) closes it at
/// any moment; closed earlier, the reward is lost.
/// </summary>
public sealed class HouseRewardAdView : DummyAdCardView
{
    public const string RESOURCE_PATH = "HouseRewardAdView";

    /// <summary>Seconds the video must be watched for the reward.</summary>
    public const float COUNT_DOWN_TOTAL = 5f;

    /// <summary>The English line once the reward is earned, for comparisons; the card shows its host's language.</summary>
    public static string EARNED_TEXT => TextTable.English["House.RewardEarned"];

    public TextLabel m_CountdownText = null!;
    public Button m_CloseButton = null!;

    /// <summary>The line of keys under the card; null in a card built without one.</summary>
    public TextLabel? m_KeyHintText;

    /// <summary>Raised once, when the count reaches zero.</summary>
    public readonly GameEvent OnRewardEarned = new();

    /// <summary>Raised once when the card goes; the argument says whether the reward was earned.</summary>
    public readonly GameEvent<bool> OnClosed = new();

    private Button[]? _order;
    private float _remaining = COUNT_DOWN_TOTAL;
    private bool _earned;

    public override IReadOnlyList<Button> focusOrder => _order ??= new[] { m_CloseButton };

    protected override Button EscapeButton => m_CloseButton;

    public bool rewardEarned => _earned;

    /// <summary>Seconds left before the reward, 0 once earned.</summary>
    public float remainingSeconds => _remaining;

    public static string CountdownText(float remaining) =>
        Strings.Format("House.RewardIn", ("seconds", (int)MathF.Ceiling(remaining)));

    protected override void OnCreated()
    {
        m_CloseButton.OnClick.AddListener(Close);
        m_CountdownText.Text = CountdownText(_remaining);
    }

    /// <summary>Each frame, by the frame's unscaled seconds: a video plays on whatever the game's time scale.</summary>
    protected override void OnUpdate()
    {
        if (_earned || isClosed) return;
        _remaining = MathF.Max(0, _remaining - Host.Time.UnscaledDeltaTime);
        if (_remaining > 0)
        {
            m_CountdownText.Text = CountdownText(_remaining);
            // The count must tick on screen even while nothing else moves.
            Host.KeepAnimating(0.25);
            return;
        }
        _earned = true;
        m_CountdownText.Text = Strings.Get("House.RewardEarned");
        if (m_KeyHintText != null) m_KeyHintText.Text = DummyAdTemplates.KeyHint(Strings.Get("Ads.EscClose"));
        OnRewardEarned.Invoke();
        OnRewardEarned.RemoveAllListeners();
    }

    protected override void Report()
    {
        OnClosed.Invoke(_earned);
        OnClosed.RemoveAllListeners();
    }

    protected override void SetEscapeResult()
    {
    }
}
