using Lexaro.Services.Analytics;

namespace Lexaro.Services;

/// <summary>What <see cref="ServicesRootSetup.Install"/> leaves to be done when the app quits: closing the analytics event file.</summary>
public sealed class ServicesShutdown
{
    private readonly EventLogWriter? _analyticsWriter;

    internal ServicesShutdown(EventLogWriter? analyticsWriter) => _analyticsWriter = analyticsWriter;

    /// <summary>Writes the queued events and closes the event file; waits a couple of seconds at most.</summary>
    public void Close() => _analyticsWriter?.Close();
}
