using System.Text;
using System.Text.RegularExpressions;

namespace Lexaro.Util;

/// <summary>Percent-encoding and the shapes of the identifiers that go into store links and mail.</summary>
internal static partial class UrlText
{
    /// <summary>
    /// Keeps the RFC 3986 unreserved characters (letters, digits, '-', '.', '_', '~') and writes
    /// every other byte of the UTF-8 text as %XX with upper-case hex; a space becomes "%20".
    /// Characters in <paramref name="alsoKeep"/> stay as they are (only for ASCII punctuation a
    /// particular URL part allows literally).
    /// </summary>
    public static string Escape(string? text, string alsoKeep = "")
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Lone surrogates become U+FFFD here rather than throwing, so any string can be escaped.
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            char c = (char)b;
            if (b < 0x80 && (IsUnreserved(c) || alsoKeep.Contains(c)))
            {
                sb.Append(c);
            }
            else
            {
                sb.Append('%').Append("0123456789ABCDEF"[b >> 4]).Append("0123456789ABCDEF"[b & 0xF]);
            }
        }
        return sb.ToString();
    }

    /// <summary>True for non-empty text of unreserved characters and well-formed %XX escapes only.</summary>
    public static bool IsEscaped(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%')
            {
                if (i + 2 >= text.Length || !Uri.IsHexDigit(text[i + 1]) || !Uri.IsHexDigit(text[i + 2])) return false;
                i += 2;
                continue;
            }
            if (c >= 0x80 || !IsUnreserved(c)) return false;
        }
        return true;
    }

    public static bool IsPackageName(string? name) => name != null && PackageNamePattern().IsMatch(name);

    public static bool IsAppId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        foreach (char c in id)
        {
            if (c < '0' || c > '9') return false;
        }
        return true;
    }

    /// <summary>A single plain address: one '@' between non-empty parts, no spaces, controls or URL delimiters.</summary>
    public static bool IsMailAddress(string? address)
    {
        if (string.IsNullOrEmpty(address)) return false;
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (char c in address)
        {
            if (c <= ' ' || char.IsControl(c) || "?#&,;:/\\<>\"'%".Contains(c)) return false;
        }
        return true;
    }

    private static bool IsUnreserved(char c) =>
        (c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9') || c == '-' || c == '.' || c == '_' || c == '~';

    // '$' with RegexOptions.None also matches before a final "\n"; \z does not.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageNamePattern();
}
