using System.Collections;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.Services.Ads;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// A button that plays a rewarded video. Pressed with a video ready, it squashes and shows it;
/// with none ready, it flips to its loading face and waits up to eight seconds for one. Touches
/// are off for the whole screen from the press until the flow ends, and the flow ends with exactly
/// one of <see cref="onLoadAdTimeOut"/>, <see cref="onFailedToDisplayAd"/>,
/// <see cref="onRewardAdClosed"/> or, when <see cref="StopLoading"/> cuts the wait short,
/// <see cref="onLoadingStopped"/>. A rewarded close leaves it disabled: it is built for one use.
/// </summary>
public sealed class RewardAdButton : Component
{
    public enum State
    {
        /// <summary>Watch face, tappable.</summary>
        Enabled = 0,

        /// <summary>Loading face while waiting for a video.</summary>
        Loading = 1,

        /// <summary>Loading face while the video is asked for and on screen.</summary>
        Playing = 2,

        /// <summary>Watch face, not tappable.</summary>
        Disabled = 3,
    }

    /// <summary>The English toast, for comparisons; the game shows its host's language.</summary>
    public static string MESSAGE_LOAD_TIMEOUT => TextTable.English["Toast.LoadTimeout"];

    /// <summary>Seconds to turn edge-on, at the start of both flips.</summary>
    public const float FLIP_OUT_SECONDS = 0.3f;

    /// <summary>Seconds to turn back showing the loading face.</summary>
    public const float FLIP_TO_LOADING_SECONDS = 0.6f;

    /// <summary>Seconds to turn back showing the watch face after a timed-out wait.</summary>
    public const float FLIP_TO_ENABLED_SECONDS = 0.3f;

    /// <summary>Seconds of each half of the squash around the show request.</summary>
    public const float SQUASH_SECONDS = 0.3f;

    /// <summary>Checks after the first one while waiting; one second apart, so the wait lasts at most eight seconds.</summary>
    public const int LOAD_TRIES = 7;

    public Button m_Button = null!;
    public SceneObject m_RewardAd = null!;
    public TextLabel m_RewardText = null!;
    public SceneObject m_Loading = null!;

    public bool mStopLoading;

    public readonly GameEvent onClick = new();
    public readonly GameEvent onLoadAdTimeOut = new();
    public readonly GameEvent onFailedToDisplayAd = new();
    public readonly RewardAdCloseEvent onRewardAdClosed = new();

    /// <summary>Raised when <see cref="StopLoading"/> ended a wait: touches are on and the button is tappable again.</summary>
    public readonly GameEvent onLoadingStopped = new();

    private readonly WaitInstruction _waitOneSecond = Wait.Seconds(1);
    private readonly Action<bool> _onAdClosed;
    private readonly Action _onAdFailed;
    private Routine? _loadRoutine;
    private Tween? _motion;
    private bool _waiting;

    public RewardAdButton()
    {
        _onAdClosed = _FireRewardAdCloseEvent;
        _onAdFailed = _FireFailedToDisplayAdEvent;
    }

    /// <summary>The rewarded-ad placement; an empty one is never ready.</summary>
    public string? AdPlacement { get; set; }

    /// <summary>The idle animation of <see cref="m_Button"/>, if its object has one.</summary>
    public UIAnimator? animator => m_Button.GetComponent<UIAnimator>();

    public State status { get; private set; }

    /// <summary>True from a press until the flow it started has ended.</summary>
    public bool isAdFlowActive { get; private set; }

    protected override void OnCreated() => m_Button.OnClick.AddListener(_OnButtonClick);

    protected override void OnStart() => mStopLoading = false;

    protected override void OnDestroyed()
    {
        // A video may still be up: its end must not reach a button that is gone.
        BaseAdSdkProvider.OnRewardAdClose.RemoveListener(_onAdClosed);
        BaseAdSdkProvider.OnRewardAdFailedDisplay.RemoveListener(_onAdFailed);
        m_Button.OnClick.RemoveListener(_OnButtonClick);
        onClick.RemoveAllListeners();
        onLoadAdTimeOut.RemoveAllListeners();
        onFailedToDisplayAd.RemoveAllListeners();
        onRewardAdClosed.RemoveAllListeners();
        onLoadingStopped.RemoveAllListeners();
    }

    public void Reset()
    {
        mStopLoading = false;
        _SetButtonStatus(State.Enabled);
        SetAnimatorOn(true);
    }

    public void SetClickable(bool clickable) => m_Button.Interactable = clickable;

    /// <summary>
    /// Ends a wait for a video at once: touches on, the button tappable with its idle animation,
    /// then <see cref="onLoadingStopped"/>. Outside a wait (a video already asked for, or no
    /// press) only the flag is set.
    /// </summary>
    public void StopLoading()
    {
        mStopLoading = true;
        if (!_waiting) return;
        _waiting = false;
        _motion?.Kill();
        StopRoutine(_loadRoutine);
        SetTouches(true);
        isAdFlowActive = false;
        _SetButtonStatus(State.Enabled);
        SetAnimatorOn(true);
        onLoadingStopped.Invoke();
    }

    public void SetRewardText(string text) => m_RewardText.Text = text ?? "";

    private bool _IsAdReady() => !string.IsNullOrEmpty(AdPlacement) && AdManager.IsRewardAdReady();

    private void _FireButtonClickEvent() => onClick.Invoke();

    private void _OnButtonClick()
    {
        // Only a tappable button starts a flow, however the click came (pointer, key or code).
        if (isAdFlowActive || status != State.Enabled) return;
        isAdFlowActive = true;
        SetTouches(false);
        _FireButtonClickEvent();
        _SetButtonStatus(State.Disabled);
        if (_IsAdReady())
        {
            _PlayRewardAd();
            return;
        }
        _waiting = true;
        SetAnimatorOn(false);
        var rect = m_Button.Rect;
        _motion = Play(NewSequence()
            .Append(rect.RotateTo(new Vector3(90, 0, 0), Moving(FLIP_OUT_SECONDS)))
            .AppendCallback(() => _SetButtonStatus(State.Loading, keepPose: true))
            .Append(rect.RotateTo(Vector3.Zero, Moving(FLIP_TO_LOADING_SECONDS))));
        _motion.OnComplete += () => _loadRoutine = StartRoutine(_LoadAndPlayRewardAd());
    }

    private IEnumerator _LoadAndPlayRewardAd()
    {
        mStopLoading = false;
        if (string.IsNullOrEmpty(AdPlacement)) yield return null;
        int triesLeft = LOAD_TRIES;
        bool loaded = _IsAdReady();
        while (!loaded && triesLeft >= 0 && !mStopLoading)
        {
            loaded = _IsAdReady();
            triesLeft--;
            yield return _waitOneSecond;
        }
        _waiting = false;
        if (mStopLoading) yield break;
        if (_IsAdReady())
        {
            _PlayRewardAd();
            yield break;
        }
        Toast.ShowMessage(Strings.Get("Toast.LoadTimeout"));
        var rect = m_Button.Rect;
        _motion = Play(NewSequence()
            .Append(rect.RotateTo(new Vector3(90, 0, 0), Moving(FLIP_OUT_SECONDS)))
            .AppendCallback(() => _SetButtonStatus(State.Enabled, keepPose: true))
            .Append(rect.RotateTo(Vector3.Zero, Moving(FLIP_TO_ENABLED_SECONDS))));
        _motion.OnComplete += _FireLoadAdTimeOutEvent;
    }

    private void _PlayRewardAd()
    {
        BaseAdSdkProvider.OnRewardAdClose.AddListener(_onAdClosed);
        BaseAdSdkProvider.OnRewardAdFailedDisplay.AddListener(_onAdFailed);
        _SetButtonStatus(State.Playing);
        SetAnimatorOn(false);
        var rect = m_Button.Rect;
        _motion = Play(NewSequence()
            .Append(rect.ScaleTo(new Vector3(1, 0, 1), Moving(SQUASH_SECONDS)))
            .AppendCallback(() => AdManager.ShowRewardAd(AdPlacement ?? ""))
            .Append(rect.ScaleTo(Vector3.One, Moving(SQUASH_SECONDS))));
    }

    private void _FireLoadAdTimeOutEvent()
    {
        EndFlow(State.Enabled);
        onLoadAdTimeOut.Invoke();
    }

    private void _FireFailedToDisplayAdEvent()
    {
        EndFlow(State.Enabled);
        onFailedToDisplayAd.Invoke();
    }

    private void _FireRewardAdCloseEvent(bool success)
    {
        EndFlow(success ? State.Disabled : State.Enabled);
        onRewardAdClosed.Invoke(success);
    }

    private void EndFlow(State next)
    {
        // The ad service drops both listeners after either event; this covers an ending of our own.
        BaseAdSdkProvider.OnRewardAdClose.RemoveListener(_onAdClosed);
        BaseAdSdkProvider.OnRewardAdFailedDisplay.RemoveListener(_onAdFailed);
        _motion?.Kill();
        SetTouches(true);
        isAdFlowActive = false;
        _SetButtonStatus(next);
    }

    /// <summary>Applies a state's faces and tappability; the pose goes back to upright unless a flip keeps it.</summary>
    private void _SetButtonStatus(State next, bool keepPose = false)
    {
        status = next;
        bool loadingFace = next is State.Loading or State.Playing;
        m_RewardAd.SetActive(!loadingFace);
        m_Loading.SetActive(loadingFace);
        m_Button.Interactable = next == State.Enabled;
        if (next != State.Enabled) SetAnimatorOn(false);
        if (keepPose) return;
        m_Button.Rect.LocalScale = Vector3.One;
        m_Button.Rect.LocalRotation = Vector3.Zero;
    }

    private void SetAnimatorOn(bool on)
    {
        if (animator is { } a) a.enabled = on;
    }

    private static void SetTouches(bool clickable) => UIManager.instance?.SetUIClickable(clickable, false);

    private Sequence NewSequence()
    {
        var sequence = new Sequence();
        sequence.OwnedBy(m_Button.Owner);
        return sequence;
    }

    private Sequence Play(Sequence sequence) => Host.Tweens.Play(sequence);

    // Under reduced motion the button neither turns nor squashes: each step lands at once and the
    // flow's callbacks follow in their order, a frame later.
    private double Moving(double seconds) => Motion.Of(Host).Seconds(MotionKind.RewardButton, seconds);
}
