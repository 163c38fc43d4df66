using Lexaro.Engine;
using Lexaro.Services.Analytics;

namespace Lexaro.Services;

/// <summary>The services set up by <see cref="OrvelServices.Install"/>, and what to do when the app quits.</summary>
public sealed class RunningServices
{
    private readonly EventLogWriter? _analyticsWriter;

    internal RunningServices(SceneObject root, EventLogWriter? analyticsWriter)
    {
        Root = root;
        _analyticsWriter = analyticsWriter;
    }

    /// <summary>The services root object.</summary>
    public SceneObject Root { get; }

    /// <summary>The local event file, or null when events are dropped.</summary>
    public string? AnalyticsFile => _analyticsWriter?.Destination;

    /// <summary>Writes the queued events and closes the event file; waits a couple of seconds at most.</summary>
    public void Close() => _analyticsWriter?.Close();
}
