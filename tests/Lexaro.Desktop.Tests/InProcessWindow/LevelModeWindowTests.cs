/*
 * Plays Level Mode to a win twice: level 12, which has a successor, and the last level, which has
 * none. Both tests open a WindowGame inside the fixture's Run, read the answer from the board's
 * own level data and let Type send it as key presses while the game keeps running. The statistics
 * dialog must then be closed before Tab can walk the screen's buttons. allowActivation is static
 * and outlives a test, so both turn it on before starting a level and off in the finally block.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Statistics;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>
/// Level Mode in the real window, on the real keyboard (xdotool): a level won, its statistics
/// closed with Enter, the next button reached with Tab and pressed with Enter, and the last
/// level's toast.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelModeWindowTests
{
    // Design position of the first tile's centre, below its letter: the grid is 806 units wide, centred, 220 from the top.
    private static readonly Vector2 FirstTile = new(540 - 403 + 75, 220 + 75 + 55);
    /// <summary>
    /// The fill expected at FirstTile, (212, 350) in design units, once the answer has been typed;
    /// the same point is white on an untouched board.
    /// </summary>
    private static readonly ColorF Green = ColorF.FromHex("64A15E");

    private readonly WindowFixture _window;

    public LevelModeWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void A_level_won_on_the_keyboard_goes_on_to_the_next_by_tab_and_enter()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            LevelModeGameController.allowActivation = true;
            try
            {
                // The call is not awaited: the frames run by the next line give the level time to
                // open before its controller is read.
                GameManager.instance!.StartLevelModeGameAsync(12, null);
                game.Seconds(0.3);
                var level = game.Controller<LevelModeGameController>();
                Assert.Equal("Level 12", level.m_TitleText.Text);
                game.Shot("level-1-level-12");

                string window = Xdotool.WindowOf(WindowFixture.Title);
                Type(game, window, Xdotool.Letters(level.m_WordBoard.currentLevelData.answerWord).Append("Return"));
                // A dialog on its way out would also be on top, so the wait asks for one that is
                // not closing. The extra 1.1 seconds let it settle before Return is sent to it.
                game.SecondsUntil(() => UIManager.instance!.topView is StatisticsDialog { isClosing: false }, 3.0);
                game.Seconds(1.1);
                var context = Assert.IsType<StatisticsDialogContext>(UIManager.instance!.PeekOrNull());
                Assert.Equal((StatType.LevelMode, 1), (context.statType, context.statData.totalPlayedTimes));
                game.Shot("level-2-statistics");

                // Close, then back, help, options, statistics, sound, share and next (home is hidden).
                Type(game, window, new[] { "Return" });
                game.SecondsUntil(() => UIManager.instance!.count == 0, 2.0);
                game.Seconds(0.2);
                SceneKit.AssertColor(Green, game.Pixel(FirstTile));
                game.Shot("level-3-result");
                Type(game, window, Enumerable.Repeat("Tab", 7).Append("Return"));
                // The controller is looked up again at each poll, not taken from the variable
                // level. Both ids must read 13, so the wait does not end while the board still
                // holds the data of level 12.
                game.SecondsUntil(() => game.Controller<LevelModeGameController>() is { currentLevelId: 13, m_WordBoard.currentLevelData.id: 13 }, 2.0);
                game.Seconds(0.3);
                game.Shot("level-4-level-13");

                Assert.Equal("Level 13", game.Controller<LevelModeGameController>().m_TitleText.Text);
                // Opening level 13 must not count as completing it, so the saved progress stays at
                // 12.
                Assert.Equal(12, GameManager.data.completedLevel);
                SceneKit.AssertColor(ColorF.White, game.Pixel(FirstTile));
                Assert.False(UIManager.instance!.isBlocking);
            }
            finally
            {
                LevelModeGameController.allowActivation = false;
                game.TearDown();
            }
            return 0;
        });
    }

    [DisplayFact]
    public void The_last_level_s_next_shows_the_toast_and_stays()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            LevelModeGameController.allowActivation = true;
            try
            {
                // The number of levels serves as the id of the last one, so the test holds
                // whatever the length of the list.
                int last = GameManager.instance!.m_LevelModeLevelData.totalCount;
                GameManager.instance!.StartLevelModeGameAsync(last, null);
                game.Seconds(0.3);
                var level = game.Controller<LevelModeGameController>();
                string window = Xdotool.WindowOf(WindowFixture.Title);
                Type(game, window, Xdotool.Letters(level.m_WordBoard.currentLevelData.answerWord).Append("Return"));
                game.SecondsUntil(() => UIManager.instance!.topView is StatisticsDialog, 3.0);
                game.Seconds(1.1);
                Type(game, window, new[] { "Return" });
                game.SecondsUntil(() => UIManager.instance!.count == 0, 2.0);

                Type(game, window, Enumerable.Repeat("Tab", 7).Append("Return"));
                // No new level is expected, so there is no change of level to wait for. The pause
                // must be long enough for the toast to appear and short enough for it to be live
                // still.
                game.Seconds(0.8);
                game.Shot("level-5-last-level-toast");

                // The same controller object shows that no other level screen replaced this one.
                Assert.Same(level, game.Controller<LevelModeGameController>());
                Assert.Equal(last, GameManager.data.completedLevel);
                var toast = Assert.Single(ToastStack.Of(game.Host).Shown, t => t.IsLive);
                Assert.Equal(LevelModeGameController.MESSAGE_LAST_LEVEL, toast.m_ToastText.Text);
            }
            finally
            {
                LevelModeGameController.allowActivation = false;
                game.TearDown();
            }
            return 0;
        });
    }

    /// <summary>
    /// Sends the keys from a separate xdotool process and runs the game a 60th of a second at a
    /// time until that process exits. Waiting for it without running frames would leave the game
    /// standing still between presses. The last 0.1 seconds let the game act on the final key.
    /// </summary>
    private static void Type(WindowGame game, string window, IEnumerable<string> keys)
    {
        var typing = Xdotool.StartKeys(window, keys);
        while (!typing.HasExited) game.Seconds(1.0 / 60.0);
        Xdotool.Finish(typing);
        game.Seconds(0.1);
    }
}
