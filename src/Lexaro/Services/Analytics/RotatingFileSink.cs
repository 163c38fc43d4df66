using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;

namespace Lexaro.Services.Analytics;

/// <summary>
/// Appends lines to <c>analytics.jsonl</c> in a folder. When a line would take the file past the
/// size limit, the file becomes <c>analytics.1.jsonl</c> (replacing an older one) and a new file is
/// begun, so the two never hold much more than twice the limit. The folder and files are the
/// player's only (created owner-only). After a failed write the file is opened afresh next time.
/// </summary>
public sealed class RotatingFileSink : IEventLogSink
{
    public const string FILE_NAME = "analytics.jsonl";
    public const string ROTATED_FILE_NAME = "analytics.1.jsonl";
    public const long DEFAULT_LIMIT_BYTES = 5L * 1024 * 1024;

    private readonly DataFolder _folder;
    private readonly long _limitBytes;
    private FileStream? _stream;
    private long _size;

    /// <param name="limitBytes">Size in bytes a file may reach before it is rotated.</param>
    public RotatingFileSink(string folder, long limitBytes = DEFAULT_LIMIT_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        _folder = new DataFolder(folder);
        _limitBytes = limitBytes;
        FilePath = _folder.FilePath(FILE_NAME);
        RotatedFilePath = _folder.FilePath(ROTATED_FILE_NAME);
    }

    public string FilePath { get; }

    public string RotatedFilePath { get; }

    public string Description => FilePath;

    public void Write(ReadOnlySpan<byte> line)
    {
        try
        {
            var stream = _stream ??= Open();
            // A line longer than the limit still goes whole into a file of its own.
            if (_size > 0 && _size + line.Length > _limitBytes) stream = Rotate(stream);
            stream.Write(line);
            _size += line.Length;
        }
        catch
        {
            Close();
            throw;
        }
    }

    public void Flush()
    {
        try
        {
            _stream?.Flush();
        }
        catch
        {
            Close();
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            _stream?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Lost with the failed write; the writer has said so already or never will.
        }
        Close();
    }

    private FileStream Open()
    {
        if (!_folder.TryEnsureExists(out var error)) throw new IOException(error);
        // Appending through a link would add to whatever file it points at, and opening a pipe
        // would wait for a reader for ever: either is replaced by a file of its own.
        if (!RegularFile.TryRemoveLinkOrSpecial(FilePath, out var removed)) throw new IOException($"{FilePath} is {removed}");
        if (removed != null) Log.Warning($"Analytics: {FilePath} was {removed}; events go to a file of its own from now on.");
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.Read,
            BufferSize = 16 * 1024,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(FilePath, options);
        _size = stream.Length;
        return stream;
    }

    private FileStream Rotate(FileStream stream)
    {
        stream.Flush();
        stream.Dispose();
        _stream = null;
        File.Move(FilePath, RotatedFilePath, overwrite: true);
        return _stream = Open();
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered tail is lost; the failure that led here is what gets reported.
        }
    }
}
