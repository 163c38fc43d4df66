using Lexaro.Services.Analytics;

namespace Lexaro.Services;

/// <summary>The services set up by <see cref="OrvelServices.Install"/>, and what to do when the app quits.</summary>
public sealed class RunningServices
{
    private readonly EventLogWriter? _analyticsWriter;

    internal RunningServices(EventLogWriter? analyticsWriter) => _analyticsWriter = analyticsWriter;

    /// <summary>Writes the queued events and closes the event file; waits a couple of seconds at most.</summary>
    public void Close() => _analyticsWriter?.Close();
}
