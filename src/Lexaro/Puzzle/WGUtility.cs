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

    /// <summary>Same as parsing the one-character string: only upper-case A..Z and Ñ Ä Ö Ü are keys.</summary>
    public static WGKeyCode ParseKeyCode(char keyChar) => keyChar switch
    {
        >= 'A' and <= 'Z' => (WGKeyCode)(keyChar - 'A'),
        'Ñ' => WGKeyCode.NTilde,
        'Ä' => WGKeyCode.AUmlaut,
        'Ö' => WGKeyCode.OUmlaut,
        'Ü' => WGKeyCode.UUmlaut,
        _ => WGKeyCode.Unkown,
    };

    /// <summary>Whether <paramref name="code"/> is a letter's key.</summary>
    public static bool IsLetter(WGKeyCode code) => code is >= WGKeyCode.A and <= WGKeyCode.Z or >= WGKeyCode.NTilde and <= WGKeyCode.UUmlaut;

    /// <summary>The upper-case letter of a letter's key; <see cref="KeyChar.Empty"/> for any other code.</summary>
    public static char LetterOf(WGKeyCode code) => code switch
    {
        >= WGKeyCode.A and <= WGKeyCode.Z => (char)('A' + (int)code),
        >= WGKeyCode.NTilde and <= WGKeyCode.UUmlaut => Data.Language.ExtraLetters[code - WGKeyCode.NTilde],
        _ => KeyChar.Empty,
    };

    /// <summary>Whether <paramref name="letter"/> is a letter some language plays with: A–Z or Ñ Ä Ö Ü, upper case.</summary>
    public static bool IsGameLetter(char letter) => letter is >= 'A' and <= 'Z' || Data.Language.ExtraLetters.Contains(letter);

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
