namespace Lexaro.Engine.Storage;

/// <summary>
/// An exclusive hold on a data folder for as long as it is open, so that two copies of the game
/// never write over each other's progress. It is an advisory lock on <see cref="FileName"/> in the
/// folder (flock on Unix, a share-nothing open on Windows): the system drops it when the process
/// ends however it ends, so a crash never leaves the folder locked. The file itself stays behind;
/// deleting it on exit would let a third copy lock a different file than the second is waiting on.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Starts with '.', which no save-file id can, so no store ever writes over it.</summary>
    public const string FileName = ".lock";

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>The lock file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, which must exist. Never waits: when another
    /// holder has it, returns <see cref="DataFolderLockOutcome.Busy"/> at once.
    /// </summary>
    public static DataFolderLockOutcome TryAcquire(DataFolder folder, out DataFolderLock? held, out string? error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        held = null;
        error = null;
        var path = folder.FilePath(FileName);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            // .NET turns this into flock(LOCK_EX | LOCK_NB) on Unix.
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;

        try
        {
            held = new DataFolderLock(new FileStream(path, options), path);
            return DataFolderLockOutcome.Acquired;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            error = $"{folder.Path} is in use by another copy of the game";
            return DataFolderLockOutcome.Busy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot lock the data folder {folder.Path}: {e.Message}";
            return DataFolderLockOutcome.Failed;
        }
    }

    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS); sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
