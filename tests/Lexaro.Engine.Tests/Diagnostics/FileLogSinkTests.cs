/*
 * Checks the log sink that writes messages to a file, using real files in a temporary folder.
 * Nothing on disk changes until the first message: only then is the folder made, the previous log
 * moved to a ".1" name and a new file begun. The tests also cover what happens when the folder
 * cannot be had, or when a link or a folder already stands at the ".1" name. Most pass a fixed
 * clock so that whole lines can be compared.
 */
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// Given to the sinks as their clock, so the time stamp in the expected text is known exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);
    /// <summary>
    /// A new GUID for each test instance keeps tests from meeting in one folder. The folder is not
    /// created here, because some tests assert that it does not exist yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lexaro-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Sits one level below the test folder, so a sink has a missing folder to create and tests can
    /// put other files outside the log's own folder.
    /// </summary>
    private string LogFile => Path.Combine(_folder, "run", "lexaro.log");

    public void Dispose()
    {
        // Tests in which nothing is written never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private sealed class Echo : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add($"{level}: {message}");
    }

    [Fact]
    public void The_file_is_made_at_the_first_message_and_holds_this_run_only()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        File.WriteAllText(LogFile, "last run\n");
        // Opened and disposed without a message, which must not touch the existing log.
        using (var earlier = new FileLogSink(LogFile, now: () => Noon))
        {
            Assert.Equal("last run\n", File.ReadAllText(LogFile)); // nothing logged yet: the old log stays
        }

        using var sink = new FileLogSink(LogFile, now: () => Noon);
        sink.Write(LogLevel.Info, "started");
        sink.Write(LogLevel.Error, "broke:\n  at a frame");

        // A message with a line break gets a single stamp at its start, and its further lines are
        // written as they are. The text of the last run is gone from this file.
        Assert.Equal("2026-05-01 12:00:00.000 [info] started\n2026-05-01 12:00:00.000 [error] broke:\n  at a frame\n", File.ReadAllText(LogFile));
    }

    [Fact]
    public void The_folder_is_made_by_the_given_step_only_when_something_is_logged()
    {
        int made = 0;
        using var sink = new FileLogSink(LogFile, ensureFolder: () =>
        {
            made++;
            Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
            return true;
        });
        Assert.False(Directory.Exists(_folder));

        sink.Write(LogLevel.Warning, "one");
        sink.Write(LogLevel.Warning, "two");

        // Two messages, one call: the folder step belongs to opening the file, not to each write.
        Assert.Equal(1, made);
        // Only the end is compared, because this sink was given no clock and the stamp varies.
        Assert.EndsWith("[warn] two\n", File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_given_up_quietly_and_the_echo_goes_on()
    {
        var echo = new Echo();
        // Returning false tells the sink that there is no folder to write in. It must then neither
        // throw nor create one itself.
        using var sink = new FileLogSink(LogFile, echo, ensureFolder: () => false);

        sink.Write(LogLevel.Error, "first");
        sink.Write(LogLevel.Info, "second");

        Assert.Equal(new[] { "Error: first", "Info: second" }, echo.Lines);
        Assert.False(Directory.Exists(_folder));
    }

    /// <summary>
    /// Plays one run of the program: a new sink, one message, then disposal, which closes the file
    /// before the next run moves it.
    /// </summary>
    private void Run(string line)
    {
        using var sink = new FileLogSink(LogFile, now: () => Noon);
        sink.Write(LogLevel.Info, line);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_dot_1_so_a_crashed_runs_log_survives_the_next_start()
    {
        Run("first");
        Run("second");
        Run("third");

        Assert.Equal("2026-05-01 12:00:00.000 [info] third\n", File.ReadAllText(LogFile));
        Assert.Equal("2026-05-01 12:00:00.000 [info] second\n", File.ReadAllText(LogFile + ".1"));
        // Only one earlier log is kept, so the third run drops "first". The names are sorted
        // because GetFiles promises no order.
        Assert.Equal([LogFile, LogFile + ".1"], Directory.GetFiles(Path.GetDirectoryName(LogFile)!).Order());
    }

    [Fact]
    public void A_link_at_the_previous_name_is_replaced_and_what_it_points_at_is_left_alone()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        var elsewhere = Path.Combine(_folder, "precious.txt");
        File.WriteAllText(elsewhere, "keep me");
        // The first run finds no log to move, so the link is still there when the second run needs
        // the name.
        File.CreateSymbolicLink(LogFile + ".1", elsewhere);
        Run("first");

        Run("second");

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        // LinkTarget is null for an ordinary file, so the link itself was replaced. Writing
        // through it would have changed the file it points at.
        Assert.Null(new FileInfo(LogFile + ".1").LinkTarget);
        Assert.EndsWith("first\n", File.ReadAllText(LogFile + ".1"));
        Assert.EndsWith("second\n", File.ReadAllText(LogFile));
    }

    [Fact]
    public void A_folder_at_the_previous_name_costs_the_last_log_but_not_this_one()
    {
        // Also creates the parent folder. A file cannot be renamed over a folder, so the second
        // run cannot keep the first one's log, yet it must still start its own.
        Directory.CreateDirectory(LogFile + ".1");
        Run("first");

        Run("second");

        Assert.True(Directory.Exists(LogFile + ".1"));
        Assert.EndsWith("second\n", File.ReadAllText(LogFile));
    }
}
