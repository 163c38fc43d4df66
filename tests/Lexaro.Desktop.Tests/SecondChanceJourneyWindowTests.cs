using System.Text.Json;
using Lexaro.Data;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The game as it ships (the house ads), run as a process of its own on an X server of the test's own
/// and played on the keyboard: today's word missed six times, the rewarded second chance taken on the
/// house card after its countdown, the word found on the first row of the second attempt, and the
/// result shared from the statistics dialog. The share is read off the display's clipboard as another
/// program would paste it; what is counted is read from the saved settings.
/// </summary>
public sealed class SecondChanceJourneyWindowTests
{
    private const string White = "\u2B1C\uFE0F";
    private const string Green = "\U0001F7E9";
    private const string Yellow = "\U0001F7E8";

    // The corner (see Probes) is darker still under the rewarded card's backdrop than under the interstitial's.
    private static readonly (byte, byte, byte) UnderReward = (32, 32, 33);

    // Each house card's dark media panel, clear of its text; the rewarded card's green play disc inside
    // it; the line under the panel where the rewarded card counts down ("Reward in 5 s").
    private static readonly (int X, int Y) CardMedia = (130, 380);
    private static readonly (int X, int Y) PlayDisc = (270, 460);
    private static readonly (int X, int Y, int Width, int Height) Countdown = (140, 590, 260, 35);

    // The rules dialog's "Got it" button; the try-again offer's heading (it holds still once open).
    private static readonly (int X, int Y, int Width, int Height) GotIt = (160, 760, 220, 80);
    private static readonly (int X, int Y, int Width, int Height) OfferHeading = (60, 280, 420, 90);

    // The statistics dialog's white top, its six bars (the rows' numbers left of them are dark text,
    // the bars grey, a highlighted one green) and its "Second chance: N" line under them.
    private static readonly (int X, int Y) StatisticsTop = (270, 230);
    private static readonly (int X, int Y, int Width, int Height) Bars = (110, 372, 330, 230);
    private static readonly (int X, int Y, int Width, int Height) SecondChanceLine = (150, 606, 240, 26);

    private static bool Greenish(Frame f, (int X, int Y) p)
    {
        var (r, g, b) = f.Pixel(p.X, p.Y);
        return g - r >= 20 && g - b >= 20;
    }

    private static bool InterstitialUp(Frame f) =>
        Corner(f, UnderCard) && f.Is(CardMedia.X, CardMedia.Y, Dark, 6) && !Greenish(f, PlayDisc);

    private static bool RewardUp(Frame f) =>
        Corner(f, UnderReward) && f.Is(CardMedia.X, CardMedia.Y, Dark, 6) && f.Is(PlayDisc.X, PlayDisc.Y, Palette.Light.Green, 6);

    private static bool StatisticsUp(Frame f) => Corner(f, UnderDialog) && f.Is(StatisticsTop.X, StatisticsTop.Y, Clear, 6);

    /// <summary>How many pixels of <paramref name="area"/> are the light theme's green (the right-place colour).</summary>
    private static int GreenPixels(Frame f, (int X, int Y, int Width, int Height) area)
    {
        int n = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
            for (int x = area.X; x < area.X + area.Width; x++)
                if (f.Is(x, y, Palette.Light.Green, 10)) n++;
        return n;
    }

    [DisplayFact]
    public void A_win_on_the_second_chance_shares_both_attempts_and_counts_on_no_row()
    {
        var today = DateTime.Now.Date;
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var answer = File.ReadAllLines(Path.Combine(folder, "daily.txt"))[today.DayOfYear - 1].Trim().ToUpperInvariant();
        var misses = File.ReadAllLines(Path.Combine(folder, "levels.txt")).Select(w => w.Trim().ToUpperInvariant())
            .Where(w => w.Length == 5 && w != answer).Take(6).ToArray();

        var root = Path.Combine(Path.GetTempPath(), "lexaro-second-chance-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var saved = new SavedState(data);
        var analytics = Path.Combine(data, "analytics.jsonl");
        bool passed = false;
        using (var display = PrivateDisplay.Start())
        {
            try
            {
                using var game = GameProcess.Start(display.Name, data, Path.Combine(root, "shots"), adProvider: "house", analytics: true);
                game.WaitFor("the rules over the puzzle", f => Corner(f, UnderDialog) && saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
                game.WaitStill("the rules dialog", GotIt);
                game.Keys("Return");
                game.WaitFor("the puzzle", FreshPuzzle);

                // Six wrong rows; the house interstitial after the second and the fourth, closed by Escape.
                for (int row = 1; row <= 6; row++)
                {
                    game.Type(misses[row - 1]);
                    int typed = row;
                    Poll($"row {row} saved", () => saved.Record(SavedState.Daily, today.DayOfYear)?.Rows.Count == typed);
                    if (row is 2 or 4)
                    {
                        game.WaitFor($"the interstitial after row {row}", InterstitialUp);
                        game.Keys("Escape");
                        game.WaitFor($"the puzzle after the interstitial of row {row}", f => Corner(f, Clear));
                    }
                }

                // The offer's video button is focused: Enter plays the rewarded card, which counts down
                // and rewards once its count has run out; its Close (focused) then restarts the word.
                game.WaitFor("the try-again offer", OfferUp);
                game.WaitStill("the offer's heading", OfferHeading);
                game.Shot("offer");
                game.Keys("Return");
                var card = game.WaitFor("the rewarded card", RewardUp);
                var first = card.Region(Countdown.X, Countdown.Y, Countdown.Width, Countdown.Height);
                game.WaitFor("the count to tick", f => RewardUp(f) && !f.Region(Countdown.X, Countdown.Y, Countdown.Width, Countdown.Height).SequenceEqual(first), seconds: 2.5);
                Poll("the reward", () => EventNames(analytics).Contains("house_RewardedVideo_RewardSucceed"), seconds: 20);
                game.Shot("reward-earned");
                game.Keys("Return");
                game.WaitFor("the restarted puzzle", FreshPuzzle);
                Poll("the second attempt saved on its empty grid", () => saved.Setting(PlayerData.TryAgainUsedKey("Daily", today.DayOfYear)) == 1);

                // The word on the second attempt's first row; an interstitial may come before the statistics.
                game.Type(answer);
                Poll("the daily record saved as passed", () => saved.Record(SavedState.Daily, today.DayOfYear)?.State == LevelState.Passed);
                var next = game.WaitFor("a card or the statistics", f => InterstitialUp(f) || StatisticsUp(f));
                if (InterstitialUp(next))
                {
                    game.Keys("Escape");
                    game.WaitFor("the statistics after the card", StatisticsUp);
                }
                var statistics = game.WaitStill("the statistics dialog", (Bars.X, Bars.Y, Bars.Width, SecondChanceLine.Y + SecondChanceLine.Height - Bars.Y));
                game.Shot("statistics");

                // Counted as a win on no row: the second-chance line is the one marked, no bar is.
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_TOTAL_WIN_COUNT));
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_SECOND_CHANCE_WIN_COUNT));
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_STREAK_WIN_COUNT));
                Assert.Equal(1, saved.Setting(PlayerData.K_DW_MAX_STREAK_WIN_COUNT));
                Assert.All(PlayerData.DailyWordKeys.Skip(3).Take(6), key => Assert.True((saved.Setting(key) ?? 0) == 0, $"{key} = {saved.Setting(key)}"));
                var record = Assert.Single(saved.Records(SavedState.Daily));
                Assert.Equal((answer, LevelState.Passed), (record.Answer.ToUpperInvariant(), record.State));
                Assert.Equal(new[] { answer }, record.Rows);
                Assert.True(GreenPixels(statistics, SecondChanceLine) > 20, "The second-chance line is not marked in green.");
                Assert.True(GreenPixels(statistics, Bars) == 0, "A bar is marked although the win went to no row.");

                // Share, beside the focused Close: the second-chance header, the first attempt's six rows,
                // a blank line, the second attempt's row.
                game.Keys("Tab", "Return");
                string? pasted = null;
                Poll("the share on the clipboard", () => (pasted = X11Clipboard.Read(display.Name, seconds: 2)) is { } text && text.StartsWith("Lexaro #", StringComparison.Ordinal));
                string grid = string.Concat(misses.Select(m => Row(LetterEvaluator.CheckLetterState(m.ToCharArray(), answer)))) + "\n" + Green + Green + Green + Green + Green + "\n";
                Assert.Equal($"Lexaro #{today:yyyy-MM-dd} 2nd chance 1/6\n\n" + grid + "\n#lexaro #dailywordchallenge", pasted);
                game.Shot("shared");
                Assert.Equal(0, game.Terminate());
                passed = true;
            }
            finally
            {
                // A failed run keeps its folder (screenshots, the log, the saves); LEXARO_KEEP_JOURNEY=1 keeps a passing one too.
                if (passed && Environment.GetEnvironmentVariable("LEXARO_KEEP_JOURNEY") != "1") Directory.Delete(root, recursive: true);
            }
        }
    }

    private static string Row(LetterState[] states) =>
        string.Concat(states.Select(s => s switch { LetterState.Hitted => Green, LetterState.Revealed => Yellow, _ => White })) + "\n";

    /// <summary>The names of the events in the analytics log so far; a line still being written is left out.</summary>
    private static List<string> EventNames(string file)
    {
        var names = new List<string>();
        if (!File.Exists(file)) return names;
        string text;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
            text = reader.ReadToEnd();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                names.Add(doc.RootElement.GetProperty("name").GetString() ?? "");
            }
            catch (JsonException)
            {
            }
        }
        return names;
    }
}
