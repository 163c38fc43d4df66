using System.Text.Json;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The game as it ships (the house ads, analytics kept in the data folder), run as a process of its own
/// on an X server of the test's own and played on the keyboard: the first and the second start, and the
/// ads around a lost Daily Word. What is on screen is told apart by probe pixels of the 540 × 960
/// window; what is kept is read from the saved files and the analytics log.
/// </summary>
public sealed class ShippedGameWindowTests
{
    // The corner (see Probes) is darker still under the rewarded card's backdrop than under the interstitial's.
    private static readonly (byte, byte, byte) UnderReward = (32, 32, 33);

    // The loading screen: the name's first tile (clear of its letter) and the centres of the ten
    // progress blocks, in a row under it.
    private static readonly (int X, int Y) NameTile = (52, 395);
    private const int BlockCount = 10;
    private static (int X, int Y) Block(int i) => (99 + 38 * i, 570);

    // Each card's dark media panel, clear of its text; the rewarded card's green play disc inside it;
    // the line under the panel where the rewarded card counts down ("Reward in 5 s").
    private static readonly (int X, int Y) CardMedia = (130, 380);
    private static readonly (int X, int Y) PlayDisc = (270, 460);
    private static readonly (int X, int Y, int Width, int Height) Countdown = (140, 590, 260, 35);

    // The rules dialog's "Got it" button with its focus ring; the try-again offer's heading and lines
    // above the count (its video button's icon moves, the heading holds still once open).
    private static readonly (int X, int Y, int Width, int Height) GotIt = (160, 760, 220, 80);
    private static readonly (int X, int Y, int Width, int Height) OfferHeading = (60, 280, 420, 90);

    private static bool Greenish(Frame f, (int X, int Y) p)
    {
        var (r, g, b) = f.Pixel(p.X, p.Y);
        return g - r >= 20 && g - b >= 20;
    }

    private static bool Loading(Frame f) => Greenish(f, NameTile) && Greenish(f, Block(0));

    private static bool RulesUp(Frame f, SavedState saved) =>
        Corner(f, UnderDialog) && saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1;

    private static bool Home(Frame f) => Probes.Home(f, dailyTolerance: 6);

    private static bool InterstitialUp(Frame f) =>
        Corner(f, UnderCard) && f.Is(CardMedia.X, CardMedia.Y, Dark, 6) && !Greenish(f, PlayDisc);

    private static bool RewardUp(Frame f) =>
        Corner(f, UnderReward) && f.Is(CardMedia.X, CardMedia.Y, Dark, 6) && f.Is(PlayDisc.X, PlayDisc.Y, Palette.Light.Green, 6);

    [DisplayFact]
    public void A_fresh_start_shows_the_loading_blocks_then_todays_puzzle_and_the_next_start_goes_home()
    {
        var words = Words.Load();
        var today = DateTime.Now.Date;
        var guess = words.Misses[0];
        Run("start", (display, data, shots) =>
        {
            var saved = new SavedState(data);
            using (var game = GameProcess.Start(display, data, shots, adProvider: "house"))
            {
                // The loading screen fills its bar of blocks, then the rules come over today's puzzle.
                var blocks = WatchLoading(game, "the rules over the puzzle", f => RulesUp(f, saved));
                Assert.True(blocks.Count == BlockCount, $"Blocks seen while loading: {string.Join(", ", blocks.Order())}.");
                game.WaitStill("the rules dialog", GotIt);
                game.Shot("rules");

                // Typed at once after the Enter that closes the rules, while they are still fading out.
                game.Keys("Return");
                game.Type(guess);
                Poll("the guess saved as today's first row", () => saved.Record(SavedState.Daily, today.DayOfYear)?.Rows.Count == 1);
                var record = saved.Record(SavedState.Daily, today.DayOfYear)!;
                Assert.Equal((words.Answer.ToUpperInvariant(), LevelState.Uncompleted), (record.Answer.ToUpperInvariant(), record.State));
                Assert.Equal(new[] { guess.ToUpperInvariant() }, record.Rows);
                game.Shot("first-row");
                Assert.Equal(0, game.Terminate());
            }

            using (var again = GameProcess.Start(display, data, shots, adProvider: "house"))
            {
                var blocks = WatchLoading(again, "home", Home);
                Assert.True(blocks.Count > 0, "The second start showed no loading blocks.");
                again.Shot("home");
                Assert.Equal(1, saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT));
                Assert.Equal(0, again.Terminate());
            }
        });
    }

    [DisplayFact]
    public void The_house_interstitial_closes_by_escape_and_the_rewarded_try_again_restarts_the_word_after_its_count()
    {
        var words = Words.Load();
        var today = DateTime.Now.Date;
        Run("ads", (display, data, shots) =>
        {
            var saved = new SavedState(data);
            var analytics = Path.Combine(data, "analytics.jsonl");
            using var game = GameProcess.Start(display, data, shots, adProvider: "house", analytics: true);
            game.WaitFor("the rules over the puzzle", f => RulesUp(f, saved));
            game.WaitStill("the rules dialog", GotIt);
            game.Keys("Return");
            game.WaitFor("the puzzle", FreshPuzzle);

            // Six wrong rows: the interstitial after the second and the fourth, each closed by Escape.
            for (int row = 1; row <= 6; row++)
            {
                game.Type(words.Misses[row - 1]);
                int typed = row;
                Poll($"row {row} saved", () => saved.Record(SavedState.Daily, today.DayOfYear)?.Rows.Count == typed);
                if (row is 2 or 4)
                {
                    game.WaitFor($"the interstitial after row {row}", InterstitialUp);
                    if (row == 2) game.Shot("interstitial");
                    game.Keys("Escape");
                    game.WaitFor($"the puzzle after the interstitial of row {row}", f => Corner(f, Clear));
                }
            }
            Assert.Equal(2, Events(analytics).Count(e => e.Name == "house_Interstitial_ShowSucceed"));

            // The offer's video button is focused: Enter plays the rewarded card, which counts down.
            game.WaitFor("the try-again offer", OfferUp);
            game.WaitStill("the offer's heading", OfferHeading);
            game.Keys("Return");
            var card = game.WaitFor("the rewarded card", RewardUp);
            var first = card.Region(Countdown.X, Countdown.Y, Countdown.Width, Countdown.Height);
            game.Shot("reward-count");
            game.WaitFor("the count to tick", f => RewardUp(f) && !f.Region(Countdown.X, Countdown.Y, Countdown.Width, Countdown.Height).SequenceEqual(first), seconds: 2.5);
            Poll("the reward", () => Events(analytics).Any(e => e.Name == "house_RewardedVideo_RewardSucceed"), seconds: 20);
            var shown = Events(analytics).Single(e => e.Name == "house_RewardedVideo_ShowSucceed").Time;
            var rewarded = Events(analytics).Single(e => e.Name == "house_RewardedVideo_RewardSucceed").Time;
            Assert.True(rewarded - shown >= TimeSpan.FromSeconds(4.5), $"Rewarded {(rewarded - shown).TotalSeconds:0.00} s after the card showed.");
            Assert.True(RewardUp(game.Capture()), "The rewarded card went by itself.");
            game.Shot("reward-earned");

            // Its Close (focused) ends it: the same word again on an empty grid, played from its first row.
            game.Keys("Return");
            game.WaitFor("the restarted puzzle", FreshPuzzle);
            game.Shot("restarted");
            game.Type(words.Misses[6]);
            Poll("the first row of the second attempt saved", () => saved.Record(SavedState.Daily, today.DayOfYear)?.Rows.Count == 1);
            var record = saved.Record(SavedState.Daily, today.DayOfYear)!;
            Assert.Equal((words.Answer.ToUpperInvariant(), LevelState.Uncompleted), (record.Answer.ToUpperInvariant(), record.State));
            Assert.Equal(new[] { words.Misses[6].ToUpperInvariant() }, record.Rows);
            Assert.Equal(0, game.Terminate());
        });
    }

    /// <summary>
    /// Captures the window as fast as it can until <paramref name="next"/> shows, and returns which of the
    /// loading screen's blocks were seen filled on the way, in any capture that showed the loading screen.
    /// </summary>
    private static HashSet<int> WatchLoading(GameProcess game, string next, Func<Frame, bool> nextUp)
    {
        var seen = new HashSet<int>();
        game.WaitFor(next, f =>
        {
            if (nextUp(f)) return true;
            if (Loading(f)) seen.UnionWith(Enumerable.Range(0, BlockCount).Where(i => Greenish(f, Block(i))));
            return false;
        }, seconds: 30, pauseMs: 10);
        return seen;
    }

    /// <summary>
    /// Runs <paramref name="test"/> on a display and a fresh data folder of its own. A failed run keeps its
    /// folder (screenshots, the log, the saves); LEXARO_KEEP_JOURNEY=1 keeps a passing one too.
    /// </summary>
    private static void Run(string name, Action<string, string, string> test)
    {
        var root = Path.Combine(Path.GetTempPath(), $"lexaro-{name}-" + Guid.NewGuid().ToString("N"));
        bool passed = false;
        using (var display = PrivateDisplay.Start())
        {
            try
            {
                test(display.Name, Path.Combine(root, "data"), Path.Combine(root, "shots"));
                passed = true;
            }
            finally
            {
                if (passed && Environment.GetEnvironmentVariable("LEXARO_KEEP_JOURNEY") != "1") Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>The events in the analytics log so far; a line still being written is left out.</summary>
    private static List<(string Name, DateTimeOffset Time)> Events(string file)
    {
        var events = new List<(string, DateTimeOffset)>();
        if (!File.Exists(file)) return events;
        string[] lines;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                events.Add((doc.RootElement.GetProperty("name").GetString() ?? "", doc.RootElement.GetProperty("t").GetDateTimeOffset()));
            }
            catch (JsonException)
            {
            }
        }
        return events;
    }

    /// <summary>Today's answer (from the game's list and the local date) and listed words that miss it.</summary>
    private sealed record Words(string Answer, IReadOnlyList<string> Misses)
    {
        public static Words Load()
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "assets", "words");
            var answer = File.ReadAllLines(Path.Combine(folder, "daily.txt"))[DateTime.Now.Date.DayOfYear - 1].Trim();
            var misses = File.ReadAllLines(Path.Combine(folder, "levels.txt")).Select(w => w.Trim())
                .Where(w => w.Length == 5 && !w.Equals(answer, StringComparison.OrdinalIgnoreCase)).Take(7).ToArray();
            return new Words(answer, misses);
        }
    }
}
