using System.Collections;
using System.Globalization;
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Routines;
using Lexaro.Engine.UI;
using Lexaro.Services.Ads;
using Lexaro.UIKit;
using Lexaro.Util.Audio;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// A small icon that offers coins for a rewarded video. It stays invisible (scale 0) until a
/// periodic check finds a video ready and its animator brings it in; a tap plays the video, and a
/// rewarded close adds <see cref="rewardCoins"/> to the player's coin balance, which the icon
/// shows. After any ending the icon is tappable again and goes back to checking.
/// </summary>
public sealed class RewardAdIcon : Component
{
    /// <summary>The English toast, for comparisons; the game shows its host's language.</summary>
    public static string MESSAGE_UNABLE_TO_PLAY => TextTable.English["Toast.UnableToPlay"];

    /// <summary>The animator trigger set whenever a check finds a video ready.</summary>
    public const string TRIGGER_AD_LOADED = "IsAdLoad";

    /// <summary>The animator trigger set when coins are granted.</summary>
    public const string TRIGGER_COLLECT = "Collect";

    /// <summary>Seconds from the start of checking to the first check, and between checks.</summary>
    public const float FIRST_CHECK_SECONDS = 1f;
    public const float CHECK_INTERVAL_SECONDS = 3f;

    public string AdId = "GeneralRewardAd";
    public int rewardCoins = 25;

    /// <summary>A coin-collect effect the layout may reference; no operation uses it.</summary>
    public string? m_CollectRewardCoinsTemplate;

    public TextLabel m_RewardCoinsText = null!;

    /// <summary>Shows the coin balance of <see cref="m_PlayerData"/>; optional.</summary>
    public TextLabel? m_CoinsBalanceText;

    /// <summary>Where granted coins go; without it a reward is shown but not kept.</summary>
    public PlayerData? m_PlayerData;

    public UIAnimator? m_Animator;
    public Button? m_Button;

    private readonly Action<bool> _onAdClosed;
    private readonly Action _onAdFailed;
    private readonly Action<int> _onBalanceChanged;
    private Routine? _checks;

    public RewardAdIcon()
    {
        _onAdClosed = OnRewardAdCloseCallback;
        _onAdFailed = OnRewardAdFailedCallback;
        _onBalanceChanged = ShowBalance;
    }

    /// <summary>True while the periodic check is scheduled.</summary>
    public bool isChecking => _checks is { IsDone: false };

    protected override void OnStart()
    {
        m_Animator = GetComponent<UIAnimator>();
        m_Button = GetComponent<Button>();
        m_RewardCoinsText.Text = string.Format(CultureInfo.InvariantCulture, "+ {0}", rewardCoins);
        m_Button?.OnClick.AddListener(OnButtonClick);
        if (m_PlayerData != null)
        {
            m_PlayerData.OnCoinsBalanceChanged.AddListener(_onBalanceChanged);
            ShowBalance(m_PlayerData.coinsBalance);
        }
        Rect.LocalScale = Vector3.Zero;
        RepeatlyCheckRewardAd();
    }

    protected override void OnDestroyed()
    {
        BaseAdSdkProvider.OnRewardAdClose.RemoveListener(_onAdClosed);
        BaseAdSdkProvider.OnRewardAdFailedDisplay.RemoveListener(_onAdFailed);
        m_PlayerData?.OnCoinsBalanceChanged.RemoveListener(_onBalanceChanged);
        m_Button?.OnClick.RemoveListener(OnButtonClick);
    }

    /// <summary>Schedules <see cref="CheckRewardAd"/> one second from now and every three seconds after, unless it already is.</summary>
    public void RepeatlyCheckRewardAd()
    {
        if (isChecking) return;
        _checks = StartRoutine(DoChecks());
    }

    public void CheckRewardAd()
    {
        if (AdManager.IsRewardAdReady()) m_Animator?.SetTrigger(TRIGGER_AD_LOADED);
    }

    public void OnButtonClick()
    {
        StopRoutine(_checks);
        _checks = null;
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
        SetInteractable(false);
        if (AdManager.IsRewardAdReady())
        {
            BaseAdSdkProvider.OnRewardAdClose.AddListener(_onAdClosed);
            BaseAdSdkProvider.OnRewardAdFailedDisplay.AddListener(_onAdFailed);
            AdManager.ShowRewardAd(AdId);
            return;
        }
        Toast.ShowMessage(Strings.Get("Toast.UnableToPlay"));
        SetInteractable(true);
        RepeatlyCheckRewardAd();
    }

    /// <summary>Grants the coins for a rewarded close; after either close the icon is tappable and checking again.</summary>
    public void OnRewardAdCloseCallback(bool rewarded)
    {
        BaseAdSdkProvider.OnRewardAdFailedDisplay.RemoveListener(_onAdFailed);
        if (rewarded)
        {
            if (m_PlayerData != null) m_PlayerData.coinsBalance += rewardCoins;
            m_Animator?.SetTrigger(TRIGGER_COLLECT);
        }
        SetInteractable(true);
        RepeatlyCheckRewardAd();
    }

    private void OnRewardAdFailedCallback()
    {
        BaseAdSdkProvider.OnRewardAdClose.RemoveListener(_onAdClosed);
        SetInteractable(true);
        RepeatlyCheckRewardAd();
    }

    private IEnumerator DoChecks()
    {
        yield return Wait.Seconds(FIRST_CHECK_SECONDS);
        var interval = Wait.Seconds(CHECK_INTERVAL_SECONDS);
        while (true)
        {
            CheckRewardAd();
            yield return interval;
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (m_Button != null) m_Button.Interactable = interactable;
    }

    private void ShowBalance(int balance)
    {
        if (m_CoinsBalanceText != null) m_CoinsBalanceText.Text = balance.ToString(CultureInfo.InvariantCulture);
    }
}
