using System.Globalization;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Storage;

/// <summary>
/// Whole-file reads and writes that never leave a half-written file behind. A write goes to
/// <c>NAME.tmp</c> next to the target, is flushed to the disk, and only then renamed over the
/// target, so after a crash or a failed write the target is either the old file or the new one.
/// IO failures are returned as <c>false</c>, never thrown, so play goes on.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string CorruptMarker = ".corrupt-";

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int MaxSetAsideAttempts = 100;

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <summary>Writes <paramref name="bytes"/> atomically; on failure logs an error and returns false.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (TryWrite(path, bytes, out var error)) return true;
        Log.Error(error!);
        return false;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> atomically without logging; <paramref name="error"/> says why
    /// it failed. The target is untouched on failure and the temp file is removed where possible.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        var temp = TempPathFor(path);
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.Create,
                Access = FileAccess.Write,
                Share = FileShare.None,
                BufferSize = 0,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;

            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power cut
                // would leave an empty target in place of the last good one.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            error = $"Could not save {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static ReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = Array.Empty<byte>();
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                error = $"{path} is a folder, not a file";
                return ReadOutcome.Failed;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var length = stream.Length;
            if (length > maxBytes)
            {
                error = $"{path} is {length} bytes, more than the {maxBytes} allowed";
                return ReadOutcome.Failed;
            }

            var buffer = new byte[length];
            stream.ReadExactly(buffer);
            bytes = buffer;
            return ReadOutcome.Ok;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Could not read {path}: {e.Message}";
            return ReadOutcome.Failed;
        }
    }

    /// <summary>
    /// Renames a bad file to <c>NAME.corrupt-yyyyMMddTHHmmssZ</c> (with <c>-1</c>, <c>-2</c>, …
    /// added when that name is taken) so that it is kept for inspection and never overwritten.
    /// Returns the new path, or null (after logging an error) when the file could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime utcNow)
    {
        if (utcNow.Kind == DateTimeKind.Local) utcNow = utcNow.ToUniversalTime();
        var stem = path + CorruptMarker + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            for (var attempt = 0; attempt < MaxSetAsideAttempts; attempt++)
            {
                var candidate = attempt == 0 ? stem : $"{stem}-{attempt}";
                if (File.Exists(candidate) || Directory.Exists(candidate)) continue;

                if (Directory.Exists(path)) Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }

            Log.Error($"Could not set {path} aside: every name up to {stem}-{MaxSetAsideAttempts - 1} is taken");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not set {path} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes a temp file left by a write that was cut short; the target is not touched.</summary>
    public static void DeleteStaleTemp(string path) => TryDelete(TempPathFor(path));

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write truncates the temp file before using it.
        }
    }
}
