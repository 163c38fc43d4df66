using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.Storage;

/// <summary>
/// The folder that holds the player's settings and save files. The stores create it when they
/// first write; the game creates it at start, to hold its <see cref="DataFolderLock"/>.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "lexaro";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private bool _exists;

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
        if (_exists && Directory.Exists(Path)) return true;
        if (File.Exists(Path))
        {
            error = $"{Path} is a file, not a folder";
            return false;
        }
        try
        {
            if (!Directory.Exists(Path))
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
            }
            _exists = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot create the data folder {Path}: {e.Message}";
            return false;
        }
    }
}
