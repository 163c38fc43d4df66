namespace Lexaro.Engine.Storage;

/// <summary>
/// An exclusive hold on a data folder for as long as it is open, so that two copies of the game
/// never write over each other's progress. On Linux it is an flock on the folder itself, opened as
/// a folder: no file in it can be deleted, replaced or linked to undo the hold, and nothing is
/// written for it. Elsewhere it is a share-nothing open of <see cref="FileName"/> in the folder.
/// The system drops the hold when the process ends however it ends, so a crash never leaves the
/// folder locked. While held, the folder's stores check before each write that the folder at the
/// path is still the one held, and take the hold again on a folder made anew (see
/// <see cref="DataFolder"/>).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>
    /// The lock file where the folder itself cannot be locked. Starts with '.', which no save-file
    /// id can, so no store ever writes over it.
    /// </summary>
    public const string FileName = ".lock";

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly DataFolder _folder;
    private LinuxFolderHandle? _handle;
    private FileStream? _stream;
    private bool _disposed;

    private DataFolderLock(DataFolder folder, LinuxFolderHandle? handle, FileStream? stream)
    {
        _folder = folder;
        _handle = handle;
        _stream = stream;
    }

    /// <summary>The locked folder's full path.</summary>
    public string Path => _folder.Path;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, which must exist. Never waits: when another
    /// holder has it, returns <see cref="DataFolderLockOutcome.Busy"/> at once.
    /// </summary>
    public static DataFolderLockOutcome TryAcquire(DataFolder folder, out DataFolderLock? held, out string? error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        held = null;
        LinuxFolderHandle? handle = null;
        FileStream? stream = null;
        var outcome = OperatingSystem.IsLinux()
            ? LockFolder(folder, out handle, out error)
            : LockFile(folder, out stream, out error);
        if (outcome != DataFolderLockOutcome.Acquired) return outcome;

        held = new DataFolderLock(folder, handle, stream);
        folder.HeldLock = held;
        return outcome;
    }

    /// <summary>
    /// False when the folder now at the path is not the one held (it was removed, and maybe made
    /// again by someone else). Always true where the hold is on a file.
    /// </summary>
    internal bool HoldsFolderAtPath =>
        _handle is null || LinuxFolderHandle.IdentityAt(_folder.Path) == _handle.Identity;

    /// <summary>
    /// Moves the hold to the folder now at the path, which must exist. The old hold is kept when
    /// the new one cannot be taken.
    /// </summary>
    internal DataFolderLockOutcome Retake(out string? error)
    {
        error = null;
        if (_disposed || _handle is null) return DataFolderLockOutcome.Acquired;
        var outcome = LockFolder(_folder, out var handle, out error);
        if (outcome != DataFolderLockOutcome.Acquired) return outcome;
        _handle.Dispose();
        _handle = handle;
        return outcome;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(_folder.HeldLock, this)) _folder.HeldLock = null;
        _handle?.Dispose();
        _stream?.Dispose();
    }

    private static DataFolderLockOutcome LockFolder(DataFolder folder, out LinuxFolderHandle? handle, out string? error)
    {
        handle = LinuxFolderHandle.TryLock(folder.Path, out var errno);
        if (handle is not null)
        {
            error = null;
            return DataFolderLockOutcome.Acquired;
        }
        if (LinuxFolderHandle.IsBusy(errno))
        {
            error = BusyText(folder);
            return DataFolderLockOutcome.Busy;
        }
        error = LinuxFolderHandle.IsMissing(errno)
            ? $"Cannot lock the data folder {folder.Path}: it is not a folder or is not there"
            : $"Cannot lock the data folder {folder.Path}: {LinuxFolderHandle.Describe(errno)}";
        return DataFolderLockOutcome.Failed;
    }

    private static DataFolderLockOutcome LockFile(DataFolder folder, out FileStream? stream, out string? error)
    {
        stream = null;
        error = null;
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
            stream = new FileStream(folder.FilePath(FileName), options);
            return DataFolderLockOutcome.Acquired;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            error = BusyText(folder);
            return DataFolderLockOutcome.Busy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot lock the data folder {folder.Path}: {e.Message}";
            return DataFolderLockOutcome.Failed;
        }
    }

    private static string BusyText(DataFolder folder) => $"{folder.Path} is in use by another copy of the game";

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS); sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
