/*
 * Runs the built game through the dotnet host as a real child process, then checks its exit
 * status, its output and the files it leaves, for starts that end before a first frame. Every run
 * goes through RunGameIn, which RunGame calls with the test's own output folder; tests that damage
 * assets build a private copy with CopyOfTheGame first. Expected statuses are 0 for help and
 * version, 2 for a bad option and 1 for a start that fails. Since different failures share status
 * 1, the tests tell them apart by the message on stderr or in the log. Uniquely named temp paths
 * keep runs from meeting in one data folder.
 */
using System.Diagnostics;

namespace Lexaro.Desktop.Tests;

/// <summary>The executable's exits before the game runs, each run as a real process.</summary>
public sealed class ProgramTests
{
    private static (int Code, string Out, string Err) RunGame(IDictionary<string, string?> env, params string[] args) =>
        RunGameIn(AppContext.BaseDirectory, env, args);

    /// <summary>
    /// Starts the game assembly found in the given folder and returns once it has exited with both
    /// streams read to the end. The child inherits this process's environment, changed by env: a
    /// null value removes the variable, any other value sets it.
    /// </summary>
    private static (int Code, string Out, string Err) RunGameIn(string folder, IDictionary<string, string?> env, params string[] args)
    {
        // Takes just the file name from the loaded Program assembly, so the same call runs either
        // the build next to the tests or a damaged copy elsewhere.
        var dll = Path.Combine(folder, Path.GetFileName(typeof(Program).Assembly.Location));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. Reading one to its end before the other, or
        // waiting first, could deadlock once the child fills a pipe nobody reads.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // Killed rather than left running, so what it printed up to the hang can be shown.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not exit within 60 s; stdout: {stdout.Result}; stderr: {stderr.Result}");
        }
        // Result blocks until each stream closes, so output written just before the exit is
        // included.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Null means "remove", so a display inherited from the developer's session cannot let the game
    /// open a window. Shared by several tests, which just read it.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Makes up a path without creating it; a caller that needs the folder to exist must create it.
    /// </summary>
    private static string FreshFolder() => Path.Combine(Path.GetTempPath(), "lexaro-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        // A folder of its own: the game locks its data folder, and other runs may share the temp folder.
        var (code, stdout, stderr) = RunGame(NoDisplay, "--data-dir", FreshFolder());

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal("lexaro: cannot open a window: no display (DISPLAY/WAYLAND_DISPLAY unset)", stderr.TrimEnd());
    }

    /// <summary>
    /// With no display an ordinary start exits with 1, so statuses 0 and 2 here show that the
    /// options were settled before a window was tried.
    /// </summary>
    [Fact]
    public void Help_version_and_bad_options_exit_without_a_window()
    {
        var help = RunGame(NoDisplay, "--help");
        Assert.Equal(0, help.Code);
        Assert.Equal(CommandLine.Usage, help.Out);

        // The pattern asks for three dotted numbers and a bare line feed, so extra text before or
        // after the version fails.
        var version = RunGame(NoDisplay, "--version");
        Assert.Equal(0, version.Code);
        Assert.Matches(@"^lexaro \d+\.\d+\.\d+\n$", version.Out);

        var bad = RunGame(NoDisplay, "--windowed", "big");
        Assert.Equal(2, bad.Code);
        Assert.StartsWith("lexaro: --windowed: 'big' is not a size", bad.Err);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_or_cannot_be_made_is_a_bad_option()
    {
        // GetTempFileName also creates the file, so the path exists as a file when the game is
        // told to use it as a folder.
        var file = Path.GetTempFileName();
        try
        {
            var onFile = RunGame(NoDisplay, "--data-dir", file);
            Assert.Equal(2, onFile.Code);
            Assert.Equal($"lexaro: --data-dir: {file} is a file, not a folder", onFile.Err.TrimEnd());

            // A path below a regular file cannot be created as a folder, which forces the creation
            // error without changing any permissions.
            var under = Path.Combine(file, "lexaro");
            var underFile = RunGame(NoDisplay, "--data-dir=" + under);
            Assert.Equal(2, underFile.Code);
            Assert.StartsWith($"lexaro: --data-dir: Cannot create the data folder {under}: ", underFile.Err);
            // The end of the message is left unchecked because it follows the prefix with a
            // varying reason, but the whole error must still fit on one line.
            Assert.Single(underFile.Err.TrimEnd().Split('\n'));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_1()
    {
        var folder = new Lexaro.Engine.Storage.DataFolder(FreshFolder());
        Assert.True(folder.EnsureExists());
        try
        {
            // This test process plays the first copy.
            Assert.Equal(Lexaro.Engine.Storage.DataFolderLockOutcome.Acquired,
                Lexaro.Engine.Storage.DataFolderLock.TryAcquire(folder, out var held, out _));
            // The lock must stay held for the whole second run; disposing it at the end of this
            // block is what frees the folder for the third.
            using (held)
            {
                var second = RunGame(NoDisplay, "--data-dir", folder.Path);
                Assert.Equal(1, second.Code);
                Assert.Equal($"lexaro: already running with this data folder ({folder.Path})", second.Err.TrimEnd());
            }

            // Once the first copy is gone the folder is free again (here: the window is what fails).
            var after = RunGame(NoDisplay, "--data-dir", folder.Path);
            // The status is 1 again, as for the refused copy, so the message is what proves this
            // run got past the lock.
            Assert.Equal(1, after.Code);
            Assert.StartsWith("lexaro: cannot open a window", after.Err);
        }
        finally
        {
            Directory.Delete(folder.Path, recursive: true);
        }
    }

    /// <summary>
    /// Holds the lock in this process, replaces the lock file on disk, then starts a second copy.
    /// The refusal must therefore not depend on the file at that path still being the one that was
    /// locked.
    /// </summary>
    [Theory]
    [InlineData("deleted")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_second_copy_is_refused_whatever_became_of_the_lock_file_and_writes_nothing_outside(string lockFile)
    {
        var root = FreshFolder();
        var folder = new Lexaro.Engine.Storage.DataFolder(Path.Combine(root, "data"));
        Assert.True(folder.EnsureExists());
        var outside = Path.Combine(root, "outside");
        try
        {
            Assert.Equal(Lexaro.Engine.Storage.DataFolderLockOutcome.Acquired,
                Lexaro.Engine.Storage.DataFolderLock.TryAcquire(folder, out var held, out _));
            using (held)
            {
                var path = folder.FilePath(Lexaro.Engine.Storage.DataFolderLock.FileName);
                // The file goes first in all three cases. For "deleted" nothing takes its place;
                // the other two put a folder or a link at the same path.
                if (File.Exists(path)) File.Delete(path);
                if (lockFile == "folder") Directory.CreateDirectory(path);
                // The link's target does not exist, so opening the link to create a file would
                // make "outside" appear beside the data folder.
                if (lockFile == "dangling link") File.CreateSymbolicLink(path, outside);

                var second = RunGame(NoDisplay, "--data-dir", folder.Path);

                Assert.Equal(1, second.Code);
                Assert.Equal($"lexaro: already running with this data folder ({folder.Path})", second.Err.TrimEnd());
                Assert.False(File.Exists(outside) || Directory.Exists(outside));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A copy of the built game (its assemblies, native libraries and assets) that a test may damage.</summary>
    private static string CopyOfTheGame(string into)
    {
        // The caller must have created the target folder, and it must not hold these files yet,
        // since File.Copy without overwrite throws on an existing one.
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Lexaro.", StringComparison.Ordinal) || name.StartsWith("lexaro.", StringComparison.Ordinal) || name.StartsWith("SDL3-CS", StringComparison.Ordinal) || name == Program.IconFileName)
                File.Copy(file, Path.Combine(into, name));
        }
        foreach (var dir in new[] { "assets", "runtimes" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(from, dir), "*", SearchOption.AllDirectories))
            {
                // Keeps the layout below the build folder: assets/words/daily.txt lands at
                // assets/words/daily.txt under the copy.
                var target = Path.Combine(into, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        return into;
    }

    [DisplayTheory]
    [InlineData("daily.txt", null, "missing word list {0}", "FileNotFoundException")]
    [InlineData("levels.txt", null, "missing word list {0}", "FileNotFoundException")]
    [InlineData("daily.txt", "crane\nab\n", "damaged word list {0}:2: \"ab\" is not a five-letter word.", "InvalidDataException")]
    [InlineData("levels.txt", "\u0000\u00ff\u0001", "damaged word list {0}:1: ", "InvalidDataException")]
    public void A_missing_or_damaged_word_list_is_one_line_naming_it_and_status_1(string file, string? content, string message, string logged)
    {
        var root = Path.Combine(Path.GetTempPath(), "lexaro-broken-" + Guid.NewGuid().ToString("N"));
        var game = CopyOfTheGame(Directory.CreateDirectory(Path.Combine(root, "game")).FullName);
        var data = Path.Combine(root, "data");
        try
        {
            var list = Path.Combine(game, "assets", "words", file);
            if (content == null) File.Delete(list);
            else File.WriteAllText(list, content);
            var firstFrame = Path.Combine(root, "first-frame");

            var started = Stopwatch.StartNew();
            // LEXARO_LOG is removed so that a value inherited from the developer's shell cannot
            // affect the run.
            var (code, stdout, stderr) = RunGameIn(game, new Dictionary<string, string?> { ["LEXARO_FIRST_FRAME_FILE"] = firstFrame, ["LEXARO_LOG"] = null }, "--data-dir", data);
            var took = started.Elapsed;

            // Everything the run left goes into every failure, so a rare failure says why.
            var logFile = Path.Combine(data, Program.LogFileName);
            var log = File.Exists(logFile) ? File.ReadAllText(logFile) : null;
            // A local function, so the report is built from the captured results where it is used.
            string Run() => $"exit {code} after {took.TotalSeconds:0.00} s; stdout: [{stdout}]; stderr: [{stderr}]; {Program.LogFileName}: "
                + (log == null ? "(none)" : $"[{log}]");
            Assert.True(code == 1, Run());
            Assert.True(stdout.Length == 0, Run());
            // Dropping empty entries removes the piece after the final line feed, so one printed
            // line counts as one.
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, Run());
            // The {0} in the row's message becomes the full path of the list inside the copy, so
            // the error must name the exact file.
            var expected = "lexaro: cannot start: " + string.Format(message, list);
            Assert.True(lines[0].StartsWith(expected, StringComparison.Ordinal), $"expected a line starting [{expected}]; {Run()}");
            Assert.False(File.Exists(firstFrame), "The game drew a frame; " + Run());
            // The details, stack and cause included, are in the run's log.
            Assert.True(log != null, Run());
            // The log must show the outer AssetException, the row's underlying exception type and
            // the reading method from the stack trace.
            foreach (var part in new[] { "[error] Start-up failed: Lexaro.Data.AssetException: ", logged, "at Lexaro.Data.LanguageBook.ReadWordList" })
                Assert.True(log.Contains(part, StringComparison.Ordinal), $"the log lacks [{part}]; {Run()}");
        }
        finally
        {
            // Best effort: a folder that cannot go yet must not hide the failure that says why.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    [DisplayFact]
    public void Without_a_data_dir_the_log_goes_to_the_state_folder_keeping_the_last_one_and_old_videos_move_to_the_cache()
    {
        var root = Path.Combine(Path.GetTempPath(), "lexaro-xdg-" + Guid.NewGuid().ToString("N"));
        var game = CopyOfTheGame(Directory.CreateDirectory(Path.Combine(root, "game")).FullName);
        try
        {
            // A start that fails early, after its log has begun: the word list is gone.
            File.Delete(Path.Combine(game, "assets", "words", "daily.txt"));
            // This is where XDG_DATA_HOME, set below, puts the default data folder; a video is
            // planted in its xpad folder before the first run.
            var data = Path.Combine(root, "data", "lexaro");
            var oldVideos = Path.Combine(data, "xpad");
            Directory.CreateDirectory(oldVideos);
            File.WriteAllText(Path.Combine(oldVideos, "tiles.mp4"), "a video");
            // Points the home and XDG folders below root, so runs without --data-dir neither read
            // nor change the real user's files.
            var env = new Dictionary<string, string?>
            {
                ["HOME"] = Path.Combine(root, "home"),
                ["XDG_DATA_HOME"] = Path.Combine(root, "data"),
                ["XDG_STATE_HOME"] = Path.Combine(root, "state"),
                ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
                ["XDG_CONFIG_HOME"] = Path.Combine(root, "config"),
                ["LEXARO_LOG"] = null,
            };

            var first = RunGameIn(game, env);
            // Marks the first log between the runs. The second run must carry this line into the
            // ".1" file and begin its own log without it.
            File.AppendAllText(Path.Combine(root, "state", "lexaro", Program.LogFileName), "the first run's last words\n");
            var second = RunGameIn(game, env);

            Assert.True(first.Code == 1 && second.Code == 1, $"exits {first.Code}, {second.Code}; stderr: {first.Err} {second.Err}");
            var state = Path.Combine(root, "state", "lexaro");
            Assert.Contains("Start-up failed", File.ReadAllText(Path.Combine(state, Program.LogFileName)));
            Assert.DoesNotContain("the first run's last words", File.ReadAllText(Path.Combine(state, Program.LogFileName)));
            // Ending with the marker shows that the kept file is the first run's log, with nothing
            // added by the second run.
            Assert.EndsWith("the first run's last words\n", File.ReadAllText(Path.Combine(state, Program.LogFileName + ".1")));
            Assert.False(File.Exists(Path.Combine(data, Program.LogFileName)));
            Assert.False(Directory.Exists(oldVideos));
            Assert.Equal("a video", File.ReadAllText(Path.Combine(root, "cache", "lexaro", "xpad", "tiles.mp4")));
            // With --data-dir every file of the run stays in that folder, as before.
            var own = Path.Combine(root, "own");
            Directory.CreateDirectory(Path.Combine(own, "xpad"));
            File.WriteAllText(Path.Combine(own, "xpad", "cards.mp4"), "another video");
            // Uses the same environment, so the explicit folder has to win over the XDG folders:
            // the log is written there and the video is not moved to the cache.
            Assert.Equal(1, RunGameIn(game, env, "--data-dir", own).Code);
            Assert.Contains("Start-up failed", File.ReadAllText(Path.Combine(own, Program.LogFileName)));
            Assert.Equal("another video", File.ReadAllText(Path.Combine(own, "xpad", "cards.mp4")));
            Assert.False(File.Exists(Path.Combine(root, "cache", "lexaro", "xpad", "cards.mp4")));
        }
        finally
        {
            // Clean-up errors are swallowed because an exception thrown from finally would replace
            // the assertion that failed.
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
