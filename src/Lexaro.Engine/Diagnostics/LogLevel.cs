/*
 * Grades log messages for filtering captures and tagging written lines.
 */
namespace Lexaro.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    /// <summary>
    /// The file and stderr sinks also tag undefined values "error".
    /// </summary>
    Error,
}
