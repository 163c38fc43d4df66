using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>Real key presses and clicks from the display's test-input extension, through the xdotool command.</summary>
internal static class Xdotool
{
    /// <summary>The X window id of this process's window with exactly this title.</summary>
    public static string WindowOf(string title) =>
        Run("search", "--all", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", $"^{title}$").Split('\n')[0];

    /// <summary>Gives <paramref name="window"/> the focus, then starts pressing and releasing the keys (X key names), one every <paramref name="delayMs"/> ms.</summary>
    public static Process StartKeys(string window, IEnumerable<string> keys, int delayMs = 1) =>
        Start(new[] { "windowfocus", "--sync", window, "key", "--delay", delayMs.ToString(CultureInfo.InvariantCulture) }.Concat(keys).ToArray());

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in <paramref name="window"/> and clicks the left button there, press and release with no pause between.</summary>
    public static Process StartClicks(string window, int x, int y, int clicks) =>
        Start(
            "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "click", "--repeat", clicks.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");

    public static void Finish(Process run)
    {
        Assert.True(run.WaitForExit(10_000), "xdotool did not finish.");
        Assert.True(run.ExitCode == 0, $"xdotool failed: {run.StandardError.ReadToEnd()}");
    }

    private static string Run(params string[] args)
    {
        using var p = Start(args);
        string output = p.StandardOutput.ReadToEnd();
        Finish(p);
        return output.Trim();
    }

    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            return Process.Start(start)!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"The real-keyboard tests need xdotool on the PATH: {e.Message}", e);
        }
    }
}
