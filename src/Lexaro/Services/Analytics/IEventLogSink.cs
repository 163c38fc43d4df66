namespace Lexaro.Services.Analytics;

/// <summary>
/// Where the event writer puts its lines. Called only from the writer's own thread, one call at a
/// time; a call may block (a slow disk) and may throw <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/> when the write failed.
/// </summary>
public interface IEventLogSink : IDisposable
{
    /// <summary>Names the destination in log messages.</summary>
    string Description { get; }

    /// <summary>Appends one whole line, its newline included.</summary>
    void Write(ReadOnlySpan<byte> line);

    /// <summary>Pushes what was written to the destination; called when the queue has been drained.</summary>
    void Flush();
}
