/*
 * Checks where the data folder is placed and how it is created. Resolve only picks a path from an
 * override and environment values, while EnsureExists and TryEnsureExists touch the disk, which is
 * why only the tests of those need a temporary folder.
 */
using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An override is used exactly as given, while the XDG folder gets "/lexaro" added. An XDG
    /// value that is null, empty or relative is passed over in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/d", "/x/data", "/home/p", "/opt/d")]
    [InlineData(null, "/x/data", "/home/p", "/x/data/lexaro")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/lexaro")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/lexaro")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/lexaro")]
    public void Resolve_prefers_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The variables come from a dictionary through the lookup function, so the result does not
        // depend on the machine's own environment.
        var folder = DataFolder.Resolve(overrideDir, name => env.GetValueOrDefault(name));

        Assert.Equal(expected, folder.Path);
    }

    [Fact]
    public void EnsureExists_creates_nested_folders_owner_only_and_leaves_existing_ones_alone()
    {
        using var temp = new TempFolder();
        // Neither "a" nor "lexaro" exists yet, so both levels have to be created.
        var folder = new DataFolder(System.IO.Path.Combine(temp.Path, "a", "lexaro"));
        Assert.False(Directory.Exists(folder.Path));

        Assert.True(folder.EnsureExists());

        Assert.True(Directory.Exists(folder.Path));
        if (!OperatingSystem.IsWindows())
        {
            // A folder created here is open to its owner only.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(folder.Path));
            // A folder the player picked with --data-dir keeps the permissions they gave it.
            File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
            Assert.True(new DataFolder(folder.Path).EnsureExists());
            // Still full access for the owner and read and enter for others: the second call found
            // the folder and did not tighten it.
            Assert.Equal((UnixFileMode)0b111_101_101, File.GetUnixFileMode(folder.Path));
        }
    }

    [Fact]
    public void EnsureExists_fails_without_throwing_when_a_file_is_in_the_way()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("blocker"), "x");
        // The parent is a file, so the folder cannot be made.
        var folder = new DataFolder(System.IO.Path.Combine(temp.Path, "blocker", "lexaro"));

        Assert.False(folder.TryEnsureExists(out var error));
        Assert.Contains("blocker", error);

        // Here the path itself is the file, which gets a message of its own.
        var itself = new DataFolder(temp.File("blocker"));
        Assert.False(itself.TryEnsureExists(out error));
        Assert.Equal($"{itself.Path} is a file, not a folder", error);
    }
}
