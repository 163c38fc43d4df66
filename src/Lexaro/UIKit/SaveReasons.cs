using Lexaro.Text;

namespace Lexaro.UIKit;

/// <summary>
/// The reasons the stores give for a failed save, in the player's language. The stores name their
/// reasons in English; each one they can give is in the English table under a <c>SaveReason.</c>
/// key, which finds its translation. A reason not listed there (an operating system's own
/// message) is shown as it came.
/// </summary>
public static class SaveReasons
{
    private const string Prefix = "SaveReason.";

    /// <summary><paramref name="reason"/> as the current language says it.</summary>
    public static string Shown(string reason)
    {
        var current = Strings.Current;
        if (ReferenceEquals(current, TextTable.English) || current.Language == TextTable.EnglishCode) return reason;
        foreach (var key in TextTable.English.Keys)
        {
            if (key.StartsWith(Prefix, StringComparison.Ordinal) && TextTable.English[key] == reason && current.Contains(key)) return current[key];
        }
        return reason;
    }
}
