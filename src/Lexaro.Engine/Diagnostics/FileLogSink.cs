using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Diagnostics;

/// <summary>
/// Writes the log of one run to a file, one line per message with the time and level, and
/// optionally to a second sink as well. The file (and its folder) is only made when the first
/// message arrives. The previous run's file is then kept as <c>NAME.1</c> (replacing the one
/// before it); a link or pipe standing at the name is removed, never what the link points at.
/// Any thread may write. A file that cannot be written is given up on quietly: the log must
/// never take the game down with it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly ILogSink? _echo;
    private readonly Func<DateTime> _now;
    private readonly Func<bool>? _ensureFolder;
    private readonly object _lock = new();
    private StreamWriter? _writer;
    private bool _failed;

    /// <param name="path">The log file.</param>
    /// <param name="echo">A sink that also gets every message (standard error when the log is switched on), or null.</param>
    /// <param name="ensureFolder">Makes the file's folder before the first write, false when it cannot (it must not log); by default the folder is made plainly.</param>
    /// <param name="now">Local time for the line stamps; the system clock unless given.</param>
    public FileLogSink(string path, ILogSink? echo = null, Func<bool>? ensureFolder = null, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = System.IO.Path.GetFullPath(path);
        _echo = echo;
        _ensureFolder = ensureFolder;
        _now = now ?? (() => DateTime.Now);
    }

    public string Path => _path;

    /// <summary>The previous run's log: the file's name with <c>.1</c> after it.</summary>
    public string PreviousPath => _path + ".1";

    public void Write(LogLevel level, string message)
    {
        _echo?.Write(level, message);
        lock (_lock)
        {
            if (_failed) return;
            try
            {
                _writer ??= Open();
                _writer.WriteLine($"{_now():yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
            _failed = true;
        }
    }

    private StreamWriter Open()
    {
        if (_ensureFolder != null)
        {
            if (!_ensureFolder()) throw new IOException($"No folder for {_path}.");
        }
        else
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        }
        // The last run's log goes first, and whatever else stands at the name: truncating in place
        // would follow a link and empty the file it points at, and would wait for ever on a pipe.
        // A new name only (O_EXCL) then makes sure no link put back meanwhile is followed.
        var kind = RegularFile.KindOf(_path);
        var replaced = kind is FileEntryKind.Link or FileEntryKind.Special ? RegularFile.Describe(_path, kind) : null;
        if (kind == FileEntryKind.File) KeepPrevious();
        else if (kind != FileEntryKind.Folder) File.Delete(_path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Flushed line by line, so the file holds everything up to a crash.
        var writer = new StreamWriter(_path, options) { AutoFlush = true };
        if (replaced != null)
        {
            var warning = $"{_path} was {replaced}; the log is a file of its own again.";
            _echo?.Write(LogLevel.Warning, warning);
            writer.WriteLine($"{_now():yyyy-MM-dd HH:mm:ss.fff} [{Tag(LogLevel.Warning)}] {warning}");
        }
        return writer;
    }

    /// <summary>
    /// The last run's log becomes <see cref="PreviousPath"/> (replacing the one before it), so the
    /// log of a run that crashed survives the start after it. A rename moves a link standing at
    /// the older name, never what it points at; when even that cannot be done the last log goes.
    /// </summary>
    private void KeepPrevious()
    {
        try
        {
            File.Move(_path, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(_path);
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
