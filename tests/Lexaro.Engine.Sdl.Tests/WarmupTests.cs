/*
 * Checks that Warmup.Observe reports a failed task as one log warning without blocking its caller,
 * and stays silent for a completed one. The real warm-up is also run, and must end without an
 * exception within 30 seconds.
 */
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Sdl.Tests;

public sealed class WarmupTests
{
    [Fact]
    public void A_failed_warm_up_is_logged_as_a_warning_with_its_exception_whenever_it_ends()
    {
        using var log = Log.BeginCapture();
        // Holds the task open until the test has seen that Observe returned with nothing logged.
        var gate = new TaskCompletionSource();
        var running = Task.Run(async () =>
        {
            await gate.Task;
            throw new InvalidOperationException("no shape pixels");
        });

        Warmup.Observe(running);
        Assert.Empty(log.Entries); // still running: observing does not wait for it
        gate.SetResult();
        // The warning may arrive on another thread, so poll for it; after a timeout the assertion
        // below fails.
        SpinWait.SpinUntil(() => log.Entries.Count > 0, TimeSpan.FromSeconds(10));

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith("Warm-up failed; the first frame does its work instead: System.InvalidOperationException: no shape pixels", warning);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void A_warm_up_that_finished_logs_nothing()
    {
        using var log = Log.BeginCapture();

        Warmup.Observe(Task.CompletedTask);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task The_warm_up_itself_runs_through()
    {
        await Warmup.Start().WaitAsync(TimeSpan.FromSeconds(30));
    }
}
