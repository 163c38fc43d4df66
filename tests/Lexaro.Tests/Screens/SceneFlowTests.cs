/*
 * Plays each route between scenes in a full game and compares the recorded scene loads with the
 * expected list. A theory row names a route; the switch performs it, and shared checks after the
 * switch look at the loads, the final scene, the surviving manager and the UI's blocking state.
 * OpenDaily and OpenLevel bring the game to a starting scene and drop the start-up loads from the
 * record, so a row lists just the loads of its own route. Two further tests cover leaving the
 * daily screen without a home scene and adding a second manager.
 */
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.LevelList;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The moves between scenes, one row per way, walked by taps on the drawn buttons. The game has no
/// home screen of its own yet: rows that start on it use the stand-in home scene and call the
/// app-wide manager where its buttons would ("manager:" rows), and rows that end on it check that
/// the stand-in loaded.
/// </summary>
public sealed class SceneFlowTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    /// <summary>
    /// Each member needs an arm in the switch below and a data row; the names appear in the test
    /// results, so they say the route.
    /// </summary>
    public enum Way
    {
        FirstStartWithoutRules,
        LaterStart,
        LaterStartWithoutHomeScreen,
        ManagerHomeDailyWordButton,
        ManagerHomeLevelModeButtonThenCell,
        DailyHomeButtonAfterWin,
        DailyBackButton,
        DailyBackKey,
        LevelBackThenListBack,
        LevelBackThenListBackWithoutHomeScreen,
        LevelNextAfterWin,
        LevelBackThenCell,
    }

    /// <summary>
    /// The columns are the route, whether a home scene exists, the loads in order separated by
    /// spaces, and the scene active at the end. A scene named twice was loaded again, as when one
    /// level follows another.
    /// </summary>
    [Theory]
    [InlineData(Way.FirstStartWithoutRules, true, "DailyWordScene", "DailyWordScene")]
    [InlineData(Way.LaterStart, true, "HomeScene", "HomeScene")]
    [InlineData(Way.LaterStartWithoutHomeScreen, false, "DailyWordScene", "DailyWordScene")]
    [InlineData(Way.ManagerHomeDailyWordButton, true, "HomeScene DailyWordScene", "DailyWordScene")]
    [InlineData(Way.ManagerHomeLevelModeButtonThenCell, true, "HomeScene LevelModeScene", "LevelModeScene")]
    [InlineData(Way.DailyHomeButtonAfterWin, true, "DailyWordScene HomeScene", "HomeScene")]
    [InlineData(Way.DailyBackButton, true, "DailyWordScene HomeScene", "HomeScene")]
    [InlineData(Way.DailyBackKey, true, "DailyWordScene HomeScene", "HomeScene")]
    [InlineData(Way.LevelBackThenListBack, true, "LevelModeScene HomeScene", "HomeScene")]
    [InlineData(Way.LevelBackThenListBackWithoutHomeScreen, false, "LevelModeScene DailyWordScene", "DailyWordScene")]
    [InlineData(Way.LevelNextAfterWin, true, "LevelModeScene LevelModeScene", "LevelModeScene")]
    [InlineData(Way.LevelBackThenCell, true, "LevelModeScene LevelModeScene", "LevelModeScene")]
    public void Each_way_between_scenes_loads_the_scene_it_names(Way way, bool home, string scenes, string last)
    {
        // Level 11 is completed beforehand, so level 12 is the next to play in the level routes.
        // The rules count as seen except in the first-start route, which expects their dialog.
        using var kit = new AppKit(Morning, home: home, seenRules: way != Way.FirstStartWithoutRules, completedLevel: 11);
        switch (way)
        {
            case Way.FirstStartWithoutRules:
                Assert.IsType<HowToPlayDialogContext>(kit.UI.PeekOrNull());
                break;
            case Way.LaterStart:
            case Way.LaterStartWithoutHomeScreen:
                break;
            case Way.ManagerHomeDailyWordButton:
                // The start-up load of the home scene is left in the record here, so these manager
                // routes list HomeScene first.
                kit.Manager.StartDailyModeGame();
                kit.Run(0.1);
                break;
            case Way.ManagerHomeLevelModeButtonThenCell:
                kit.UI.Push(new LevelListViewContext());
                // The list slides in, so the tap waits until the slide is over with 0.1 s to
                // spare.
                kit.Run(SlideAnimatedView.SLIDE_SECONDS + 0.1);
                // Cells count from 0 and levels from 1, so cell 4 opens level 5.
                kit.Tap(kit.LevelList!.cells[4].Owner);
                kit.Settle();
                Assert.Equal(5, kit.Screen<LevelModeGameController>().currentLevelId);
                break;
            case Way.DailyHomeButtonAfterWin:
                OpenDaily(kit);
                kit.Win();
                Assert.True(kit.Board.homeButton.Owner.ActiveInHierarchy);
                kit.Tap(kit.Board.homeButton.Owner);
                break;
            case Way.DailyBackButton:
                OpenDaily(kit);
                kit.MissRows(1);
                kit.Tap("BackButton");
                break;
            case Way.DailyBackKey:
                OpenDaily(kit);
                kit.PressKey(Key.Escape);
                break;
            case Way.LevelBackThenListBack:
            case Way.LevelBackThenListBackWithoutHomeScreen:
                OpenLevel(kit);
                // Back from a level slides the level list over it without loading a scene. The
                // list's own back button then causes the second load: home, or the daily scene
                // when there is no home.
                kit.Tap("BackButton");
                kit.Run(SlideAnimatedView.SLIDE_SECONDS + 0.1);
                kit.Tap(kit.LevelList!.m_BackButton.Owner);
                kit.Settle();
                break;
            case Way.LevelNextAfterWin:
                OpenLevel(kit);
                kit.Win();
                // Winning level 12 leads on to 13 through a fresh load of the level scene.
                kit.Tap(kit.Board.nextButton.Owner);
                kit.Settle();
                Assert.Equal(13, kit.Screen<LevelModeGameController>().currentLevelId);
                break;
            case Way.LevelBackThenCell:
                OpenLevel(kit);
                kit.Tap("BackButton");
                kit.Run(SlideAnimatedView.SLIDE_SECONDS + 0.1);
                kit.Tap(kit.LevelList!.cells[2].Owner);
                kit.Settle();
                Assert.Equal(3, kit.Screen<LevelModeGameController>().currentLevelId);
                break;
        }
        kit.Run(0.1);

        // The recorded moments start with "scene ", which is cut off before joining. Comparing the
        // whole string checks order and number as well, so an extra load fails the row.
        Assert.Equal(scenes, string.Join(' ', kit.MomentsOf("scene ").Select(m => m["scene ".Length..])));
        Assert.Equal(last, kit.Scene);
        Assert.Equal(last == "HomeScene", kit.Host.Roots.Any(r => r.Name == AppKit.HomeStandIn));
        // The manager outlived every load, and the UI takes touches again.
        Assert.Same(kit.Host, kit.Manager.Owner.Host);
        Assert.False(kit.UI.isBlocking);
    }

    /// <summary>From the home scene, as its Daily Word button would.</summary>
    private static void OpenDaily(AppKit kit)
    {
        // The record is cleared after the daily scene has loaded, so the home load at start-up
        // goes while a later return to home is still recorded.
        kit.Manager.StartDailyModeGame();
        kit.Run(0.1);
        kit.Moments.RemoveAll(m => m.StartsWith("scene HomeScene", StringComparison.Ordinal));
    }

    /// <summary>Level 12 from the home scene, as its Level Mode button and a cell would.</summary>
    private static void OpenLevel(AppKit kit)
    {
        kit.Manager.StartLevelModeGameAsync(12, null);
        kit.Run(0.1);
        // Daily loads are dropped too, because without a home scene the game starts on the daily
        // one. The title check confirms that level 12 is really open before the route goes on.
        kit.Moments.RemoveAll(m => m.StartsWith("scene HomeScene", StringComparison.Ordinal) || m.StartsWith("scene DailyWordScene", StringComparison.Ordinal));
        Assert.Equal("Level 12", kit.Controller.m_TitleText.Text);
    }

    [Fact]
    public void Without_a_home_screen_leaving_the_daily_screen_asks_before_quitting_and_the_result_shows_share_alone()
    {
        using var kit = new AppKit(Morning);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, kit.Scene);
        kit.Win();
        // With no home to go to, the result panel hides the home button and puts share at offset
        // 0.
        Assert.False(kit.Board.homeButton.Owner.ActiveSelf);
        Assert.Equal(0f, kit.Board.shareButton.Rect.AnchoredPosition.X);
        kit.Tap("BackButton");
        kit.Run(0.1);
        // The back button only raises the question here: the quit dialog is on top and the daily
        // scene stays loaded.
        Assert.IsType<QuitGameDialog>(kit.UI.topView);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, kit.Scene);
    }

    [Fact]
    public void A_second_manager_in_the_same_run_destroys_itself_and_the_first_stays()
    {
        using var kit = new AppKit(Morning);
        var first = kit.Manager;
        // Built from the same template and data as the first, then given a moment to run. The
        // static instance, the shared player data and the level list lookup must all still lead to
        // the first manager.
        var second = kit.Host.AddRoot(GameManager.CreateTemplate(kit.Data));
        kit.Run(0.1);
        Assert.Same(first, GameManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.Same(kit.Data.Player, GameManager.data);
        Assert.Same(first, kit.Host.Find<ILevelListFlow>());
    }
}
