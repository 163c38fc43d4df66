using System.Globalization;

namespace Lexaro.Util.Net;

/// <summary>
/// Streams the body into a part file beside the target (<c>NAME.part-N</c>) and renames it over
/// the target only once the whole body is on the disk, so a failed or cut-off download leaves the
/// target as it was (absent, or the earlier file) and removes its part file.
/// </summary>
internal sealed class FileDownloadHandler(string targetPath) : DownloadHandler
{
    public const string PartMarker = ".part-";

    private static long s_partNumber;

    private FileStream? _part;
    private string? _partPath;

    public override void Begin()
    {
        var full = Path.GetFullPath(targetPath);
        if (string.IsNullOrEmpty(Path.GetFileName(full))) throw new IOException("The target path names a folder.");
        long n = Interlocked.Increment(ref s_partNumber);
        _partPath = string.Create(CultureInfo.InvariantCulture, $"{full}{PartMarker}{Environment.ProcessId}-{n}");
        _part = new FileStream(_partPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true);
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken cancel) =>
        _part!.WriteAsync(data, cancel);

    public override bool Complete()
    {
        try
        {
            // Without the flush the rename may reach the disk before the data does.
            _part!.Flush(flushToDisk: true);
            _part.Dispose();
            _part = null;
            File.Move(_partPath!, Path.GetFullPath(targetPath), overwrite: true);
            _partPath = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Abort();
            return false;
        }
    }

    public override void Abort()
    {
        _part?.Dispose();
        _part = null;
        if (_partPath == null) return;
        try
        {
            File.Delete(_partPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A part file that cannot be removed is never taken for the target.
        }
        _partPath = null;
    }
}
