using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Storage;

/// <summary>
/// The folder that holds the player's settings and save files. The stores create it when they
/// first write; the game creates it at start, to hold its <see cref="DataFolderLock"/>.
/// <para>
/// The stores that write into the folder join it, and before each write one of them asks
/// <see cref="PrepareWrite"/> whether the folder is still whole. When the folder was removed (and
/// maybe made again), or a file a store had on disk is gone, every store writes all it holds again
/// and the lock is taken again on the folder now at the path, all before that write goes ahead.
/// </para>
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "lexaro";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly List<IDataFolderStore> _stores = new();

    // Set once the folder has been seen during this run; made again after that, it was removed.
    private bool _exists;
    private bool _remade;
    private bool _restoring;

    // A writing again that did not land in full; it is tried at every write, logged once.
    private bool _restoreFailing;

    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A data folder needs a path.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// Picks the folder: <paramref name="overrideDir"/> (from <c>--data-dir</c>) when given, else
    /// <c>$XDG_DATA_HOME/lexaro</c>, else <c>~/.local/share/lexaro</c>.
    /// </summary>
    /// <param name="environment">Reads an environment variable; null or empty means unset.</param>
    public static DataFolder Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return new DataFolder(overrideDir);

        environment ??= Environment.GetEnvironmentVariable;

        // Relative values are invalid by the XDG rules and must be ignored, not resolved against
        // whatever the working directory happens to be.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return new DataFolder(System.IO.Path.Combine(xdg, AppFolderName));

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("Cannot find a data folder: neither XDG_DATA_HOME nor HOME is set; pass --data-dir.");

        return new DataFolder(System.IO.Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>The lock this process holds on the folder, if any (set by <see cref="DataFolderLock"/>).</summary>
    internal DataFolderLock? HeldLock { get; set; }

    /// <summary>True once the folder has been found or made during this run.</summary>
    internal bool HasExisted => _exists;

    /// <summary>Full path of a file directly inside the folder.</summary>
    public string FilePath(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>
    /// Creates the folder (owner-only) if it is missing. Returns false and logs an error when it
    /// cannot be created; callers then fail their write the same way as on a full disk.
    /// </summary>
    public bool EnsureExists()
    {
        if (TryEnsureExists(out var error)) return true;
        Log.Error(error!);
        return false;
    }

    /// <summary>Like <see cref="EnsureExists"/> but leaves the logging to the caller.</summary>
    public bool TryEnsureExists(out string? error)
    {
        error = null;
        if (Directory.Exists(Path))
        {
            _exists = true;
            return true;
        }
        if (File.Exists(Path))
        {
            error = $"{Path} is a file, not a folder";
            return false;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(Path);
            }
            else
            {
                Directory.CreateDirectory(Path, OwnerOnly);
                // mkdir's mode is filtered by the umask; set it again so the result does not
                // depend on the umask of whoever started the game.
                File.SetUnixFileMode(Path, OwnerOnly);
            }
            if (_exists) _remade = true;
            _exists = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot create the data folder {Path}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Adds a store to those written again when the folder has lost their files. The game opens one
    /// store of each kind per folder; readers opened beside them (tools, tests) should use a
    /// <see cref="DataFolder"/> of their own, or what they read would be written again too.
    /// </summary>
    internal void Join(IDataFolderStore store)
    {
        // The desktop opens its stores on two workers at once.
        lock (_stores) _stores.Add(store);
    }

    /// <summary>
    /// Called by a store right before it writes (on the main thread): makes the folder when it is
    /// missing, and when the folder was removed or a joined store's file is gone, takes the lock
    /// again and has every joined store write all it holds. False, with <paramref name="failure"/>,
    /// when the store must not write: the folder cannot be made, or another copy of the game now
    /// holds the folder made anew. <paramref name="restored"/> is true when everything was written
    /// again; the caller tells the player, once.
    /// </summary>
    internal bool PrepareWrite(out WriteFailure? failure, out bool restored)
    {
        restored = false;
        failure = null;
        if (!TryEnsureExists(out var error))
        {
            failure = new WriteFailure(error!, "the data folder cannot be created");
            return false;
        }
        // The stores' own writes while everything is being written again.
        if (_restoring) return true;

        var lost = _remade;
        if (HeldLock is { } held && !held.HoldsFolderAtPath)
        {
            lost = true;
            var outcome = held.Retake(out var lockError);
            if (outcome != DataFolderLockOutcome.Acquired)
            {
                var reason = outcome == DataFolderLockOutcome.Busy ? "another copy of the game is using the data folder" : "the data folder cannot be locked";
                failure = new WriteFailure($"Not saving in {Path}: {lockError}.", reason);
                return false;
            }
            Log.Warning($"{Path} was removed while the game ran; it is locked again.");
        }

        IDataFolderStore[] stores;
        lock (_stores) stores = _stores.ToArray();
        if (!lost && Array.TrueForAll(stores, store => store.IsOnDisk)) return true;

        _remade = false;
        if (!_restoreFailing) Log.Warning($"{Path} lost saved files while the game ran; every store is written again.");
        _restoring = true;
        var all = true;
        try
        {
            foreach (var store in stores) all &= store.WriteAllAgain();
        }
        finally
        {
            _restoring = false;
        }
        _restoreFailing = !all;
        restored = all;
        return true;
    }
}
