using System.Diagnostics;
using System.Globalization;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Util;

/// <summary>
/// The game's logging facade: every line carries the "#orvel#" tag and goes to the engine log.
/// Every method but <see cref="Assert"/> exists only in builds that define ENABLE_LOG (Debug builds);
/// elsewhere the compiler drops each call together with the evaluation of its arguments.
/// A format is only formatted when arguments are given, so a plain message may hold braces.
/// A context is the component the line is about; its object's name goes into the text.
/// </summary>
public static class ADebug
{
    private const string TAG = "#orvel#";

    [Conditional("ENABLE_LOG")]
    public static void Log(Component context, string message) =>
        Info(string.Format(CultureInfo.InvariantCulture, TAG + ": {0}[{1}]: {2}", ClassName(context), ContextName(context), message));

    [Conditional("ENABLE_LOG")]
    public static void Log(string message) => Info(TAG + " " + message);

    [Conditional("ENABLE_LOG")]
    public static void LogTrack(int trackId, string format, params object?[]? args) =>
        Info(Track(trackId.ToString(CultureInfo.InvariantCulture), format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogTrack(string trackTag, string format, params object?[]? args) => Info(Track(trackTag, format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogFormat(string format, params object?[]? args) => Info(TAG + " " + Format(format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogFormat(Component context, string format, params object?[]? args) =>
        Info(TAG + " " + ContextName(context) + "." + Format(format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogWarning(string message, Component context) =>
        Engine.Diagnostics.Log.Warning(TAG + " " + ContextName(context) + "." + message);

    [Conditional("ENABLE_LOG")]
    public static void LogWarning(string message) => Engine.Diagnostics.Log.Warning(TAG + " " + message);

    [Conditional("ENABLE_LOG")]
    public static void LogWarningTrack(string trackTag, string format, params object?[]? args) =>
        Engine.Diagnostics.Log.Warning(Track(trackTag, format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogError(string message, Component context) =>
        Engine.Diagnostics.Log.Error(TAG + " " + ContextName(context) + "." + message);

    [Conditional("ENABLE_LOG")]
    public static void LogError(string message) => Engine.Diagnostics.Log.Error(TAG + " " + message);

    [Conditional("ENABLE_LOG")]
    public static void LogErrorFormat(string format, params object?[]? args) => Engine.Diagnostics.Log.Error(TAG + " " + Format(format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogErrorFormat(Component context, string format, params object?[]? args) =>
        Engine.Diagnostics.Log.Error(TAG + " " + ContextName(context) + "." + Format(format, args));

    [Conditional("ENABLE_LOG")]
    public static void LogErrorTrack(string trackTag, string format, params object?[]? args) =>
        Engine.Diagnostics.Log.Error(Track(trackTag, format, args));

    /// <summary>Has no effect in any build.</summary>
    public static void Assert(bool condition, string message)
    {
    }

    private static void Info(string text) => Engine.Diagnostics.Log.Info(text);

    // The tag is joined as text rather than formatted into the pattern, so braces in a tag are safe too.
    private static string Track(string track, string format, object?[]? args) => TAG + " #" + track + ":" + Format(format, args);

    /// <summary>
    /// Formats only when arguments are given. A format that does not fit its arguments must not
    /// take the caller down with it, so it is written as it stands with the arguments after it.
    /// </summary>
    internal static string Format(string? format, object?[]? args)
    {
        format ??= "";
        if (args == null || args.Length == 0) return format;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }

    private static string ClassName(Component? context) => context?.GetType().Name ?? "null";

    private static string ContextName(Component? context)
    {
        if (context == null) return "null";
        try
        {
            return context.Owner.Name;
        }
        catch (InvalidOperationException)
        {
            return context.GetType().Name; // not attached to an object yet
        }
    }
}
