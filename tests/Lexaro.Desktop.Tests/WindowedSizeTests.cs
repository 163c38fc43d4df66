/*
 * Runs the built game in a child process under xvfb-run, asking for a window far larger than the
 * 1024x768 virtual screen. A shell script waits for the first frame, prints the window's geometry
 * and the game's exit status as NAME=value lines, and the test parses those from standard output.
 * The notice about the reduced size is looked for on standard error.
 */
using System.Diagnostics;

namespace Lexaro.Desktop.Tests;

/// <summary>The game's window on a virtual display of its own, of a known size.</summary>
public sealed class WindowedSizeTests
{
    private const string RequireVariable = "LEXARO_REQUIRE_DISPLAY";

    /// <summary>Needs xvfb-run and xdotool; skipped without them unless LEXARO_REQUIRE_DISPLAY is set.</summary>
    public sealed class VirtualDisplayFactAttribute : FactAttribute
    {
        public VirtualDisplayFactAttribute()
        {
            // Linux is tested first because OnPath splits PATH on colons.
            bool tools = OperatingSystem.IsLinux() && OnPath("xvfb-run") && OnPath("xdotool");
            if (!tools && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable)))
                Skip = $"Needs xvfb-run and xdotool; set {RequireVariable}=1 to fail instead.";
        }

        private static bool OnPath(string tool) =>
            (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
    }

    [VirtualDisplayFact]
    public void A_window_asked_larger_than_the_screen_opens_at_the_work_area_and_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("lexaro-windowed-");
        try
        {
            // The game is told this path through LEXARO_FIRST_FRAME_FILE. The script polls for it
            // up to 300 times, 0.1 s apart, then goes on regardless, so its absence is caught by
            // the assertion further down.
            var firstFrame = Path.Combine(dir.FullName, "first-frame");
            // Starts the game, waits for its first frame, reads its window's size, closes it politely.
            const string script = """
                LEXARO_FIRST_FRAME_FILE="$3" dotnet "$1" --data-dir "$2" --windowed 16384x16384 &
                game=$!
                for i in $(seq 1 300); do [ -f "$3" ] && break; sleep 0.1; done
                xdotool search --pid "$game" --name '^Lexaro$' getwindowgeometry --shell
                kill -TERM "$game"
                wait "$game"
                echo "EXIT=$?"
                """;
            // ArgumentList hands over each item whole, so the script needs no quoting. The "sh"
            // after it becomes $0, which makes the assembly $1, the data folder $2 and the
            // first-frame path $3.
            var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1024x768x24", "sh", "-c", script, "sh", typeof(Program).Assembly.Location, dir.FullName, firstFrame })
                start.ArgumentList.Add(a);
            using var run = Process.Start(start)!;
            // Both streams are drained while the child runs; a full pipe would otherwise block it
            // and the wait would time out.
            var stdout = run.StandardOutput.ReadToEndAsync();
            var stderr = run.StandardError.ReadToEndAsync();
            Assert.True(run.WaitForExit(90_000), "The game under xvfb-run did not finish.");
            // Lines without an equals sign are ignored; "WIDTH=691" becomes key WIDTH with value
            // 691.
            var shell = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());

            // Checked before the sizes, so that a game that never drew fails with its output
            // shown.
            Assert.True(File.Exists(firstFrame), $"No first frame. Output: {stdout.Result} {stderr.Result}");
            // 90 % of the 768-pixel-high screen, square as asked.
            Assert.Equal(("691", "691", "0"), (shell.GetValueOrDefault("WIDTH"), shell.GetValueOrDefault("HEIGHT"), shell.GetValueOrDefault("EXIT")));
            Assert.Contains("lexaro: --windowed 16384x16384 is larger than the screen; using 691x691\n", stderr.Result);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
