using System.Diagnostics;
using System.Globalization;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Util.Net;

/// <summary>
/// Streams the body into a part file beside the target (<c>NAME.part-PID-N</c>, PID being this
/// process's id) and renames it over the target only once the whole body is on the disk, so a
/// failed or cut-off download leaves the target as it was (absent, or the earlier file) and removes
/// its part file. A part left by a quit or a kill is removed at the next start
/// (<see cref="RemoveStaleParts"/>).
/// </summary>
internal sealed class FileDownloadHandler(string targetPath) : DownloadHandler
{
    public const string PartMarker = ".part-";

    private static long s_partNumber;

    private FileStream? _part;
    private string? _partPath;

    /// <summary>
    /// Removes the part files an earlier run left in <paramref name="folder"/>: files named
    /// <c>NAME.part-PID-N</c> whose PID is no running copy of this program (this process, or a live
    /// one of the same name, may still be writing its own). Anything else is left alone, and so is a
    /// folder that is a link. Returns how many were removed; one log line says so when any were.
    /// </summary>
    public static int RemoveStaleParts(string folder)
    {
        int removed = 0;
        try
        {
            var info = new DirectoryInfo(folder);
            if (!info.Exists || info.LinkTarget != null) return 0;
            foreach (var file in info.EnumerateFiles("*" + PartMarker + "*"))
            {
                if (PartOwner(file.Name) is not { } pid || IsRunningCopy(pid)) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Tried again at the next start.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            // A folder that cannot be listed holds no part this run can remove.
        }
        if (removed > 0) Log.Info($"Removed {removed} unfinished download part file(s) left in {folder} by an earlier run.");
        return removed;
    }

    /// <summary>A name for a part file of <paramref name="target"/> that no other writer in this process or another uses: <c>TARGET.part-PID-N</c>.</summary>
    internal static string NewPartPath(string target)
    {
        long n = Interlocked.Increment(ref s_partNumber);
        return string.Create(CultureInfo.InvariantCulture, $"{target}{PartMarker}{Environment.ProcessId}-{n}");
    }

    /// <summary>The PID in a part file's name <c>NAME.part-PID-N</c> (NAME not empty, PID and N digits), else null.</summary>
    internal static int? PartOwner(string fileName)
    {
        int marker = fileName.LastIndexOf(PartMarker, StringComparison.Ordinal);
        if (marker <= 0) return null;
        var tail = fileName.AsSpan(marker + PartMarker.Length);
        int dash = tail.IndexOf('-');
        if (dash <= 0 || dash == tail.Length - 1) return null;
        var pid = tail[..dash];
        var n = tail[(dash + 1)..];
        if (!IsDigits(pid) || !IsDigits(n)) return null;
        return int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0 ? id : null;
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    private static bool IsRunningCopy(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            using var self = Process.GetCurrentProcess();
            return !process.HasExited && process.ProcessName == self.ProcessName;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // No such process any more.
            return false;
        }
    }

    public override void Begin()
    {
        var full = Path.GetFullPath(targetPath);
        if (string.IsNullOrEmpty(Path.GetFileName(full))) throw new IOException("The target path names a folder.");
        _partPath = NewPartPath(full);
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
