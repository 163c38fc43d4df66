namespace Lexaro.Engine.Diagnostics;

/// <summary>
/// Collects the messages logged on the current async flow while it is alive; see
/// <see cref="Log.BeginCapture"/>. Tests use it so that parallel tests do not see each other's lines.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    private readonly ILogSink? _previous;
    private bool _disposed;

    internal LogCapture(ILogSink? previous) => _previous = previous;

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.EndCapture(this, _previous);
    }
}
