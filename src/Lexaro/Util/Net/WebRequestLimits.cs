namespace Lexaro.Util.Net;

/// <summary>
/// Bounds of one download: it fails when no byte (and no response header) arrives for
/// <see cref="StallTimeout"/>, when the body is longer than <see cref="MaxBodyBytes"/>, or when the
/// whole download, redirects included, has not ended within <see cref="Deadline"/>.
/// </summary>
/// <remarks>
/// An overall deadline rather than a minimum rate: a server that drips a byte now and then never
/// stalls, and one that keeps just above any minimum rate could still hold the one-at-a-time
/// queue for hours; a deadline bounds every download, however it trickles. Five minutes takes the
/// largest body allowed at about 220 KiB/s, and a promotion video of a few MiB at far less.
/// </remarks>
public sealed record WebRequestLimits(TimeSpan StallTimeout, long MaxBodyBytes)
{
    public const long MAX_BODY_BYTES = 64L * 1024 * 1024;

    /// <summary>Redirects followed for one download; one more fails it.</summary>
    public const int MAX_REDIRECTS = 5;

    public static readonly TimeSpan STALL_TIMEOUT = TimeSpan.FromSeconds(60);

    public static readonly TimeSpan DOWNLOAD_DEADLINE = TimeSpan.FromMinutes(5);

    public static WebRequestLimits Default { get; } = new(STALL_TIMEOUT, MAX_BODY_BYTES);

    /// <summary>Time from the first request to the last byte of the body.</summary>
    public TimeSpan Deadline { get; init; } = DOWNLOAD_DEADLINE;
}
