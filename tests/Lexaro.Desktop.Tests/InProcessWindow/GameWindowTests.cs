using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>The real game in the real window, driven through the backend's key path.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    // Design position of the first tile's centre: the grid is 806 units wide, centred, 220 from the top.
    private static readonly Vector2 FirstTile = new(540 - 403 + 75, 220 + 75);
    private static readonly ColorF Green = ColorF.FromHex("64A15E");

    private readonly WindowFixture _window;

    public GameWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public void Typing_todays_answer_on_the_keyboard_turns_the_first_tile_green()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            string answer = game.Screen.m_WordBoard.currentLevelData.answerWord.ToUpperInvariant();
            SceneKit.AssertColor(ColorF.White, game.Pixel(FirstTile + new Vector2(0, 40)));
            foreach (char ch in answer) game.Key(Key.A + (ch - 'A'));
            game.Key(Key.Enter);
            game.Seconds(1.5);
            // The win opened the statistics dialog over the board; Escape closes it.
            Assert.IsType<Lexaro.Screens.Statistics.StatisticsDialog>(UIManager.instance!.topView);
            game.Key(Key.Escape);
            game.Seconds(0.7);

            Assert.Equal(Puzzle.LevelState.Passed, game.Screen.m_WordBoard.currentRecord.state);
            // Below the letter, so the pixel is the tile's own colour.
            SceneKit.AssertColor(Green, game.Pixel(FirstTile + new Vector2(0, 55)));
            game.TearDown();
            return 0;
        });
    }

    /// <summary>
    /// Real key presses from the display, a millisecond apart: each row is typed as two letters, a
    /// wrong one, Backspace, the other three and Enter, so a row comes out right only when keys and
    /// typed characters are applied in the order they were pressed. Every other row the whole burst
    /// is in before the next frame reads input; in between, frames run while the keys come in.
    /// </summary>
    [DisplayFact]
    public void Fast_real_typing_fills_and_submits_every_row_in_the_order_typed()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            var board = game.Screen.m_WordBoard;
            string answer = board.currentLevelData.answerWord.ToUpperInvariant();
            var words = new[] { "PLUMB", "FIGHT", "SHOVE", "JUMPY", "WACKO", "BRISK" }.Where(w => w != answer).Take(Puzzle.LevelRecord.LineCount - 1).Append(answer).ToArray();
            string window = Xdotool.WindowOf(WindowFixture.Title);
            var rows = new List<string>();
            for (int row = 0; row < words.Length; row++)
            {
                string word = words[row];
                var keys = Xdotool.Letters(word[..2] + "q").Append("BackSpace").Concat(Xdotool.Letters(word[2..])).Append("Return");
                var typing = Xdotool.StartKeys(window, keys);
                if (row % 2 == 1)
                {
                    while (!typing.HasExited) game.Seconds(1.0 / 60.0);
                }
                Xdotool.Finish(typing);
                int submitted = row;
                game.SecondsUntil(() => !board.currentRecord.lines[submitted].IsEmpty(), 1.0);
                rows.Add(new string(board.currentRecord.lines[row].letters));
                game.Seconds(0.2);
            }
            game.SecondsUntil(() => board.currentRecord.state == Puzzle.LevelState.Passed, 3.0);

            Assert.Equal(words, rows);
            Assert.Equal(Puzzle.LevelState.Passed, board.currentRecord.state);
            game.TearDown();
            return 0;
        });
    }

    [DisplayFact]
    public void Escape_closes_the_rules_dialog_after_its_exit_animation()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: true);
            game.Seconds(1.2);
            Assert.IsType<HowToPlayDialogContext>(UIManager.instance!.PeekOrNull());
            var outsidePanel = new Vector2(540, 180); // the header's white, above the dialog's panel
            var dimmed = game.Pixel(outsidePanel);
            Assert.True(dimmed.Item1 < 200, "The backdrop should dim the board behind the dialog.");

            game.Key(Key.Escape);
            game.Seconds(0.3);
            Assert.Equal(1, UIManager.instance!.count);
            game.Seconds(0.4);
            Assert.Equal(0, UIManager.instance!.count);
            SceneKit.AssertColor(ColorF.White, game.Pixel(outsidePanel));
            game.TearDown();
            return 0;
        });
    }

    /// <summary>
    /// A puzzle lost on the real keyboard (xdotool): the try-again offer opens and counts down; Tab
    /// moves the focus to "No thanks", Enter presses it, and the answer shows.
    /// </summary>
    [DisplayFact]
    public void Losing_by_keyboard_opens_the_counting_offer_and_no_thanks_by_keyboard_shows_the_answer()
    {
        _window.Run(app =>
        {
            var game = new WindowGame(app, firstStart: false);
            var board = game.Screen.m_WordBoard;
            string answer = board.currentLevelData.answerWord.ToUpperInvariant();
            string window = Xdotool.WindowOf(WindowFixture.Title);
            var words = new[] { "PLUMB", "FIGHT", "SHOVE", "JUMPY", "WACKO", "BRISK", "QUOTA" }.Where(w => w != answer).Take(Puzzle.LevelRecord.LineCount).ToArray();
            for (int row = 0; row < words.Length; row++)
            {
                var typing = Xdotool.StartKeys(window, Xdotool.Letters(words[row]).Append("Return"));
                while (!typing.HasExited) game.Seconds(1.0 / 60.0);
                Xdotool.Finish(typing);
                int submitted = row;
                game.SecondsUntil(() => !board.currentRecord.lines[submitted].IsEmpty(), 1.0);
                game.Seconds(0.1);
            }
            game.Seconds(0.4); // the last row's flips are over; the offer comes 0.6 s after the miss
            Assert.Equal(0, UIManager.instance!.count);
            game.Shot("1-first-miss");
            Assert.Equal("", board.m_ResultBoard.m_LoseAnswerWordText.Text);

            game.SecondsUntil(() => UIManager.instance!.topView is Lexaro.Game.TryAgainView { countDown.isCounting: true }, 2.0);
            var offer = Assert.IsType<Lexaro.Game.TryAgainView>(UIManager.instance!.topView);
            Assert.Equal("10", offer.countDown.m_ProgressText.Text);
            game.Seconds(1.1);
            Assert.Equal("9", offer.countDown.m_ProgressText.Text);
            game.Shot("2-offer-counting");

            var keys = Xdotool.StartKeys(window, new[] { "Tab", "Return" });
            while (!keys.HasExited) game.Seconds(1.0 / 60.0);
            Xdotool.Finish(keys);
            game.SecondsUntil(() => UIManager.instance!.count == 0, 2.0);
            game.Seconds(0.5);
            game.Shot("3-answer");

            Assert.False(offer.tryAgainRewarded);
            Assert.Equal(Puzzle.LevelState.Failed, board.currentRecord.state);
            Assert.Equal(answer, board.m_ResultBoard.m_LoseAnswerWordText.Text.ToUpperInvariant());
            game.TearDown();
            return 0;
        });
    }
}
