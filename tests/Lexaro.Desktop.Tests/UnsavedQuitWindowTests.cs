using Lexaro.Screens.Dialogs;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The built game in a real window, quit by a polite kill while its data folder cannot be written
/// (moved away, a file in its place): it stays up asking in the window and says so on standard
/// error; Retry once the folder is back quits with everything saved and status 0, a second kill
/// quits anyway with status 3 and the row lost, said on standard error; so does the window destroyed
/// from outside while it asks, as no question can be answered without it.
/// </summary>
public sealed class UnsavedQuitWindowTests
{
    public enum Answer { RetryOnceMended, SecondKill, WindowDestroyed }

    [DisplayTheory]
    [InlineData(Answer.RetryOnceMended)]
    [InlineData(Answer.SecondKill)]
    [InlineData(Answer.WindowDestroyed)]
    public void A_quit_with_a_row_unsaved_asks_first_and_ends_as_answered(Answer answer)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var today = DateTime.Now.Date;
        var todays = File.ReadAllLines(Path.Combine(folder, "daily.txt"))[today.DayOfYear - 1].Trim().ToUpperInvariant();
        var miss = File.ReadAllLines(Path.Combine(folder, "levels.txt")).Select(w => w.Trim().ToUpperInvariant()).First(w => w.Length == 5 && w != todays);

        var root = Path.Combine(Path.GetTempPath(), "lexaro-unsaved-quit-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var away = data + ".away";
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

            Directory.Move(data, away);
            File.WriteAllText(data, "");
            game.Type(miss);
            Thread.Sleep(2000); // the row flips; its save fails

            game.SendTerminate();
            Poll("the question on standard error", () => game.Output.Contains("lexaro: progress could not be saved: the data folder cannot be created; the window asks whether to retry or quit anyway", StringComparison.Ordinal));
            game.WaitFor("the dialog", f => Corner(f, UnderDialog));
            Thread.Sleep(1500); // it opens
            game.Shot("unsaved-at-quit");
            Assert.False(game.HasExited);

            if (answer == Answer.RetryOnceMended)
            {
                File.Delete(data);
                Directory.Move(away, data);
                game.Keys("Return");
                Assert.Equal(0, game.WaitForExit(20));
                Assert.Equal([miss], saved.Record(SavedState.Daily, today.DayOfYear)!.Rows);
                Assert.DoesNotContain("quit with progress not saved", game.Output, StringComparison.Ordinal);
            }
            else
            {
                if (answer == Answer.SecondKill) game.SendTerminate();
                else game.DestroyWindow();
                Assert.Equal(3, game.WaitForExit(20));
                Assert.Contains("lexaro: quit with progress not saved: the data folder cannot be created", game.Output, StringComparison.Ordinal);
                File.Delete(data);
                Directory.Move(away, data);
                Assert.Null(saved.Record(SavedState.Daily, today.DayOfYear));
            }
            passed = true;
        }
        finally
        {
            if (passed && Environment.GetEnvironmentVariable("LEXARO_KEEP_JOURNEY") != "1") Directory.Delete(root, recursive: true);
        }
    }
}
