using System.Diagnostics;

namespace Lexaro.Desktop.Tests;

/// <summary>The executable's exits that need no window, run as a real process.</summary>
public sealed class ProgramTests
{
    private static (int Code, string Out, string Err) RunGame(IDictionary<string, string?> env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lexaro.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "The game did not exit.");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        var (code, stdout, stderr) = RunGame(NoDisplay, "--data-dir", Path.GetTempPath());

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal("lexaro: cannot open a window: no display (DISPLAY/WAYLAND_DISPLAY unset)", stderr.TrimEnd());
    }

    [Fact]
    public void Help_version_and_bad_options_exit_without_a_window()
    {
        var help = RunGame(NoDisplay, "--help");
        Assert.Equal(0, help.Code);
        Assert.Equal(CommandLine.Usage, help.Out);

        var version = RunGame(NoDisplay, "--version");
        Assert.Equal(0, version.Code);
        Assert.Matches(@"^lexaro \d+\.\d+\.\d+\n$", version.Out);

        var bad = RunGame(NoDisplay, "--windowed", "big");
        Assert.Equal(2, bad.Code);
        Assert.StartsWith("lexaro: --windowed: 'big' is not a size", bad.Err);
    }
}
