using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Game;

/// <summary>
/// The second-chance offer after a first failed attempt: a rewarded video for one more try, a
/// decline button and a ten-second countdown. Every outcome closes the offer; only a video
/// watched to its reward leaves <see cref="tryAgainRewarded"/> true, which the opener reads in its
/// close callback. The first outcome wins: once the offer is closing, later ones change nothing.
/// <para>
/// The countdown starts when the zoom-in has finished and stands still while a video flow is
/// under way, so it cannot decline the offer under a player who is waiting for or watching the
/// video; a wait cut short goes on from the seconds left. While a flow is under way the back key
/// does nothing (the video owns the screen); otherwise it declines. Tab and the arrow keys move
/// the focus between the two buttons, Enter and Space press the focused one.
/// </para>
/// </summary>
public sealed class TryAgainView : ZoomAnimatedView
{
    public const int COUNT_DOWN_TOTAL = 10;

    public CountdownController countDown = null!;
    public RewardAdButton rewardRecoveryButton = null!;
    public Button NoThanksButton = null!;
    public bool tryAgainRewarded;

    /// <summary>The focus ring of each button, at the same index as <see cref="focusOrder"/>.</summary>
    public SceneObject[] m_FocusRings = Array.Empty<SceneObject>();

    private readonly ButtonFocus _focus;
    private Button[]? _order;
    private bool _displayed;

    public TryAgainView() => _focus = new ButtonFocus(() => focusOrder, () => m_FocusRings, PressFromKeys);

    /// <summary>The buttons in focus order: the video first, then the decline.</summary>
    public IReadOnlyList<Button> focusOrder => _order ??= new[] { rewardRecoveryButton.m_Button, NoThanksButton };

    public Button focusedButton => _focus.focusedButton;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _focus.Show();
    }

    protected override void OnStart()
    {
        rewardRecoveryButton.onRewardAdClosed.AddListener(OnRewardAdClose);
        rewardRecoveryButton.onFailedToDisplayAd.AddListener(OnRewardAdFailedDisplay);
        rewardRecoveryButton.onLoadAdTimeOut.AddListener(OnRewardAdLoadTimeOut);
        rewardRecoveryButton.onClick.AddListener(OnRewardAdFlowStarted);
        rewardRecoveryButton.onLoadingStopped.AddListener(OnRewardAdFlowStopped);
        NoThanksButton.OnClick.AddListener(OnNoThanksButtonClick);
        countDown.OnCountdownEnd.AddListener(OnCountdownEndCallback);
    }

    protected override void OnDestroyed() => NoThanksButton.OnClick.RemoveListener(OnNoThanksButtonClick);

    public override void OnPrepareContent(BaseContext context)
    {
        if (context is TryAgainViewViewContext offer) rewardRecoveryButton.AdPlacement = offer.RewardAdId;
        countDown.Init(COUNT_DOWN_TOTAL);
    }

    public override void OnContentDisplayed(BaseContext context)
    {
        _displayed = true;
        // A press during the zoom-in already holds the count; the flow's end starts it.
        if (!rewardRecoveryButton.isAdFlowActive) countDown.StartCounting();
    }

    public void OnRewardAdClose(bool rewarded) => Finish(rewarded);

    public void OnRewardAdFailedDisplay() => Finish(false);

    public void OnRewardAdLoadTimeOut() => Finish(false);

    public void OnCountdownEndCallback() => Finish(false);

    public void OnNoThanksButtonClick()
    {
        // No second press during the exit animation.
        _opacityGroup.Interactable = false;
        Finish(false);
    }

    /// <summary>Every close, the back key's and the opener's included, makes the offer untouchable at once.</summary>
    public override void Close(Action? onCloseCallback)
    {
        _opacityGroup.Interactable = false;
        base.Close(onCloseCallback);
    }

    /// <summary>
    /// The back key declines unless a video flow is under way; the focus keys act on the two
    /// buttons while the offer is open. Other keys pass on.
    /// </summary>
    public override bool OnKeyDown(Key key, bool repeat)
    {
        if (key == InputState.BackKey) return rewardRecoveryButton.isAdFlowActive || base.OnKeyDown(key, repeat);
        // Focus keys are the offer's while it is up, closing included, so none presses what lies below.
        if (!isVisible || isClosing || isClosed) return ButtonFocus.IsFocusKey(key);
        return _focus.HandleKey(key, repeat, Host.Input.ShiftHeld);
    }

    private void OnRewardAdFlowStarted() => countDown.Pause();

    private void OnRewardAdFlowStopped()
    {
        if (_displayed) countDown.Resume();
    }

    private void Finish(bool rewarded)
    {
        if (isClosing || isClosed) return;
        tryAgainRewarded = rewarded;
        Close(null);
    }

    /// <summary>A key press counts only where a tap on the button's centre would land, and never during a video flow.</summary>
    private void PressFromKeys(Button button)
    {
        if (rewardRecoveryButton.isAdFlowActive) return;
        if (ReferenceEquals(Host.Pointer.ButtonAt(button.Rect.WorldRect.Center), button)) button.Click();
    }
}
