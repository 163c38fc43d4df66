using System.Globalization;
using Lexaro.Engine.Timing;

namespace Lexaro.Puzzle;

/// <summary>Key-code parsing and the countdown to the next daily word.</summary>
public static class WGUtility
{
    /// <summary>Exact, case-sensitive: "A".."Z", "Enter" and "Delete"; anything else is <see cref="WGKeyCode.Unkown"/>.</summary>
    public static WGKeyCode ParseKeyCode(string? keyString)
    {
        if (keyString is null) return WGKeyCode.Unkown;
        if (keyString.Length == 1) return ParseKeyCode(keyString[0]);
        return keyString switch
        {
            "Enter" => WGKeyCode.Enter,
            "Delete" => WGKeyCode.Delete,
            _ => WGKeyCode.Unkown,
        };
    }

    /// <summary>Same as parsing the one-character string: only upper-case A..Z are keys.</summary>
    public static WGKeyCode ParseKeyCode(char keyChar) =>
        keyChar is >= 'A' and <= 'Z' ? (WGKeyCode)(keyChar - 'A') : WGKeyCode.Unkown;

    /// <summary>Time left until the next local midnight as "HH:mm:ss", fractions of a second dropped.</summary>
    public static string GetNextWordAvailableTime(DateTime localNow)
    {
        // Exactly at midnight the span is a whole day, whose hours component is 0: "00:00:00".
        var left = localNow.Date.AddDays(1) - localNow;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    public static string GetNextWordAvailableTime(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return GetNextWordAvailableTime(clock.LocalNow);
    }
}
