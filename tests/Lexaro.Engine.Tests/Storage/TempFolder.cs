namespace Lexaro.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lexaro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Creates a folder under this one whose path leaves room for <paramref name="fileName"/> but
    /// not for a temp name next to it: Linux refuses paths of 4096 bytes and more, so every write
    /// there fails the way a full or read-only disk makes it fail, while the file itself can still
    /// be read. (Running as root, permission bits cannot make a folder read-only.)
    /// </summary>
    public string FolderTooDeepForTemps(string fileName)
    {
        // The target path ends 4 bytes short of the limit; a temp name adds at least 8.
        const int targetLength = 4095 - 4;
        var folder = Path;
        var remaining = targetLength - (folder.Length + 1 + fileName.Length);
        while (remaining > 0)
        {
            // Each part costs its length plus a separator; never leave a remainder of 1.
            var part = Math.Min(200, remaining - 1);
            if (remaining - (part + 1) == 1) part--;
            folder = System.IO.Path.Combine(folder, new string('d', part));
            remaining -= part + 1;
        }
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
