using Lexaro.Util.Net;
using System.Collections.Immutable;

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

    /// <summary>Longest video name taken, in characters.</summary>
    public const int MAX_VIDEO_NAME_LENGTH = 100;

    /// <summary>Endings of the video files taken, compared without regard to case.</summary>
    public static readonly ImmutableArray<string> VideoExtensions = [".mp4", ".m4v", ".mov", ".webm", ".mkv"];

    /// <summary>
    /// Null for a plain video file name: ASCII letters, digits, '.', '-' and '_' only, not starting
    /// with '.' or '-', at most <see cref="MAX_VIDEO_NAME_LENGTH"/> characters, ending in one of
    /// <see cref="VideoExtensions"/>. The name becomes a path handed to other
    /// programs, so anything that could read as a folder, an option, a quote or a look-alike of
    /// another name is refused rather than mended.
    /// </summary>
    public static string? VideoNameProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "VideoName is empty";
        if (name.Length > MAX_VIDEO_NAME_LENGTH) return $"VideoName is longer than {MAX_VIDEO_NAME_LENGTH} characters";
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return "VideoName holds a character other than a letter, a digit, '.', '-' or '_'";
        }
        if (name[0] is '.' or '-') return "VideoName starts with '.' or '-'";
        var extension = VideoExtensions.FirstOrDefault(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase));
        return extension == null ? $"VideoName does not end in a video extension ({string.Join(", ", VideoExtensions)})" : null;
    }

    /// <summary>Null for an absolute https URI with a host, or plain http to localhost, 127.0.0.1 or ::1 (the rule the downloads keep at every redirect too).</summary>
    public static string? VideoUrlProblem(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "VideoURL is empty";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Host.Length == 0) return "VideoURL is not an absolute web address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            return NetUtility.IsThisMachine(uri) ? null : "VideoURL uses plain http to a host other than this machine";
        }
        return "VideoURL is not https";
    }
}
