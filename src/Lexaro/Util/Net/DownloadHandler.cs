using System.Buffers;

namespace Lexaro.Util.Net;

/// <summary>
/// Collects the body of one request. Called on a worker thread, in order: <see cref="Begin"/> once
/// the response status is known to be a success, <see cref="WriteAsync"/> for each piece, then
/// <see cref="Complete"/> when the whole body has arrived, or <see cref="Abort"/> when it has not.
/// Its result is read on the main thread after the transfer has ended. Disposing it aborts
/// whatever has not completed.
/// </summary>
internal abstract class DownloadHandler : IDisposable
{
    public void Dispose()
    {
        Abort();
        GC.SuppressFinalize(this);
    }

    public virtual void Begin() { }

    public abstract ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken cancel);

    /// <summary>The whole body is in; false when it cannot be used (not parseable, not saved).</summary>
    public abstract bool Complete();

    public virtual void Abort() { }
}

/// <summary>Keeps the body in memory; <see cref="Data"/> is set only by a successful <see cref="Complete"/>.</summary>
internal class BufferDownloadHandler : DownloadHandler
{
    private readonly ArrayBufferWriter<byte> _buffer = new();

    public byte[]? Data { get; private set; }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken cancel)
    {
        _buffer.Write(data.Span);
        return ValueTask.CompletedTask;
    }

    public override bool Complete()
    {
        var bytes = _buffer.WrittenSpan.ToArray();
        _buffer.Clear();
        if (!Accept(bytes)) return false;
        Data = bytes;
        return true;
    }

    public override void Abort() => _buffer.Clear();

    /// <summary>Checks or decodes the complete body; false fails the request.</summary>
    protected virtual bool Accept(byte[] body) => true;
}
