using System.Collections;
using System.Net;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Storage;

namespace Lexaro.Util.Net;

/// <summary>
/// GET downloads handed to a callback. Each operation returns a timed routine for the caller to
/// start on one of its own components (<c>StartRoutine</c>): the transfer runs on a worker thread
/// with async I/O while the routine checks once per frame whether it has ended, then calls the
/// callback once, on the main thread, and ends. A callback may be null; the result is dropped.
/// Every failure gives false: a URI that is not absolute http or https (nothing is fetched), a
/// transport failure, a status of 400 or above, a body cut short, longer than the size limit or
/// stalled past the stall limit (<see cref="WebRequestLimits"/>), and each variant's own failures.
/// Stopping the routine drops the callback; a transfer already running still ends by itself
/// within those limits, and the file variant only ever replaces its target with a whole body.
/// </summary>
public static class NetUtility
{
    private const int ReadBufferBytes = 1 << 16;

    // One client for the whole run, so connections are pooled. It has no overall time limit:
    // a long download that keeps moving is fine, and a stalled one is cut by the stall limit.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>True for an absolute http or https URI, the only kind these operations fetch.</summary>
    public static bool IsWebUri(Uri? uri) =>
        uri is { IsAbsoluteUri: true } && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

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

    /// <summary>Downloads a JSON value: (true, value), or (false, default) also when the body does not parse as a <typeparamref name="T"/>.</summary>
    public static IEnumerator WebRequestJson<T>(Uri remoteUri, Action<bool, T?>? doneCallback, WebRequestLimits? limits = null)
    {
        var handler = new JsonDownloadHandler<T>();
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
        using var stall = new CancellationTokenSource(limits.StallTimeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if ((int)response.StatusCode >= 400) return false;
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
                                      or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        finally
        {
            if (!done) handler.Dispose();
        }
    }
}
