namespace Lexaro.Util.Net;

/// <summary>
/// Bounds of one download: it fails when no byte (and no response header) arrives for
/// <see cref="StallTimeout"/>, or when the body is longer than <see cref="MaxBodyBytes"/>.
/// </summary>
public sealed record WebRequestLimits(TimeSpan StallTimeout, long MaxBodyBytes)
{
    public const long MAX_BODY_BYTES = 64L * 1024 * 1024;

    public static readonly TimeSpan STALL_TIMEOUT = TimeSpan.FromSeconds(60);

    public static WebRequestLimits Default { get; } = new(STALL_TIMEOUT, MAX_BODY_BYTES);
}
