namespace Lexaro.Engine.Diagnostics;

/// <summary>Writes one line per message to standard error, tagged with its level.</summary>
public sealed class StderrLogSink : ILogSink
{
    public static readonly StderrLogSink Instance = new();

    public void Write(LogLevel level, string message)
    {
        try
        {
            Console.Error.WriteLine($"[{Tag(level)}] {message}");
        }
        catch (IOException)
        {
            // A closed or broken stderr must never take the game down with it.
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
