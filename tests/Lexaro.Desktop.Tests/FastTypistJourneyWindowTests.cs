using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The built game in a real window, typed into by a fast typist: two rows sent by xdotool in one go,
/// 40 ms between keys, so the second row and its Enter arrive while the first row's tiles still flip,
/// each row with a stray sixth letter before its Enter. Both rows must be saved as typed.
/// </summary>
public sealed class FastTypistJourneyWindowTests
{
    [DisplayFact]
    public void Two_rows_typed_without_waiting_are_both_saved_as_typed_and_a_stray_sixth_letter_is_ignored()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var today = DateTime.Now.Date;
        var answer = File.ReadAllLines(Path.Combine(folder, "daily.txt"))[today.DayOfYear - 1].Trim().ToUpperInvariant();
        // Two listed words that miss today's answer, and for each a stray letter other than its last.
        var rows = File.ReadAllLines(Path.Combine(folder, "levels.txt")).Select(w => w.Trim().ToUpperInvariant())
            .Where(w => w.Length == 5 && w != answer).Take(2).ToArray();
        string Stray(string word) => word[4] == 'Q' ? "x" : "q";

        var root = Path.Combine(Path.GetTempPath(), "lexaro-fast-typist-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var saved = new SavedState(data);
        bool passed = false;
        using var display = PrivateDisplay.Start();
        try
        {
            using var game = GameProcess.Start(display.Name, data, Path.Combine(root, "shots"));
            game.WaitFor("rules dialog", f => Corner(f, UnderDialog) && saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
            Thread.Sleep(1200); // the dialog ignores keys while it opens
            game.Keys("Return");
            game.WaitFor("puzzle without the dialog", FreshPuzzle);
            Thread.Sleep(300);

            var keys = new List<string>();
            foreach (var word in rows)
            {
                keys.AddRange(word.ToLowerInvariant().Select(c => c.ToString()));
                keys.Add(Stray(word));
                keys.Add("Return");
            }
            game.Keys(keys.ToArray());

            Poll("both rows saved", () => saved.Record(SavedState.Daily, today.DayOfYear)?.Rows.Count == 2);
            game.Shot("two-rows");
            var record = saved.Record(SavedState.Daily, today.DayOfYear)!;
            Assert.Equal(rows, record.Rows);
            Assert.Equal(LevelState.Uncompleted, record.State);
            Assert.Equal(0, game.Terminate());
            passed = true;
        }
        finally
        {
            // A failed run keeps its folder: the screenshot and the log say what happened.
            if (passed && Environment.GetEnvironmentVariable("LEXARO_KEEP_JOURNEY") != "1") Directory.Delete(root, recursive: true);
        }
    }
}
