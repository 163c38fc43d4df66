namespace Lexaro.Engine.Diagnostics;

/// <summary>Where log lines end up. Implementations must not throw.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
