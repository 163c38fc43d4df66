using System.Globalization;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Storage;

/// <summary>
/// Whole-file reads and writes that never leave a half-written file behind. A write goes to a
/// temp file of its own next to the target (<c>NAME.tmp-PID-N</c>), is flushed to the disk, and
/// only then renamed over the target, so after a crash or a failed write the target is either the
/// old file or the new one. IO failures are returned as <c>false</c>, never thrown, so play goes on.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temp name of earlier versions, still cleaned at start.</summary>
    public const string LegacyTempSuffix = ".tmp";

    /// <summary>Every temp name is the target's name, this marker, the process id, '-' and a counter.</summary>
    public const string TempMarker = ".tmp-";

    public const string CorruptMarker = ".corrupt-";

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int MaxSetAsideAttempts = 100;

    // Something already standing at a temp name (a stray file, a folder) only costs a number.
    private const int MaxTempAttempts = 16;

    private static long s_tempNumber;

    /// <summary>The temp name numbered <paramref name="number"/> of this process for <paramref name="path"/>.</summary>
    public static string TempPathFor(string path, long number) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}{TempMarker}{Environment.ProcessId}-{number}");

    /// <summary>The process's temp-name sequence: every write, on any thread, takes the next number.</summary>
    private static long NextTempNumber() => Interlocked.Increment(ref s_tempNumber);

    /// <summary>Writes <paramref name="bytes"/> atomically; on failure logs an error and returns false.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, NextTempNumber);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, with temp names numbered by <paramref name="nextTempNumber"/>.</summary>
    internal static bool Write(string path, ReadOnlySpan<byte> bytes, Func<long> nextTempNumber)
    {
        if (TryWrite(path, bytes, nextTempNumber, out var failure)) return true;
        Log.Error(failure!.Message);
        return false;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> atomically without logging; <paramref name="failure"/> says
    /// why it failed. The target is untouched on failure and the temp file is removed where possible.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out WriteFailure? failure) =>
        TryWrite(path, bytes, NextTempNumber, out failure);

    /// <summary>As <see cref="TryWrite(string, ReadOnlySpan{byte}, out WriteFailure?)"/>, with temp names numbered by <paramref name="nextTempNumber"/>.</summary>
    internal static bool TryWrite(string path, ReadOnlySpan<byte> bytes, Func<long> nextTempNumber, out WriteFailure? failure)
    {
        string? temp = null;
        try
        {
            using (var stream = CreateTemp(path, nextTempNumber, out temp))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power cut
                // would leave an empty target in place of the last good one.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) TryDelete(temp);
            failure = new WriteFailure($"Could not save {path}: {e.Message}", ReasonFor(e));
            return false;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes; a folder, pipe,
    /// device or link to nothing standing there is <see cref="ReadOutcome.Failed"/> (see <see cref="RegularFile"/>).
    /// </summary>
    public static ReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        var outcome = RegularFile.TryRead(path, maxBytes, out bytes, out var problem);
        error = problem is null ? null : $"{path} {problem}";
        return outcome;
    }

    /// <summary>
    /// Renames a bad file to <c>NAME.corrupt-yyyyMMddTHHmmssZ</c> (with <c>-1</c>, <c>-2</c>, …
    /// added when that name is taken) so that it is kept for inspection and never overwritten.
    /// Returns the new path, or null (after logging an error) when the file could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime utcNow) => Keep(path, utcNow, move: true);

    /// <summary>
    /// Copies a file whose content is about to be partly dropped to a name chosen as for
    /// <see cref="SetAside"/>, leaving the file itself in place. Returns the copy's path, or null
    /// (after logging an error) when no copy could be made.
    /// </summary>
    public static string? KeepCopy(string path, DateTime utcNow) => Keep(path, utcNow, move: false);

    /// <summary>
    /// Removes temp files left by writes that were cut short (every <c>NAME.tmp-*</c> and the
    /// older <c>NAME.tmp</c>); the target is not touched. Only safe while no other process can be
    /// writing the same file, which the data folder's lock makes sure of.
    /// </summary>
    public static void DeleteStaleTemps(string path)
    {
        TryDelete(path + LegacyTempSuffix);
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*")) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: every write picks a fresh temp name.
        }
    }

    /// <summary>
    /// A few words on why a read or write failed, fit for the player: no path, no error code.
    /// The numbers are the Linux, macOS and Windows codes .NET puts in <see cref="Exception.HResult"/>.
    /// </summary>
    public static string ReasonFor(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "the data folder is gone",
        PathTooLongException => "the path of the data folder is too long",
        IOException { HResult: 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => "the disk is full",
        IOException { HResult: 30 or unchecked((int)0x80070013) } => "the disk is read-only",
        IOException { HResult: 21 or 39 or 66 } => "a folder is in the way",
        _ => Plain(e.Message),
    };

    private static FileStream CreateTemp(string path, Func<long> nextTempNumber, out string temp)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;

        for (var attempt = 1; ; attempt++)
        {
            temp = TempPathFor(path, nextTempNumber());
            try
            {
                return new FileStream(temp, options);
            }
            catch (IOException) when (attempt < MaxTempAttempts && (File.Exists(temp) || Directory.Exists(temp)))
            {
                // Not ours: leave it alone (it may be a folder someone put there) and take the next number.
            }
        }
    }

    private static string? Keep(string path, DateTime utcNow, bool move)
    {
        if (utcNow.Kind == DateTimeKind.Local) utcNow = utcNow.ToUniversalTime();
        var stem = path + CorruptMarker + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var verb = move ? "set" : "keep a copy of";
        try
        {
            for (var attempt = 0; attempt < MaxSetAsideAttempts; attempt++)
            {
                var candidate = attempt == 0 ? stem : $"{stem}-{attempt}";
                if (File.Exists(candidate) || Directory.Exists(candidate)) continue;

                if (!move) File.Copy(path, candidate, overwrite: false);
                else if (Directory.Exists(path)) Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }

            Log.Error($"Could not {verb} {path} aside: every name up to {stem}-{MaxSetAsideAttempts - 1} is taken");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not {verb} {path} aside: {e.Message}");
            return null;
        }
    }

    // .NET on Unix words IO errors as "<system text> : '<path>'"; the path means nothing to the player.
    private static string Plain(string message)
    {
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        var text = (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
        if (text.Length > 1 && char.IsUpper(text[0]) && char.IsLower(text[1])) text = char.ToLowerInvariant(text[0]) + text[1..];
        return text.Length == 0 ? "an unknown error" : text;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is never read, and every write picks a fresh name.
        }
    }
}
