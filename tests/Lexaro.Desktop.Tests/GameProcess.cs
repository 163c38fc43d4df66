using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The built game running as a process of its own in a window of <see cref="Width"/> × <see cref="Height"/>
/// pixels, played with real key presses (xdotool) and watched through captures of its window (ImageMagick's
/// import). Disposing kills it if it is still running.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly Process _process;
    private readonly string _display;
    private readonly StringBuilder _output;
    private readonly string _shots;

    private GameProcess(Process process, string display, StringBuilder output, string window, string shots)
    {
        _process = process;
        _display = display;
        _output = output;
        Window = window;
        _shots = shots;
    }

    /// <summary>The X window id of the game's window.</summary>
    public string Window { get; }

    /// <summary>What the game wrote to standard output and error so far.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>
    /// Starts the game on <paramref name="display"/> with <paramref name="dataDir"/> and waits (up to 30 s)
    /// for its window; <paramref name="shots"/> receives screenshots. The ads are those of
    /// <paramref name="adProvider"/> ("placeholder" or the shipped "house"); with <paramref name="analytics"/>
    /// the game records its events in the data folder's analytics.jsonl. Without <paramref name="windowed"/>
    /// the window opens where and as large as the data folder remembers (and the captures below do not apply).
    /// <paramref name="environment"/> adds variables to the game's environment. With
    /// <paramref name="defaultDataFolder"/> no --data-dir is given: <paramref name="dataDir"/> must be
    /// the folder the game finds by itself in that environment (XDG_DATA_HOME/lexaro).
    /// </summary>
    public static GameProcess Start(string display, string dataDir, string shots, string adProvider = "placeholder", bool analytics = false, bool windowed = true, IReadOnlyDictionary<string, string>? environment = null, bool defaultDataFolder = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        if (!defaultDataFolder) foreach (var a in new[] { "--data-dir", dataDir }) start.ArgumentList.Add(a);
        if (windowed) foreach (var a in new[] { "--windowed", $"{Width}x{Height}" }) start.ArgumentList.Add(a);
        if (!analytics) start.ArgumentList.Add("--no-analytics");
        start.Environment.Remove("LEXARO_FIRST_FRAME_FILE");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DISPLAY"] = display;
        // The journeys play the English lists, whatever language the desktop running them has.
        start.Environment.Remove("LC_ALL");
        start.Environment.Remove("LC_MESSAGES");
        start.Environment["LANG"] = "C.UTF-8";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        // The ads asked for (the journey's probes know the placeholder cards); the player's own settings stay out.
        var config = Path.Combine(dataDir + "-config", "lexaro");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "OrvelSettings.json"), $"{{\"adProvider\":\"{adProvider}\"}}");
        start.Environment["XDG_CONFIG_HOME"] = Path.GetDirectoryName(config);
        var process = Process.Start(start)!;
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            if (process.HasExited) throw new InvalidOperationException($"The game exited with {process.ExitCode} before its window showed: {output}");
            var found = Run(display, "xdotool", "search", "--onlyvisible", "--all", "--pid", process.Id.ToString(), "--name", "^Lexaro$").Trim();
            if (found.Length > 0)
            {
                return new GameProcess(process, display, output, found.Split('\n')[0], shots);
            }
            if (DateTime.UtcNow > deadline)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The game's window did not show within 30 s.");
            }
            Thread.Sleep(100);
        }
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line == null) return;
        lock (to) to.AppendLine(line);
    }

    /// <summary>Focuses the window, then presses and releases each key (X key names), 40 ms apart.</summary>
    public void Keys(params string[] keys) =>
        Run(_display, "xdotool", new[] { "windowfocus", "--sync", Window, "key", "--delay", "40" }.Concat(keys).ToArray());

    /// <summary>Where the game's window stands on the screen and its size, as the X server has them: "X,Y,W,H".</summary>
    public string Geometry()
    {
        var shell = Run(_display, "xdotool", "getwindowgeometry", "--shell", Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1].Trim());
        return $"{shell.GetValueOrDefault("X")},{shell.GetValueOrDefault("Y")},{shell.GetValueOrDefault("WIDTH")},{shell.GetValueOrDefault("HEIGHT")}";
    }

    /// <summary>Moves the pointer to these pixels of the window and clicks the left button there.</summary>
    public void Click(int x, int y) =>
        Run(_display, "xdotool", "mousemove", "--sync", "--window", Window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>The X key names that type a word.</summary>
    public void Type(string word) => Keys(word.ToLowerInvariant().Select(c => c.ToString()).Append("Return").ToArray());

    /// <summary>The window's pixels now.</summary>
    public Frame Capture() => TryCapture(out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>The window's pixels now, or null with the reason (a window still being mapped cannot be read yet).</summary>
    public Frame? TryCapture(out string problem)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _display;
        foreach (var a in new[] { "-window", Window, "-depth", "8", "rgb:-" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        Assert.True(p.WaitForExit(10_000), "import did not finish.");
        var rgb = bytes.ToArray();
        problem = p.ExitCode != 0 ? $"import failed: {error.Result}"
            : rgb.Length != Width * Height * 3 ? $"A capture of {rgb.Length} bytes, not a {Width} × {Height} window."
            : "";
        return problem.Length == 0 ? new Frame(rgb) : null;
    }

    /// <summary>Saves a screenshot named after its order and <paramref name="name"/>; returns its path.</summary>
    public string Shot(string name)
    {
        Directory.CreateDirectory(_shots);
        // Numbered on from the shots already there, so a second run of the game continues the sequence.
        var path = Path.Combine(_shots, $"{Directory.GetFiles(_shots).Length + 1:00}-{name}.png");
        Run(_display, "import", "-window", Window, path);
        return path;
    }

    /// <summary>
    /// Polls the window every <paramref name="pauseMs"/> ms (after each capture) until <paramref name="condition"/>
    /// holds of a capture; fails after <paramref name="seconds"/>, leaving a screenshot of what was on screen.
    /// </summary>
    public Frame WaitFor(string what, Func<Frame, bool> condition, double seconds = 15, int pauseMs = 100)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            if (_process.HasExited) Assert.Fail($"The game exited ({_process.ExitCode}) while waiting for {what}: {Output}");
            var frame = TryCapture(out _);
            if (frame != null && condition(frame)) return frame;
            if (DateTime.UtcNow > deadline) Assert.Fail($"No {what} within {seconds} s; the screen is in {Shot("timeout")}.");
            Thread.Sleep(pauseMs);
        }
    }

    /// <summary>
    /// Waits until a rectangle of the window holds still: the same pixels in two captures in a row, as a
    /// dialog's are once it has finished opening. Returns the second capture.
    /// </summary>
    public Frame WaitStill(string what, (int X, int Y, int Width, int Height) area, double seconds = 15)
    {
        byte[]? last = null;
        return WaitFor(what + " to hold still", f =>
        {
            var now = f.Region(area.X, area.Y, area.Width, area.Height);
            bool still = last != null && now.AsSpan().SequenceEqual(last);
            last = now;
            return still;
        }, seconds);
    }

    /// <summary>Asks the game to close as a polite kill does, and returns its exit status.</summary>
    public int Terminate()
    {
        Run(_display, "kill", "-TERM", _process.Id.ToString());
        Assert.True(_process.WaitForExit(20_000), "The game did not exit on SIGTERM.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Sends a polite kill (SIGTERM) and returns at once, the game maybe still running.</summary>
    public void SendTerminate() => Run(_display, "kill", "-TERM", _process.Id.ToString());

    /// <summary>Destroys the game's window as any other client of the X server may (xdotool windowclose).</summary>
    public void DestroyWindow() => Run(_display, "xdotool", "windowclose", Window);

    /// <summary>Has the X server drop the game's connection, as when a window is killed from outside (xdotool windowkill).</summary>
    public void KillClient() => Run(_display, "xdotool", "windowkill", Window);

    /// <summary>Sends the game the signal <paramref name="name"/> ("TERM", "HUP", …).</summary>
    public void Signal(string name) => Run(_display, "kill", "-" + name, _process.Id.ToString());

    /// <summary>
    /// Waits up to <paramref name="seconds"/> for the game to end by itself; returns its exit status,
    /// or null when it was still running (it is killed then, so the test goes on).
    /// </summary>
    public int? WaitForExit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            return null;
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Runs an X tool (xprop, xwininfo, xdotool) on the game's display; returns what it printed.</summary>
    public string Query(string tool, params string[] args) => Run(_display, tool, args);

    /// <summary>Stops (SIGSTOP) or continues (SIGCONT) the game, as a copy that hangs and recovers.</summary>
    public void Pause(bool paused) => Signal(paused ? "STOP" : "CONT");

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static string Run(string display, string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(start)!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"The journey test needs {tool} on the PATH: {e.Message}", e);
        }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(10_000), $"{tool} did not finish.");
            // xdotool search exits 1 when nothing matches yet; that is an empty answer, not a failure.
            if (p.ExitCode != 0 && !(tool == "xdotool" && args[0] == "search" && p.ExitCode == 1))
                Assert.Fail($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
            return output.Result;
        }
    }
}
