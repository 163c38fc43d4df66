using System.Collections;
using System.Net;
using System.Text.Json.Serialization.Metadata;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Storage;

namespace Lexaro.Util.Net;

/// <summary>
/// GET downloads handed to a callback. Each operation returns a timed routine for the caller to
/// start on one of its own components (<c>StartRoutine</c>): the transfer runs on a worker thread
/// with async I/O while the routine checks once per frame whether it has ended, then calls the
/// callback once, on the main thread, and ends. A callback may be null; the result is dropped.
/// Only https anywhere and plain http to this machine are fetched (<see cref="IsWebUri"/>), at the
/// first address and at every redirect, which these operations follow themselves, at most
/// <see cref="WebRequestLimits.MAX_REDIRECTS"/> of them and never from https down to http. Only the
/// body of a 2xx answer is a download. Every failure gives false: an address outside that rule
/// (nothing is fetched from it), a transport failure, any other final status, one redirect too many,
/// a body cut short, longer than the size limit, stalled past the stall limit or not in by the
/// deadline (<see cref="WebRequestLimits"/>), and each variant's own failures.
/// Stopping the routine drops the callback; a transfer already running still ends by itself
/// within those limits, and the file variant only ever replaces its target with a whole body.
/// </summary>
public static class NetUtility
{
    private const int ReadBufferBytes = 1 << 16;

    // One client for the whole run, so connections are pooled. Its own time limit is off: each
    // download has its stall limit and deadline. Redirects are followed here, not by the client,
    // so that every hop is checked against the same rule as the first address.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// True for an absolute https URI with a host, or plain http to this machine
    /// (<see cref="IsThisMachine"/>): the only kind these operations fetch, first or redirected to.
    /// </summary>
    public static bool IsWebUri(Uri? uri)
    {
        if (uri is not { IsAbsoluteUri: true } || uri.IdnHost.Length == 0) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsThisMachine(uri);
    }

    /// <summary>True when the URI's host is localhost, 127.0.0.1 or ::1 (in any spelling the URI itself reads as one of them).</summary>
    public static bool IsThisMachine(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri) return false;
        if (uri.IdnHost == "localhost") return true;
        return uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            && IPAddress.TryParse(uri.DnsSafeHost, out var address)
            && (address.Equals(IPAddress.Loopback) || address.Equals(IPAddress.IPv6Loopback));
    }

    /// <summary>Whether a redirect from <paramref name="from"/> may be followed to <paramref name="to"/>: the first address's rule, and no step down from https to http.</summary>
    internal static bool MayRedirect(Uri from, Uri to) =>
        IsWebUri(to) && !(from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp);

    /// <summary>
    /// Downloads a picture: the callback gets (true, sprite), or (false, null). After a successful
    /// callback, when <paramref name="saveToLocalPath"/> is not empty, the bytes as received are
    /// saved there (replacing any file) on a worker thread; the routine ends when the save has;
    /// a failed save is ignored.
    /// </summary>
    public static IEnumerator WebRequestSprite(Uri remoteUri, string? saveToLocalPath, Action<bool, WebSprite?>? doneCallback, WebRequestLimits? limits = null)
    {
        var handler = new SpriteDownloadHandler();
        bool ok = false;
        yield return _WebRequest(remoteUri, handler, success => ok = success, limits);
        var sprite = ok ? handler.Sprite : null;
        doneCallback?.Invoke(ok, sprite);
        if (sprite == null || string.IsNullOrEmpty(saveToLocalPath)) yield break;
        var bytes = handler.Data!;
        var save = Task.Run(() => AtomicFile.TryWrite(saveToLocalPath, bytes, out _));
        yield return Wait.Until(() => save.IsCompleted);
    }

    /// <summary>
    /// Downloads a JSON value read by <paramref name="contract"/> (a generated one, e.g. through
    /// <see cref="Serialization.AssetJson.TypeInfo{T}"/>): (true, value), or (false, default) also
    /// when the body does not parse as a <typeparamref name="T"/>.
    /// </summary>
    public static IEnumerator WebRequestJson<T>(Uri remoteUri, JsonTypeInfo<T> contract, Action<bool, T?>? doneCallback, WebRequestLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(contract);
        var handler = new JsonDownloadHandler<T>(contract);
        return _WebRequest(remoteUri, handler, ok => doneCallback?.Invoke(ok, ok ? handler.Value : default), limits);
    }

    /// <summary>
    /// Downloads to <paramref name="saveToLocalPath"/>: true once the whole body has replaced that
    /// file. On any failure, a missing folder or a bad path included, the callback gets false and
    /// the file is as it was before.
    /// </summary>
    public static IEnumerator WebRequestFile(Uri remoteUri, string saveToLocalPath, Action<bool>? doneCallback, WebRequestLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(saveToLocalPath);
        return _WebRequest(remoteUri, new FileDownloadHandler(saveToLocalPath), doneCallback, limits);
    }

    /// <summary>Downloads the body: (true, bytes), or (false, null).</summary>
    public static IEnumerator WebRequestByte(Uri remoteUri, Action<bool, byte[]?>? doneCallback, WebRequestLimits? limits = null)
    {
        var handler = new BufferDownloadHandler();
        return _WebRequest(remoteUri, handler, ok => doneCallback?.Invoke(ok, ok ? handler.Data : null), limits);
    }

    /// <summary>The request the four variants share; <paramref name="handler"/> collects the body.</summary>
    internal static IEnumerator _WebRequest(Uri remoteUri, DownloadHandler handler, Action<bool>? doneCallback, WebRequestLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        bool ok;
        if (!IsWebUri(remoteUri))
        {
            // Never inside the starting call: callers expect the callback on a later frame.
            yield return null;
            ok = false;
        }
        else
        {
            var bounds = limits ?? WebRequestLimits.Default;
            var transfer = Task.Run(() => TransferAsync(remoteUri, handler, bounds));
            yield return Wait.Until(() => transfer.IsCompleted);
            ok = transfer.IsCompletedSuccessfully && transfer.Result;
        }
        doneCallback?.Invoke(ok);
    }

    private static async Task<bool> TransferAsync(Uri uri, DownloadHandler handler, WebRequestLimits limits)
    {
        bool done = false;
        // The stall limit is renewed with every answer and every read; the deadline never is.
        using var deadline = new CancellationTokenSource(limits.Deadline);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
        try
        {
            using var response = await GetAsync(uri, limits, stall).ConfigureAwait(false);
            if (response == null) return false;
            long? declared = response.Content.Headers.ContentLength;
            if (declared > limits.MaxBodyBytes) return false;

            stall.CancelAfter(limits.StallTimeout);
            var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
            {
                handler.Begin();
                var buffer = new byte[ReadBufferBytes];
                long total = 0;
                while (true)
                {
                    stall.CancelAfter(limits.StallTimeout);
                    int read = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                    if (read == 0) break;
                    total += read;
                    if (total > limits.MaxBodyBytes) return false;
                    await handler.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
                }
                // The client already fails a body cut short of its declared length; this guards the rest.
                if (declared is { } length && total != length) return false;
            }
            done = handler.Complete();
            return done;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException
                                      or UnauthorizedAccessException or ArgumentException or NotSupportedException or UriFormatException)
        {
            return false;
        }
        finally
        {
            if (!done) handler.Dispose();
        }
    }

    /// <summary>
    /// The 2xx answer to a GET of <paramref name="uri"/>, following redirects that
    /// <see cref="MayRedirect"/> allows, at most <see cref="WebRequestLimits.MAX_REDIRECTS"/>; null
    /// for any other end (a redirect refused or one too many, a 3xx without a place to go, an error status).
    /// </summary>
    private static async Task<HttpResponseMessage?> GetAsync(Uri uri, WebRequestLimits limits, CancellationTokenSource stall)
    {
        var current = uri;
        for (int hop = 0; ; hop++)
        {
            stall.CancelAfter(limits.StallTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 200 and < 300) return response;
            var location = response.Headers.Location;
            response.Dispose();
            if (status is < 300 or >= 400 || location == null || hop == WebRequestLimits.MAX_REDIRECTS) return null;
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (!MayRedirect(current, next)) return null;
            current = next;
        }
    }
}
