namespace Lexaro.Engine.Storage;

/// <summary>What stands at a path, the path itself looked at (a link is not followed).</summary>
public enum FileEntryKind
{
    /// <summary>Nothing, or the folder above is missing.</summary>
    Missing,

    /// <summary>A regular file.</summary>
    File,

    Folder,

    /// <summary>A symbolic link, whatever it points at (or nothing).</summary>
    Link,

    /// <summary>A named pipe, a device or a socket: nothing the game reads or writes as a file.</summary>
    Special,
}
