using System.ComponentModel;
using System.Diagnostics;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>Real key presses from the display's test-input extension, through the xdotool command.</summary>
internal static class Xdotool
{
    /// <summary>The X window id of this process's window with exactly this title.</summary>
    public static string WindowOf(string title) =>
        Run("search", "--all", "--pid", Environment.ProcessId.ToString(), "--name", $"^{title}$").Split('\n')[0];

    /// <summary>Gives <paramref name="window"/> the focus, then starts pressing and releasing the keys (X key names), one every millisecond.</summary>
    public static Process StartKeys(string window, IEnumerable<string> keys) =>
        Start(new[] { "windowfocus", "--sync", window, "key", "--delay", "1" }.Concat(keys).ToArray());

    /// <summary>The X key names that type a lower-case word.</summary>
    public static IEnumerable<string> Letters(string word) => word.ToLowerInvariant().Select(c => c.ToString());

    public static void Finish(Process typing)
    {
        Assert.True(typing.WaitForExit(10_000), "xdotool did not finish.");
        Assert.True(typing.ExitCode == 0, $"xdotool failed: {typing.StandardError.ReadToEnd()}");
    }

    private static string Run(params string[] args)
    {
        using var p = Start(args);
        string output = p.StandardOutput.ReadToEnd();
        Finish(p);
        return output.Trim();
    }

    private static Process Start(params string[] args)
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
