/*
 * Checks that URLs are opened by starting an outside command with the URL as its argument. A small
 * shell script takes the command's place and writes what it received to a file, which the tests
 * read back. Refused URLs must leave no such file and log a warning, and a command that cannot be
 * started must log an error.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;

namespace Lexaro.Engine.Tests.Platform;

public sealed class ProcessUrlOpenerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lexaro-opener-" + Guid.NewGuid().ToString("N"));
    private readonly string _script;

    public ProcessUrlOpenerTests()
    {
        Directory.CreateDirectory(_folder);
        // Stands in for xdg-open: writes its argument count and each argument on a line.
        _script = Path.Combine(_folder, "opener");
        // printf reuses its format for each argument, giving the count on the first line and then
        // one argument per line. "$0.out" puts the result beside the script.
        File.WriteAllText(_script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > \"$0.out\"\n");
        // The script can only be started with the execute bit set, and setting Unix modes throws
        // on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private string Output => _script + ".out";

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// These hold characters a shell would act on, such as ";", "&amp;", "$(" and quotes. Passed
    /// through a shell command line, they would be split up or expanded.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=1&c=$(touch${IFS}pwned);`id`|x")]
    [InlineData("mailto:a@b.org?subject=it's%20%22quoted%22")]
    [InlineData("appstream://io.github.lexaro.Lexaro")]
    public void The_url_reaches_the_opener_as_one_untouched_argument(string url)
    {
        var opener = new ProcessUrlOpener(_script);

        using var process = opener.StartProcess(url);

        Assert.NotNull(process);
        // The script runs in its own process, so its output is complete only once it has exited.
        // The limit of ten seconds keeps a hung one from blocking the test run.
        Assert.True(process.WaitForExit(10_000));
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(Output));
    }

    /// <summary>
    /// Covers two schemes that are not accepted, text the command could take for an option, and an
    /// accepted scheme with a query it may not carry.
    /// </summary>
    [Theory]
    [InlineData("http://example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--version")]
    [InlineData("appstream://io.github.lexaro.Lexaro?action=install")]
    public void A_refused_url_starts_nothing_and_is_logged(string url)
    {
        using var log = Log.BeginCapture();
        var opener = new ProcessUrlOpener(_script);

        Assert.False(opener.Open(url));

        Assert.False(File.Exists(Output));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("URL not opened:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_command_reports_failure_and_logs()
    {
        using var log = Log.BeginCapture();
        // The URL used below is an acceptable one, so the failure can only come from starting the
        // command.
        var opener = new ProcessUrlOpener(Path.Combine(_folder, "no-such-opener"));

        Assert.False(opener.Open("https://example.org/"));

        Assert.Single(log.Messages(LogLevel.Error));
    }
}
