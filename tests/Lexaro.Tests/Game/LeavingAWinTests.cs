using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Screens.LevelList;
using Lexaro.Tests.Screens;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// A puzzle left in the board's wait after its winning row (Escape, the ← button, or the window
/// closing), in both modes, with the real home screen. The win is kept and counted once; the
/// level end's pause, interstitial and statistics belong to the screen being left, so none of them
/// is left running: an interstitial that is ready shows before the screen is left, as after a lost
/// first attempt, and whatever comes next takes touches.
/// </summary>
public sealed class LeavingAWinTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    public enum Mode { Daily, Level }

    public enum Way { Escape, BackButton, WindowClose }

    public static TheoryData<Mode, Way, double, bool> Cases()
    {
        var cases = new TheoryData<Mode, Way, double, bool>();
        foreach (var mode in Enum.GetValues<Mode>())
        {
            foreach (var way in Enum.GetValues<Way>())
            {
                foreach (double delay in new[] { 0.1, 0.6, 1.1 }) cases.Add(mode, way, delay, true);
                cases.Add(mode, way, 0.6, false);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Leaving_in_the_wait_after_the_winning_row_keeps_the_win_and_leaves_touches_on(Mode mode, Way way, double delay, bool interstitialReady)
    {
        using var kit = new AppKit(Morning, interstitialReady: interstitialReady, realHome: true);
        if (mode == Mode.Daily) kit.Manager.StartDailyModeGame();
        else kit.Manager.StartLevelModeGameAsync(3, null);
        kit.Run(0.2);
        kit.Moments.Clear();
        var counters = mode == Mode.Daily ? PlayerData.daiyWord : PlayerData.levelMode;
        var store = mode == Mode.Daily ? kit.Data.DailyRecords : kit.Data.LevelRecords;
        int levelId = kit.Board.currentLevelData.id;

        kit.Submit(kit.Answer);
        kit.Run(delay);
        Assert.True(kit.Board.isAnswerHitPending);
        switch (way)
        {
            case Way.Escape:
                kit.PressKey(Key.Escape);
                break;
            case Way.BackButton:
                kit.Tap("BackButton");
                break;
            case Way.WindowClose:
                kit.Game.Input.Push(InputEvent.Quit());
                kit.Frame();
                break;
        }
        // Well past the level end's 0.6 s pause and any slide.
        kit.Run(2);

        Assert.Equal(LevelState.Passed, store.GetRecord(levelId)?.state);
        Assert.Equal(1, counters.totalWinCount);
        Assert.False(kit.UI.isBlocking);
        string ad = interstitialReady ? "interstitial " : "";
        string expected = (mode, way) switch
        {
            (_, Way.WindowClose) => "",
            (Mode.Daily, _) => ad + "scene HomeScene rate prompt",
            _ => ad + "level list",
        };
        Assert.Equal(expected, string.Join(' ', kit.Moments));

        if (way == Way.WindowClose)
        {
            // The next run finds the win saved and counted, and its home screen works.
            kit.Restart(Morning.AddMinutes(1));
            kit.Run(0.5);
            Assert.Equal(1, (mode == Mode.Daily ? PlayerData.daiyWord : PlayerData.levelMode).totalWinCount);
        }
        else if (mode == Mode.Level)
        {
            kit.Tap(kit.LevelList!.m_BackButton.Owner);
            kit.Run(1);
        }
        AssertHomeTakesTouches(kit);
    }

    [Fact]
    public void A_scene_load_during_the_level_end_pause_drops_the_pause_and_gives_touches_back()
    {
        using var kit = new AppKit(Morning, interstitialReady: true, realHome: true);
        kit.Manager.StartDailyModeGame();
        kit.Run(0.2);
        kit.Moments.Clear();
        kit.Submit(kit.Answer);
        kit.Run(WordBoard.WAIT_SECONDS + 0.1);
        Assert.True(kit.UI.isBlocking);

        // Whatever loads a scene then (nothing the player can reach while touches are off) takes the screen with its pause.
        kit.Manager.OpenHomeScreen();
        kit.Run(2);

        Assert.False(kit.UI.isBlocking);
        Assert.Equal("scene HomeScene rate prompt", string.Join(' ', kit.Moments));
        AssertHomeTakesTouches(kit);
    }

    /// <summary>The rate prompt the win armed answers its button, and then Level Mode opens the level list.</summary>
    private static void AssertHomeTakesTouches(AppKit kit)
    {
        kit.RunUntil(() => kit.UI.topView is LikeGameDialog, 2);
        kit.Tap(((LikeGameDialog)kit.UI.topView!).m_NoButton.Owner);
        kit.RunUntil(() => kit.UI.count == 0, 2);
        var home = kit.Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<HomeScreen>()).Single(h => h != null)!;
        kit.Tap(home.m_LevelModeButton.button.Owner);
        kit.RunUntil(() => kit.UI.topView is LevelListView, 2);
    }
}
