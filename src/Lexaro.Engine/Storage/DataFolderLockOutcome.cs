namespace Lexaro.Engine.Storage;

public enum DataFolderLockOutcome
{
    /// <summary>This process now holds the folder.</summary>
    Acquired,

    /// <summary>Another holder (another process, or another open in this one) has the folder.</summary>
    Busy,

    /// <summary>The lock file could not be opened at all (no folder, no permission).</summary>
    Failed,
}
