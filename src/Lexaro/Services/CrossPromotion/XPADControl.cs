using System.Collections;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Events;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Util.Video;

namespace Lexaro.Services.CrossPromotion;

/// <summary>
/// The cross-promotion banner: plays the rotation's videos one after another, the first popping
/// in (0.6 s) and each later one after a card flip, counts every showing in the app's stored
/// counter, and opens the shown app's store page when tapped. It is invisible (scale 0) until its
/// first video is ready, and hides for good when nothing playable is left. Without a video decoder
/// on the machine it stays hidden and says so once in the log (once per host).
/// </summary>
public sealed class XPADControl : Component
{
    public SceneObject? m_VideoContent;
    public SceneObject? m_AppInfoContent;
    public TextLabel m_AppNameText = null!;
    public VideoPlayer m_AdVideoPlayer = null!;
    public Button m_ButtonComponent = null!;

    /// <summary>The manager the banner takes its apps from; the host's registered one when null.</summary>
    public XPADManager? m_Manager;

    private XPADInfo? mActiveXPAD;
    private UIRect? mTransform;
    private Vector3 mDefaultScale = Vector3.One;
    private int mAdShiftCount;
    private bool mSetUp;
    private bool mStarted;
    private Tween? mTween;

    /// <summary>Raised on every tap, before the store page opens.</summary>
    public GameEvent onClick { get; } = new();

    /// <summary>The app whose video is in the player; null before the first one.</summary>
    public XPADInfo? activeXPAD => mActiveXPAD;

    /// <summary>Video ends seen so far.</summary>
    public int adShiftCount => mAdShiftCount;

    private XPADManager? Manager => m_Manager ?? Find<XPADManager>();

    protected override void OnStart() => SetUp();

    protected override void OnDestroyed()
    {
        if (!mSetUp) return;
        m_AdVideoPlayer.prepareCompleted.RemoveListener(OnVideoPrepared);
        m_AdVideoPlayer.loopPointReached.RemoveListener(OnVideoEndReached);
        m_AdVideoPlayer.errorReceived.RemoveListener(OnVideoError);
        m_ButtonComponent.OnClick.RemoveListener(OnButtonClick);
    }

    /// <summary>Starts the banner once; later calls do nothing.</summary>
    public void LoadAndPlay()
    {
        SetUp();
        if (mStarted) return;
        mStarted = true;
        StartRoutine(LoadAndPlayRoutine());
    }

    /// <summary>Stops the video and shrinks the banner away (0.3 s), then calls <paramref name="onCompleted"/>.</summary>
    public void Hide(Action? onCompleted)
    {
        SetUp();
        m_AdVideoPlayer.Stop();
        PlayTween(mTransform!.ScaleTo(Vector3.Zero, Moving(0.3)), onCompleted);
    }

    public void OnButtonClick()
    {
        onClick.Invoke();
        if (mActiveXPAD != null) Utility.OpenGooglePlayTrackedAppPage(mActiveXPAD.GooglePlayTrackURL);
    }

    private void SetUp()
    {
        if (mSetUp) return;
        mSetUp = true;
        mTransform = Owner.Rect;
        mDefaultScale = mTransform.LocalScale;
        mTransform.LocalScale = Vector3.Zero;
        m_AdVideoPlayer.prepareCompleted.AddListener(OnVideoPrepared);
        m_AdVideoPlayer.loopPointReached.AddListener(OnVideoEndReached);
        m_AdVideoPlayer.errorReceived.AddListener(OnVideoError);
        m_ButtonComponent.OnClick.AddListener(OnButtonClick);
        mAdShiftCount = 0;
    }

    private IEnumerator LoadAndPlayRoutine()
    {
        if (m_AdVideoPlayer.m_Decoder.Problem is { } problem)
        {
            // Once per host is enough: the manager keeps the note.
            var reporter = Manager;
            if (reporter?.decoderReported != true) Log.Info($"Cross-promotion banner hidden: videos need ffmpeg ({problem}).");
            if (reporter != null) reporter.decoderReported = true;
            yield break;
        }
        // Condition waits, not frame or timer polling, so a banner waiting for its first video
        // keeps the loop idle.
        if (Manager?.IsInitialized() != true) yield return Wait.Until(() => Manager?.IsInitialized() == true);
        var manager = Manager!;
        if (manager.IsEmpty()) yield break;
        if (!manager.IsLoaded()) yield return Wait.Until(() => manager.IsLoaded() || manager.IsEmpty());
        var entry = manager.GetCachedXPAD();
        if (entry == null || !entry.IsCached() || entry.IsReachMaxDisplayTimes()) yield break;
        Load(entry);
        m_AdVideoPlayer.Prepare();
    }

    private void Load(XPADInfo entry)
    {
        m_AppNameText.Text = entry.AppName;
        m_AdVideoPlayer.url = entry.VideoLocalFile!;
        mActiveXPAD = entry;
    }

    private void OnVideoPrepared()
    {
        if (mActiveXPAD == null) return;
        mActiveXPAD.DisplayTimesCount += 1;
        if (mAdShiftCount == 0)
        {
            PlayTween(mTransform!.ScaleTo(mDefaultScale, Moving(0.6)), m_AdVideoPlayer.Play);
            return;
        }
        var rect = mTransform!;
        var flip = new Sequence();
        flip.OwnedBy(Owner);
        flip.Append(rect.ScaleTo(mDefaultScale, Moving(0.1)))
            .Append(rect.RotateTo(new Vector3(0, 90, 0), Moving(0.3)))
            .Append(rect.RotateTo(Vector3.Zero, Moving(0.3)));
        PlayTween(flip, m_AdVideoPlayer.Play);
    }

    private void OnVideoEndReached()
    {
        mAdShiftCount++;
        m_AdVideoPlayer.Stop();
        var manager = Manager;
        int held = manager?.cachedXPADs.Count ?? 0;
        int taken = 0;
        while (true)
        {
            if (mActiveXPAD?.IsPlayable != true && manager?.IsEmpty() != false)
            {
                HideAtEnd();
                return;
            }
            var next = manager?.GetCachedXPAD();
            taken++;
            if (next != null && next.IsCached() && !next.IsReachMaxDisplayTimes()) Load(next);
            if (mActiveXPAD?.IsPlayable == true)
            {
                m_AdVideoPlayer.Prepare();
                return;
            }
            if (taken >= held)
            {
                HideAtEnd();
                return;
            }
        }
    }

    // A file that stopped decoding would fail again on every try: the banner goes.
    private void OnVideoError(string reason)
    {
        Log.Warning($"Cross-promotion video of '{mActiveXPAD?.AppId}' cannot be played ({reason}); the banner hides.");
        HideAtEnd();
    }

    private void HideAtEnd() => PlayTween(mTransform!.ScaleTo(Vector3.Zero, Moving(0.3)), () => Owner.SetActive(false));

    // Under reduced motion the banner appears, turns and goes without moving: each step at once.
    private double Moving(double seconds) => Motion.Of(Host).Seconds(MotionKind.PromoBanner, seconds);

    private void PlayTween(Tween tween, Action? then)
    {
        mTween?.Kill();
        mTween = tween;
        tween.OnComplete = then;
        tween.Play();
    }
}
