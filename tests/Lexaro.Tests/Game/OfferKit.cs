using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Services.Ads;
using Lexaro.Services.Settings;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The game (<see cref="GameKit"/>) on the daily screen with the placeholder ads, and the try-again
/// offer opened over it the way the game controller opens it; each close writes down what the
/// controller would read.
/// </summary>
internal sealed class OfferKit
{
    public const string Placement = "GeneralRewardAd";

    private OfferKit(GameKit kit)
    {
        Kit = kit;
        // The first frame loads the daily scene at its end; the screen starts in the second.
        kit.Frame();
        kit.Frame();
    }

    /// <param name="videoReady">False leaves the ad provider unstarted, so no video is ready until <see cref="MakeVideoReady"/>.</param>
    public static OfferKit Create(bool videoReady = true) => new(GameKit.Build().RulesSeen().AdsStarted(videoReady).Start());

    public GameKit Kit { get; }

    public GameHost Host => Kit.Host;

    public UIManager UI => Kit.UI;

    /// <summary>The offer's outcome at each run of its close callback, in order.</summary>
    public List<bool> Closed { get; } = new();

    public TryAgainView View { get; private set; } = null!;

    public RewardAdButton Button => View.rewardRecoveryButton;

    public void MakeVideoReady() => Kit.Provider.Initialize(new PlatformPrivacyPolicy());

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

    public void Run(double seconds) => Kit.Run(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the seconds it took, failing after <paramref name="limit"/>.</summary>
    public double RunUntil(Func<bool> condition, double limit) => Kit.RunUntil(condition, limit);

    public void Tap(SceneObject target) => Kit.Tap(target);

    public void PressKey(Key key) => Kit.PressKey(key);

    public void PressReward() => Tap(Button.m_Button.Owner);

    /// <summary>Waits for the placeholder video and taps one of its buttons.</summary>
    public void EndVideo(Func<DummyRewardAdView, Engine.UI.Button> choose)
    {
        RunUntil(() => Kit.Cards.Count == 1, 12);
        Tap(choose(Kit.Card<DummyRewardAdView>()).Owner);
    }

    /// <summary>Runs until the offer has left the stack.</summary>
    public void RunUntilClosed(double limit = 2) => RunUntil(() => Closed.Count > 0, limit);

    public string CountText => View.countDown.m_ProgressText.Text;

    public List<string> Toasts => Kit.Toasts;

    /// <summary>A message as a toast shows it: long ones are cut.</summary>
    public static string Shown(string message) => message.Length >= Toast.CUT_LENGTH ? message[..(Toast.CUT_LENGTH - 1)] + "..." : message;
}
