using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.Timing;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.Tests.Game;
using Lexaro.Tests.Kit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The whole game, both modes, on a manual clock, played as a player would: taps on the drawn keys
/// and buttons (hit testing), keys through the key chain. Settings, saves and the clipboard outlive
/// <see cref="Restart"/>, as a later run of the game would find them.
/// <para>
/// Every frame is watched and what comes up is written to <see cref="Moments"/> in order:
/// "interstitial" for an interstitial placeholder (closed at once), "statistics DailyWord" or
/// "statistics LevelMode" for a statistics dialog (closed by the back key while
/// <see cref="CloseStatistics"/>), "level list", "quit prompt", "rate prompt", and "scene NAME" for
/// each scene load.
/// </para>
/// <para>
/// The game's own home screen is left out unless <c>realHome</c> is set (the game then starts on
/// it). With <c>home</c> set the host has a stand-in home scene (an empty root named "HomeStandIn")
/// instead, so the ways home are followed apart from what that screen does.
/// </para>
/// </summary>
internal sealed class AppKit : PlayKit
{
    public const string HomeStandIn = "HomeStandIn";

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly bool _home;
    private readonly bool _realHome;

    public AppKit(DateTime now, bool home = false, bool interstitialReady = false, bool seenRules = true, int? completedLevel = null, bool realHome = false)
    {
        _home = home;
        _realHome = realHome;
        if (seenRules) Settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        if (completedLevel is { } level) Settings.SetInt(PlayerData.COMPLETED_LEVEL_VAR_NAME, level);
        InterstitialReady = interstitialReady;
        Restart(now);
    }

    public ManualClock Clock => Kit.Clock;
    public GameManager Manager => GameManager.instance!;
    public string? Scene => Host.Scenes.ActiveScene;

    public T Screen<T>() where T : BaseGameController =>
        Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<T>()).OfType<T>().Single();

    public BaseGameController Controller => Screen<BaseGameController>();
    public override WordBoard Board => Controller.m_WordBoard;
    public LevelListView? LevelList => UI.topView as LevelListView;

    public override string Answer => Board.currentLevelData.answerWord.ToUpperInvariant();

    /// <summary>Starts the game afresh on the same settings and saves at <paramref name="now"/>, as a new run would.</summary>
    public void Restart(DateTime now) => Start(now, rewardReady: false, kit => kit
        // Each run's Level Mode screen starts at once, as after the level list has slid away.
        .Register(new ActivationGates { LevelMode = true })
        .Before(host => host.Scenes.Loaded.AddListener(name => Moments.Add("scene " + name)))
        .WithHome(_realHome)
        .HomeStandIn(_home ? HomeStandIn : null));

    /// <summary>Runs until no view is open, no overlay card is up and touches are on.</summary>
    public void Settle(double limit = 5) => RunUntil(() => UI.count == 0 && Cards.Count == 0 && !UI.isBlocking, limit);

    public void Tap(string name) => Tap(Controller.Owner.Find(name) ?? throw new InvalidOperationException($"No '{name}' on the screen."));

    /// <summary>Finds the word on the next row and lets the level end run out (statistics closed).</summary>
    public void Win()
    {
        Submit(Answer);
        Run(WordBoard.WAIT_SECONDS + 0.05);
        Settle();
    }

    /// <summary>Six misses, then No thanks on the offer, and the level end run out.</summary>
    public void LoseAndDecline()
    {
        MissRows(6);
        RunUntil(() => Offer is { } o && o.countDown.isCounting, 3);
        Tap(Offer!.NoThanksButton.Owner);
        Settle();
    }

    /// <summary>Moments whose text starts with <paramref name="prefix"/>, in order.</summary>
    public List<string> MomentsOf(string prefix) => Moments.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    protected override void Watch()
    {
        var top = UI.topView;
        if (top != null && _seen.Add(top))
        {
            switch (top)
            {
                case StatisticsDialog:
                    var context = (StatisticsDialogContext)UI.PeekOrNull()!;
                    Statistics.Add(context);
                    Moments.Add("statistics " + context.statType);
                    if (CloseStatistics) Game.Input.PressKey(Key.Escape);
                    break;
                case LevelListView:
                    Moments.Add("level list");
                    break;
                case QuitGameDialog:
                    Moments.Add("quit prompt");
                    break;
                case LikeGameDialog:
                    Moments.Add("rate prompt");
                    break;
            }
        }
        foreach (var card in Cards)
        {
            if (card is not DummyInterstitialAdView interstitial || !_seen.Add(card)) continue;
            Moments.Add("interstitial");
            Tap(interstitial.m_CloseButton.Owner);
            Assert.True(card.isClosed, "The interstitial placeholder did not take the tap.");
        }
    }
}
