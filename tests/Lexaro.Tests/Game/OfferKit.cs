using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Services.Ads;
using Lexaro.Services.Settings;
using Lexaro.Tests.Services.Ads;
using Lexaro.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The services root with the placeholder ad provider (see <see cref="AdTestKit"/>), a view stack,
/// and the try-again offer's template. The offer is opened the way the game controller opens it,
/// and each close writes down what the controller would read.
/// </summary>
internal sealed class OfferKit
{
    public const string Placement = "GeneralRewardAd";

    private OfferKit(AdTestKit ads)
    {
        Ads = ads;
        ads.Host.Templates.Register(TryAgainViewViewContext.Type.Path, TryAgainViewTemplate.Build);
        ads.Host.AddRoot(UIManagerTemplate.Build(), keepAcrossLoads: true);
        ads.Game.Frame();
        UI = UIManager.instance!;
    }

    /// <param name="videoReady">False leaves the ad provider uninitialised, so no video is ready until <see cref="MakeVideoReady"/>.</param>
    public static OfferKit Create(bool videoReady = true) => new(AdTestKit.Bare(initialize: videoReady));

    public AdTestKit Ads { get; }

    public GameHost Host => Ads.Host;

    public UIManager UI { get; }

    /// <summary>The offer's outcome at each run of its close callback, in order.</summary>
    public List<bool> Closed { get; } = new();

    public TryAgainView View { get; private set; } = null!;

    public RewardAdButton Button => View.rewardRecoveryButton;

    public void MakeVideoReady() => Ads.Provider.Initialize(new PlatformPrivacyPolicy());

    /// <summary>Pushes the offer as the game controller does; it is transparent until the next frame.</summary>
    public TryAgainView Open(string placement = Placement)
    {
        View = (TryAgainView)UI.Push(new TryAgainViewViewContext { RewardAdId = placement });
        var view = View;
        view.onClosed.Add(() => Closed.Add(view.tryAgainRewarded));
        return view;
    }

    /// <summary>Opens the offer and runs until its zoom-in has finished and the count has begun.</summary>
    public TryAgainView OpenAndCount(string placement = Placement)
    {
        var view = Open(placement);
        RunUntil(() => view.countDown.isCounting, 2);
        return view;
    }

    public void Run(double seconds) => Ads.Game.Run(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the seconds it took, failing after <paramref name="limit"/>.</summary>
    public double RunUntil(Func<bool> condition, double limit)
    {
        double start = Host.Time.Time;
        while (!condition())
        {
            Assert.True(Host.Time.Time - start < limit, $"Condition not met within {limit} s.");
            Ads.Game.Frame();
        }
        return Host.Time.Time - start;
    }

    public void Tap(SceneObject target) => Ads.Game.Tap(target);

    public void PressKey(Key key) => Ads.Game.PressKey(key);

    public void PressReward() => Tap(Button.m_Button.Owner);

    /// <summary>Waits for the placeholder video and taps one of its buttons.</summary>
    public void EndVideo(Func<DummyRewardAdView, Engine.UI.Button> choose)
    {
        RunUntil(() => Ads.Cards.Count == 1, 12);
        Tap(choose(Ads.Card<DummyRewardAdView>()).Owner);
    }

    /// <summary>Runs until the offer has left the stack.</summary>
    public void RunUntilClosed(double limit = 2) => RunUntil(() => Closed.Count > 0, limit);

    public string CountText => View.countDown.m_ProgressText.Text;

    public List<string> Toasts => Ads.Toasts;

    /// <summary>A message as a toast shows it: long ones are cut.</summary>
    public static string Shown(string message) => message.Length >= Toast.CUT_LENGTH ? message[..(Toast.CUT_LENGTH - 1)] + "..." : message;
}
