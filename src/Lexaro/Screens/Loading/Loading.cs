using System.Collections;
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.Services.Ads;
using Lexaro.UIKit;

namespace Lexaro.Screens.Loading;

/// <summary>
/// The loading screen: fills its bar of blocks while the services root starts the services, hooks
/// the audio manager to the ads, creates the app-wide manager, fades out and opens the first
/// screen (today's puzzle for a player who has never been shown how to play, home otherwise).
/// </summary>
public sealed class Loading : Component
{
    public const int BANNER_ID = 1;
    public const double START_DELAY = 0.3;
    public const double BLOCK_GROW_SECONDS = 0.3;
    public const double FADE_SECONDS = 0.6;
    public const float FADE_ALPHA = 0.1f;

    /// <summary>Template path of the app-wide manager.</summary>
    public string m_GameManager = GameManager.TEMPLATE_PATH;

    /// <summary>Parent whose children are the progress blocks, first to last.</summary>
    public SceneObject m_LoadingProgressBar = null!;

    /// <summary>Called once the audio manager is connected to the ads (the host applies the player's mute there).</summary>
    public Action? m_OnAudioConnected;

    private readonly List<SceneObject> mLoadingBlockList = new();
    private GroupFader? mGroup;
    private int mTotalSteps;
    private int mCurrentProgressPosition;

    /// <summary>Index of the next block to reveal.</summary>
    public int currentProgressPosition => mCurrentProgressPosition;

    public int totalSteps => mTotalSteps;

    protected override void OnCreated()
    {
        // The log switch and frame rate are the desktop host's: it opens the log before any scene
        // and paces its own loop.
        mGroup = GetComponent<GroupFader>() ?? Owner.AddComponent(new GroupFader());
    }

    protected override void OnStart()
    {
        foreach (var block in m_LoadingProgressBar.Children)
        {
            block.Rect.LocalScale = Vector3.Zero;
            mLoadingBlockList.Add(block);
        }
        mTotalSteps = mLoadingBlockList.Count;
        StartRoutine(LoadingRoutine());
    }

    private IEnumerator LoadingRoutine()
    {
        mCurrentProgressPosition = 0;
        yield return Wait.Seconds(START_DELAY);

        int servicesShare = mTotalSteps - 2;
        int step = 0;
        var sdk = OrvelSDK.instance ?? throw new InvalidOperationException("The services root was not created before the loading screen.");
        StartRoutine(sdk.InitializeSDK());
        while (!sdk.isInitialized)
        {
            if (step < servicesShare) yield return RevealBlocks(1);
            step++;
            yield return null;
        }
        yield return RevealBlocks(servicesShare - step);

        // Ads reach the audio manager through the adapter registered at install, which counts ads on
        // screen, so an ad's end puts back the player's own choice ("♪ Off" stays off).
        m_OnAudioConnected?.Invoke();
        yield return RevealBlocks(1);

        if (Find<GameManager>() == null) Host.AddRoot(Host.Templates.Create(m_GameManager), keepAcrossLoads: true);
        yield return RevealBlocks(1);

        var fade = mGroup!.FadeTo(FADE_ALPHA, FADE_SECONDS);
        fade.OnComplete = OnLoadComplete;
        fade.Play();
    }

    private IEnumerator RevealBlocks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (mCurrentProgressPosition >= mTotalSteps) yield break;
            double grow = Motion.Of(Host).Seconds(MotionKind.LoadingBlocks, BLOCK_GROW_SECONDS);
            mLoadingBlockList[mCurrentProgressPosition].Rect.ScaleTo(Vector3.One, grow).SetEase(Ease.OutExpo).Play();
            yield return null;
            mCurrentProgressPosition++;
        }
    }

    private void OnLoadComplete()
    {
        // Only this screen's tweens run in the loading scene.
        foreach (var block in mLoadingBlockList) Host.Tweens.Kill(block.Rect);
        Host.Tweens.Kill(mGroup!);
        AdManager.ShowBannerAd(GameConfig.ADID_GENERAL_BANNER_AD, BANNER_ID);
        if (HowToPlayDialog.CanShowHowToPlayDialog()) GameManager.instance!.StartDailyModeGame();
        else GameManager.instance!.OpenHomeScreen();
    }
}
