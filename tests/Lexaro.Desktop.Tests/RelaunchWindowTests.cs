using System.Diagnostics;
using System.Runtime.Versioning;
using Lexaro.Data;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// A second launch while the game runs, both real processes on an X server of the test's own, with a
/// home and XDG folders of the test's own so the default data folder is the test's: on that folder
/// the second launch brings the first copy's window back and exits 0; on a folder given by hand, or
/// to a copy that does not answer, it is refused as before. Also the window's class, which the
/// desktop file names.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class RelaunchWindowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lexaro-relaunch-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The environment of a player whose home is the test's.</summary>
    private Dictionary<string, string> Player(string display)
    {
        var runtime = Path.Combine(_root, "run");
        Directory.CreateDirectory(runtime);
        File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new Dictionary<string, string>
        {
            ["DISPLAY"] = display,
            ["HOME"] = Path.Combine(_root, "home"),
            ["XDG_DATA_HOME"] = Path.Combine(_root, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(_root, "state"),
            ["XDG_CACHE_HOME"] = Path.Combine(_root, "cache"),
            ["XDG_RUNTIME_DIR"] = runtime,
        };
    }

    private string DefaultDataFolder => Path.Combine(_root, "data", "lexaro");

    private static (int Code, string Out, string Err) Launch(IReadOnlyDictionary<string, string> env, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("XDG_CONFIG_HOME");
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The second launch did not exit within 30 s; stdout: {stdout.Result}; stderr: {stderr.Result}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Minimises the window as a window manager does (there is none on the test's server): marked hidden, then unmapped.</summary>
    private static void Minimise(GameProcess game)
    {
        game.Query("xprop", "-id", game.Window, "-f", "_NET_WM_STATE", "32a", "-set", "_NET_WM_STATE", "_NET_WM_STATE_HIDDEN");
        game.Query("xdotool", "windowunmap", "--sync", game.Window);
    }

    private static bool IsShown(GameProcess game) =>
        game.Query("xwininfo", "-id", game.Window).Contains("Map State: IsViewable", StringComparison.Ordinal)
        && !game.Query("xprop", "-id", game.Window, "_NET_WM_STATE").Contains("_NET_WM_STATE_HIDDEN", StringComparison.Ordinal);

    private static void Poll(string what, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Not {what} within {seconds} s.");
            Thread.Sleep(100);
        }
    }

    [DisplayFact]
    public void A_second_launch_brings_the_minimised_window_back_and_a_busy_folder_given_by_hand_is_refused()
    {
        using var display = PrivateDisplay.Start();
        var env = Player(display.Name);
        var log = Path.Combine(_root, "state", "lexaro", Program.LogFileName);
        string busy = $"lexaro: already running with this data folder ({DefaultDataFolder})";
        using var game = GameProcess.Start(display.Name, DefaultDataFolder, Path.Combine(_root, "shots"), environment: env, defaultDataFolder: true);
        // Listening once the first frame is shown; the rules dialog comes after it.
        game.WaitFor("the first frame", f => !f.Is(0, 0, (0, 0, 0), tolerance: 0));

        Minimise(game);
        Poll("minimised", () => !IsShown(game));
        var second = Launch(env);
        Assert.True(second.Code == 0, $"exit {second.Code}; stdout: [{second.Out}]; stderr: [{second.Err}]");
        Assert.Equal("lexaro: already running; brought its window to the front\n", second.Out);
        Assert.Equal("", second.Err);
        // Shown again, unmarked hidden, drawn again, and the game says it restored the window.
        Poll("shown again", () => IsShown(game));
        Assert.Contains("Restored and raised the window, as asked.", File.ReadAllText(log));
        game.WaitFor("the window drawn again", f => !f.Is(0, 0, (0, 0, 0), tolerance: 0));
        Assert.False(game.HasExited);

        // The same folder named by hand: a deliberate second copy, refused.
        var byHand = Launch(env, "--data-dir", DefaultDataFolder);
        Assert.Equal(1, byHand.Code);
        Assert.Equal("", byHand.Out);
        Assert.Equal(busy, byHand.Err.TrimEnd());

        // A copy that does not answer (here: stopped) is a busy folder too.
        game.Pause(true);
        try
        {
            var unanswered = Launch(env);
            Assert.Equal(1, unanswered.Code);
            Assert.Equal(busy, unanswered.Err.TrimEnd());
        }
        finally
        {
            game.Pause(false);
        }

        Assert.False(game.HasExited);
        Assert.Equal(0, game.Terminate());
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "run", WindowRaiseChannel.RuntimeFolderName)));
    }

    [DisplayFact]
    public void The_window_class_is_the_application_id_the_desktop_file_names()
    {
        using var display = PrivateDisplay.Start();
        using var game = GameProcess.Start(display.Name, Path.Combine(_root, "data"), Path.Combine(_root, "shots"), environment: Player(display.Name));

        var wmClass = game.Query("xprop", "-id", game.Window, "WM_CLASS").Trim();
        // WM_CLASS is the instance (the program's name) then the class.
        Assert.EndsWith($", \"{GameConfig.APPLICATION_ID}\"", wmClass);
        var desktop = File.ReadAllLines(Path.Combine(RepositoryRoot(), "packaging", GameConfig.APPLICATION_ID + ".desktop"));
        Assert.Contains($"StartupWMClass={GameConfig.APPLICATION_ID}", desktop);
        Assert.Equal(0, game.Terminate());
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "packaging"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("No packaging/ above the test's folder.");
    }
}
