namespace Lexaro.Services.CrossPromotion;

/// <summary>
/// What a configured entry must satisfy before anything is downloaded for it: the settings file is
/// the player's to edit, so its video name must not reach outside the videos folder and its address
/// must not fetch over plain http from anywhere but this machine.
/// </summary>
public static class XPADEntryCheck
{
    /// <summary>Why <paramref name="entry"/> cannot be used, or null when it can.</summary>
    public static string? Problem(XPADInfo? entry)
    {
        if (entry == null) return "the entry is empty";
        return VideoNameProblem(entry.VideoName) ?? VideoUrlProblem(entry.VideoURL);
    }

    /// <summary>Null for a plain file name: not empty, no folder separator or control character, not "." or "..".</summary>
    public static string? VideoNameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "VideoName is empty";
        if (name is "." or "..") return "VideoName names a folder";
        foreach (char c in name)
        {
            if (c == '/' || c == '\\') return "VideoName holds a folder separator";
            if (char.IsControl(c)) return "VideoName holds a control character";
        }
        if (Path.GetFileName(name) != name || Path.IsPathRooted(name)) return "VideoName is not a plain file name";
        return null;
    }

    /// <summary>Null for an absolute https URI with a host, or plain http to localhost or 127.0.0.1.</summary>
    public static string? VideoUrlProblem(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "VideoURL is empty";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Host.Length == 0) return "VideoURL is not an absolute web address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            return uri.Host is "localhost" or "127.0.0.1" ? null : "VideoURL uses plain http to a host other than this machine";
        }
        return "VideoURL is not https";
    }
}
