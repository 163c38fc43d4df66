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

    private Button[]? _order;
    private bool _displayed;

    /// <summary>The buttons in focus order: the video first, then the decline.</summary>
    public IReadOnlyList<Button> focusOrder => _order ??= new[] { rewardRecoveryButton.m_Button, NoThanksButton };

    /// <summary>The button the ring is on; none while neither can take the focus (while closing).</summary>
    public Button? focusedButton => focusScope?.Focused;

    protected override Button? firstFocus => rewardRecoveryButton.m_Button;

    protected override IReadOnlyList<Button>? tabOrder => focusOrder;

    /// <summary>The ring never leaves the two buttons: a click or a letter does not clear it, so Enter always answers the offer.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        focusScope!.AlwaysFocused = true;
        focusScope.ArrowKeys = true;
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
    /// buttons while the offer is open, and press nothing during a video flow. Other keys pass on.
    /// </summary>
    public override bool OnKeyDown(Key key, bool repeat)
    {
        if (key == InputState.BackKey) return rewardRecoveryButton.isAdFlowActive || base.OnKeyDown(key, repeat);
        bool press = key is Key.Enter or Key.KeypadEnter or Key.Space;
        bool move = key is Key.Tab or Key.Down or Key.Right or Key.Up or Key.Left;
        if (!press && !move) return base.OnKeyDown(key, repeat);
        // Focus keys are the offer's while it is up, closing included, so none presses what lies below
        // (the view stack hands Enter, a typing key too, to the screen once the offer is closing).
        if (!isVisible || isClosing || isClosed || (press && rewardRecoveryButton.isAdFlowActive)) return true;
        base.OnKeyDown(key, repeat);
        return true;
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
}
