namespace Lexaro.Engine.Platform;

/// <summary>
/// Which URLs the game may hand to the desktop. Only web pages over TLS, mail drafts and the
/// software centre's page of one application are needed; anything else (file:, other custom
/// handlers, plain http:) could make the desktop run or expose something the player never asked
/// for, so it is refused.
/// </summary>
public static class UrlPolicy
{
    public const string AppStreamPrefix = "appstream://";

    /// <summary>
    /// True for an absolute <c>https://host…</c> or <c>mailto:…</c> URL free of spaces and control
    /// characters, or <c>appstream://</c> followed by a component id alone.
    /// </summary>
    public static bool IsAllowed(string? url) => Check(url) == null;

    /// <summary>Why <paramref name="url"/> is refused, or null when it is allowed.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the URL is empty";
        foreach (char c in url)
        {
            // Well-formed URLs carry these percent-encoded; raw ones only come from careless building.
            if (c <= ' ' || c == '\u007F' || char.IsControl(c)) return "the URL holds a space or control character";
        }
        if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
            {
                return "the https URL is malformed";
            }
            return null;
        }
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            return url.Length > "mailto:".Length ? null : "the mailto URL has no content";
        }
        if (url.StartsWith(AppStreamPrefix, StringComparison.OrdinalIgnoreCase))
        {
            // The software centre only shows the page of the component named; the id alone (no
            // path, query or escapes) leaves it nothing else to read, such as an install request.
            return IsComponentId(url.AsSpan(AppStreamPrefix.Length)) ? null : "the appstream URL does not name one component id";
        }
        return "only https:, mailto: and appstream: URLs are opened";
    }

    /// <summary>
    /// A reverse-DNS component id: two or more dot-separated parts, each an ASCII letter followed
    /// by ASCII letters, digits, '_' or '-' ("io.github.lexaro.Lexaro").
    /// </summary>
    private static bool IsComponentId(ReadOnlySpan<char> id)
    {
        int parts = 0;
        foreach (var range in id.Split('.'))
        {
            var part = id[range];
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (char c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
            }
            parts++;
        }
        return parts >= 2;
    }
}
