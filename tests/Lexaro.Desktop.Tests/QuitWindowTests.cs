using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Screens.Dialogs;
using static Lexaro.Desktop.Tests.Probes;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The game, as a process of its own on an X server of the test's own, ended in each way a player, the
/// desktop or another program can end it: each goes through the game's own quit (whose save of the
/// message store happens only then), keeps the row typed, exits by itself with status 0 and leaves the
/// data folder free for the next copy.
/// </summary>
public sealed class QuitWindowTests
{
    // The quit dialog's Quit button, over the home screen.
    private static readonly (int X, int Y) QuitButton = (165, 532);

    [DisplayTheory]
    // The close button's path: Escape on the home screen, then Quit.
    [InlineData("quit")]
    // Another client destroys the window (xdotool windowclose); the server drops the game's connection
    // (xdotool windowkill, as a killed window or a server gone does).
    [InlineData("destroy")]
    [InlineData("kill-client")]
    // Destroyed while the game idles, when no request of its own would fail.
    [InlineData("destroy-idle")]
    // A polite kill, Ctrl+C, the terminal closing.
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Every_way_of_ending_the_game_saves_and_exits(string how)
    {
        var words = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var today = DateTime.Now.Date;
        var answer = File.ReadAllLines(Path.Combine(words, "daily.txt"))[today.DayOfYear - 1].Trim();
        var guess = File.ReadAllLines(Path.Combine(words, "levels.txt")).Select(w => w.Trim()).First(w => w != answer);

        var root = Path.Combine(Path.GetTempPath(), "lexaro-quit-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var saved = new SavedState(data);
        var messages = Path.Combine(data, MessageDatabase.IDENTIFIER);
        bool passed = false;
        using var display = PrivateDisplay.Start();
        try
        {
            using (var game = GameProcess.Start(display.Name, data, Path.Combine(root, "shots")))
            {
                game.WaitFor("rules dialog", f => Corner(f, UnderDialog) && saved.Setting(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT) == 1);
                Settle();
                game.Keys("Return");
                game.WaitFor("puzzle without the dialog", FreshPuzzle);
                Settle();
                game.Type(guess);
                Poll("the row saved", () => saved.Record(SavedState.Daily, today.DayOfYear)?.Rows.Count == 1);
                Assert.False(File.Exists(messages), "The message store was written before the quit.");

                switch (how)
                {
                    case "quit":
                        game.Keys("Escape");
                        game.WaitFor("home", f => Home(f, dailyTolerance: 16));
                        Settle();
                        game.Keys("Escape");
                        game.WaitFor("the quit dialog", f => Corner(f, UnderDialog));
                        Settle();
                        game.Click(QuitButton.X, QuitButton.Y);
                        break;
                    case "destroy":
                        game.DestroyWindow();
                        break;
                    case "destroy-idle":
                        // The row's tiles have long turned: nothing moves, so nothing is drawn.
                        Thread.Sleep(5000);
                        game.DestroyWindow();
                        break;
                    case "kill-client":
                        game.KillClient();
                        break;
                    default:
                        game.Signal(how);
                        break;
                }

                // Generous: this asks whether it ends by itself at all, not how fast.
                var exit = game.WaitForExit(seconds: 30);
                Assert.True(exit == 0, $"Exit status {exit?.ToString() ?? "none: still running after 30 s"}; output: [{game.Output}]");
                Assert.DoesNotContain("X Error", game.Output, StringComparison.Ordinal);
            }

            Assert.True(File.Exists(messages), "The game's quit did not run: no message store.");
            Assert.Equal(new[] { guess.ToUpperInvariant() }, saved.Record(SavedState.Daily, today.DayOfYear)!.Rows);
            Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(new DataFolder(data), out var next, out var error));
            next?.Dispose();
            passed = true;
        }
        finally
        {
            // A failed run keeps its folder (the log and the screenshots) to say what happened.
            if (passed) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Lets a dialog or screen finish opening (they ignore keys while they animate in).</summary>
    private static void Settle() => Thread.Sleep(1200);
}
