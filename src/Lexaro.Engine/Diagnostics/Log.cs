namespace Lexaro.Engine.Diagnostics;

/// <summary>
/// The engine log. Everything goes to <see cref="Sink"/> (standard error unless replaced at
/// start-up), except on an async flow that has begun a <see cref="LogCapture"/>.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> s_captured = new();
    private static ILogSink s_sink = StderrLogSink.Instance;

    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => (s_captured.Value ?? s_sink).Write(level, message);

    /// <summary>Routes this async flow's messages into a new capture until it is disposed.</summary>
    public static LogCapture BeginCapture()
    {
        var capture = new LogCapture(s_captured.Value);
        s_captured.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, ILogSink? previous)
    {
        if (ReferenceEquals(s_captured.Value, capture)) s_captured.Value = previous;
    }
}
