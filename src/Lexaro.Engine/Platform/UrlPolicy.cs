namespace Lexaro.Engine.Platform;

/// <summary>
/// Which URLs the game may hand to the desktop. Only web pages over TLS and mail drafts are
/// needed; anything else (file:, custom handlers, plain http:) could make the desktop run or
/// expose something the player never asked for, so it is refused.
/// </summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute <c>https://host…</c> or <c>mailto:…</c> URL free of spaces and control characters.</summary>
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
        return "only https: and mailto: URLs are opened";
    }
}
