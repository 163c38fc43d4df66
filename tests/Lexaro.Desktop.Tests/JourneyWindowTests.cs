using Lexaro.Data;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The whole game, played on the keyboard alone as a separate process on a fresh data folder: today's
/// word won, level 3 lost, level 4 begun, then a second process on the same folder. What is on screen
/// is told apart by a few probe pixels of the 540 × 960 window (design units halved), on an X server of
/// the test's own so windows of tests running alongside neither cover it nor take its keys; what is kept is
/// read from the saved files.
/// </summary>
public sealed class JourneyWindowTests
{
    // The interstitial card's dark "your ad here" panel; the statistics dialog's white top; the home
    // screen's Archive button.
    private static readonly (int X, int Y) CardPanel = (270, 460);
    private static readonly (int X, int Y) StatisticsTop = (270, 230);
    private static readonly (int X, int Y) ArchiveButton = (150, 660);

    // The Daily Word button's "Next Word: hh:mm:ss" line.
    private const int LabelX = 150, LabelY = 515, LabelWidth = 240, LabelHeight = 27;

    // A point inside the level list's cells 1 to 5 (first row), clear of the number.
    private static (int X, int Y) Cell(int level) => (55 + (level - 1) * 95, 130);

    private static bool CardUp(Frame f) => Corner(f, UnderCard) && f.Is(CardPanel.X, CardPanel.Y, Dark, 6);

    private static bool StatisticsUp(Frame f) => Corner(f, UnderDialog) && f.Is(StatisticsTop.X, StatisticsTop.Y, Clear, 6);

    // The Daily Word button is a shade darker once today's word is done, hence the wider tolerance.
    private static bool Home(Frame f) => Probes.Home(f, dailyTolerance: 16);

    // The rate dialog: a dialog over the home screen, whose Level Mode button shows darkened below it.
    private static bool RateUp(Frame f) => Corner(f, UnderDialog) && f.Is(ArchiveButton.X, ArchiveButton.Y, (24, 24, 25), 6);

    private static bool LevelList(Frame f) => Corner(f, Clear) && Enumerable.Range(1, 5).All(n => !f.Is(Cell(n).X, Cell(n).Y, Clear, 6));

    [DisplayFact]
    public void A_day_of_play_on_the_keyboard_survives_a_restart()
    {
        // The answers, from the word lists and the clock the game reads (local time's date).
        var words = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var daily = File.ReadAllLines(Path.Combine(words, "daily.txt"));
        var levels = File.ReadAllLines(Path.Combine(words, "levels.txt"));
        var today = DateTime.Now.Date;
        var todaysWord = daily[today.DayOfYear - 1].Trim();
        var wrong = levels.Select(w => w.Trim()).Where(w => w != levels[2].Trim()).Take(6).ToArray();
        var levelFourGuess = levels.Select(w => w.Trim()).First(w => w != levels[3].Trim());

        var root = Path.Combine(Path.GetTempPath(), "lexaro-journey-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var shots = Path.Combine(root, "shots");
        var saved = new SavedState(data);
        bool passed = false;
        using var display = PrivateDisplay.Start();
        try
        {
            using (var game = GameProcess.Start(display.Name, data, shots))
            {
                // 1. The rules over today's puzzle; Enter presses the focused "Got it".
                game.WaitFor("rules dialog", f => Corner(f, UnderDialog) && saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
                Settle();
                game.Shot("rules");
                game.Keys("Return");
                game.WaitFor("puzzle without the dialog", FreshPuzzle);
                Settle();

                // 2. Today's word wins; a card may come before the statistics.
                game.Type(todaysWord);
                Poll("the daily record saved as passed", () => saved.Record(SavedState.Daily, today.DayOfYear)?.State == LevelState.Passed);
                CloseCardIfAny(game, StatisticsUp);
                game.WaitFor("daily statistics", StatisticsUp);
                Settle();
                game.Shot("daily-statistics");
                var record = Assert.Single(saved.Records(SavedState.Daily));
                Assert.Equal((today.DayOfYear, todaysWord.ToUpperInvariant(), LevelState.Passed), (record.Id, record.Answer.ToUpperInvariant(), record.State));
                Assert.Equal(new[] { todaysWord.ToUpperInvariant() }, record.Rows);
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_TOTAL_WIN_COUNT));
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_LINE_1_WIN_COUNT));
                game.Keys("Return");
                game.WaitFor("the won puzzle", f => Corner(f, Clear));
                Settle();

                // 3. Home; the rate dialog may ask first.
                game.Keys("Escape");
                game.WaitFor("home", f => Home(f) || RateUp(f));
                DeclineRateIfAsked(game);

                // 4. Level Mode, the list focused on level 1, two to the right: level 3.
                game.Keys("Tab", "Return");
                game.WaitFor("level list", LevelList);
                Settle();
                game.Shot("level-list");
                game.Keys("Right", "Right", "Return");
                game.WaitFor("level 3", f => FreshPuzzle(f) && !LevelList(f));
                Settle();

                // 5. Six wrong rows; a card after the second and fourth; then the offer, declined.
                for (int row = 1; row <= 6; row++)
                {
                    game.Type(wrong[row - 1]);
                    int typed = row;
                    Poll($"row {row} of level 3 saved", () => saved.Record(SavedState.Levels, 3)?.Rows.Count == typed);
                    if (row is 2 or 4)
                    {
                        game.WaitFor($"the card after row {row}", CardUp);
                        Settle();
                        game.Keys("Return");
                        game.WaitFor($"level 3 after the card of row {row}", f => Corner(f, Clear));
                        Settle();
                    }
                }
                game.WaitFor("the try-again offer", OfferUp);
                Settle();
                game.Shot("offer");
                game.Keys("Tab", "Return");
                Poll("level 3 saved as failed", () => saved.Record(SavedState.Levels, 3)?.State == LevelState.Failed);
                var lost = saved.Record(SavedState.Levels, 3)!;
                Assert.Equal(levels[2].Trim().ToUpperInvariant(), lost.Answer.ToUpperInvariant());
                Assert.Equal(wrong.Select(w => w.ToUpperInvariant()), lost.Rows);
                game.WaitFor("level statistics", StatisticsUp);
                Settle();
                game.Keys("Return");
                game.WaitFor("the lost puzzle", f => Corner(f, Clear));
                Settle();
                game.Shot("level-3-lost");

                // 6. Next (back, help, options, statistics, sound, share, next): level 4, perhaps after a card.
                game.Keys("Tab", "Tab", "Tab", "Tab", "Tab", "Tab", "Tab", "Return");
                CloseCardIfAny(game, FreshPuzzle);
                game.WaitFor("level 4", FreshPuzzle);
                Settle();
                game.Type(levelFourGuess);
                Poll("a row of level 4 saved", () => saved.Record(SavedState.Levels, 4) is { State: LevelState.Uncompleted, Rows.Count: 1 });
                game.Shot("level-4");

                // 7. A polite kill closes it the way its window does.
                Assert.Equal(0, game.Terminate());
            }

            var settingsBefore = File.ReadAllText(Path.Combine(data, "settings.json"));
            using (var again = GameProcess.Start(display.Name, data, shots))
            {
                // The home screen, not the puzzle and not the rules; the rate dialog may ask again.
                again.WaitFor("home", f => Home(f) || RateUp(f));
                DeclineRateIfAsked(again);
                again.Shot("home-again");
                Assert.Equal(1, saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT));
                Assert.Equal(LevelState.Passed, saved.Record(SavedState.Daily, today.DayOfYear)?.State);
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_TOTAL_WIN_COUNT));

                // The Daily Word label counts down: its line changes within two seconds.
                var first = again.Capture().Region(LabelX, LabelY, LabelWidth, LabelHeight);
                again.WaitFor("the countdown to tick", f => !f.Region(LabelX, LabelY, LabelWidth, LabelHeight).SequenceEqual(first), seconds: 2.5);

                again.Keys("Tab", "Return");
                var list = again.WaitFor("level list", LevelList);
                Settle();
                list = again.Capture();
                again.Shot("level-list-again");
                Assert.True(list.Is(Cell(3).X, Cell(3).Y, Palette.Light.LevelFailed), $"Level 3's cell: {list.Describe(Cell(3).X, Cell(3).Y)}");
                Assert.True(list.Is(Cell(4).X, Cell(4).Y, Palette.Light.LevelUncompleted), $"Level 4's cell: {list.Describe(Cell(4).X, Cell(4).Y)}");
                Assert.True(list.Is(Cell(5).X, Cell(5).Y, Palette.Light.LevelUnplayed), $"Level 5's cell: {list.Describe(Cell(5).X, Cell(5).Y)}");

                Assert.Equal(0, again.Terminate());
            }
            passed = true;
        }
        finally
        {
            // A failed run keeps its folder: the screenshots and the log say what happened.
            // LEXARO_KEEP_JOURNEY=1 keeps a passing one too, to look at.
            if (passed && Environment.GetEnvironmentVariable("LEXARO_KEEP_JOURNEY") != "1") Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Lets a dialog finish opening (they ignore keys while they animate in).</summary>
    private static void Settle() => Thread.Sleep(1200);

    /// <summary>
    /// The home screen asks for a rating once it has settled in, if it is going to: waits that long
    /// for the dialog, declines it with Escape, and waits for the home screen again.
    /// </summary>
    private static void DeclineRateIfAsked(GameProcess game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(4);
        while (DateTime.UtcNow < deadline)
        {
            if (RateUp(game.Capture()))
            {
                Settle();
                game.Shot("rate");
                game.Keys("Escape");
                game.WaitFor("home after the rate dialog", Home);
                break;
            }
            Thread.Sleep(100);
        }
        Settle();
    }

    /// <summary>If an interstitial card comes before <paramref name="next"/> does, closes it with Enter.</summary>
    private static void CloseCardIfAny(GameProcess game, Func<Frame, bool> next)
    {
        var frame = game.WaitFor("a card or what follows it", f => CardUp(f) || next(f));
        if (!CardUp(frame)) return;
        Settle();
        game.Keys("Return");
        game.WaitFor("the card to close", f => !CardUp(f) && !Corner(f, UnderCard));
    }
}
