/*
 * Checks how RegularFile treats a path where something other than a plain file may stand. TryRead
 * must tell a missing entry from one it refuses, and give the reason, without blocking or changing
 * anything. TryRemoveLinkOrSpecial clears away links and pipes but leaves files and folders. Paths
 * under test lie in one temporary folder and link targets in another, so the tests can see whether
 * anything beyond the tested path was touched.
 */
using System.Text;
using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Tests.Storage;

/// <summary>Reads that meet something other than a file: each ends at once, says what it met, and changes nothing.</summary>
public sealed class RegularFileTests : IDisposable
{
    /// <summary>
    /// Opening a pipe that has no writer can block, and a device such as /dev/zero never ends, so
    /// each read gets a time limit.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _folder.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Pairs each kind of entry with the exact words expected for it. The 1048576 in the size
    /// message is the limit of 1024 * 1024 bytes passed by the test.
    /// </summary>
    public static TheoryData<string, string> Specials => new()
    {
        { StandIn.Pipe, "is a named pipe, not a file" },
        { StandIn.DevZero, "is a link to a device, not a file" },
        { StandIn.DevUrandom, "is a link to a device, not a file" },
        { StandIn.Sparse, "is 200000000 bytes, more than the 1048576 allowed" },
        { StandIn.Folder, "is a folder, not a file" },
        { StandIn.Dangling, "is a link to nothing" },
    };

    [Theory]
    [MemberData(nameof(Specials))]
    public void Only_a_regular_file_is_read_and_anything_else_fails_at_once_saying_what_it_is(string kind, string says)
    {
        var path = _folder.File("settings.json");
        StandIn.Make(kind, path, _outside.Path);

        var (outcome, bytes, error) = StandIn.Within(Limit, () => (RegularFile.TryRead(path, 1024 * 1024, out var read, out var problem), read, problem), kind == StandIn.Pipe ? path : null);

        Assert.Equal(ReadOutcome.Failed, outcome);
        // A refused read hands back an empty array, not a part of the content.
        Assert.Empty(bytes);
        Assert.Equal(says, error);
        Assert.NotEqual(FileEntryKind.Missing, RegularFile.KindOf(path)); // reading moves nothing
        // Stays empty if nothing was created through a link, such as the dangling one.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_outside.Path));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through_and_nothing_at_all_is_missing()
    {
        var target = _outside.File("real");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(_folder.File("linked"), target);

        // The limit is inclusive and applies to the file behind the link: "{}" is 2 bytes, so a
        // limit of 2 passes and a limit of 1 fails.
        Assert.Equal(ReadOutcome.Ok, RegularFile.TryRead(_folder.File("linked"), 2, out var bytes, out _));
        Assert.Equal("{}", Encoding.UTF8.GetString(bytes));
        Assert.Equal(ReadOutcome.Failed, RegularFile.TryRead(_folder.File("linked"), 1, out _, out var error));
        Assert.Equal("is 2 bytes, more than the 1 allowed", error);
        Assert.Equal(ReadOutcome.Missing, RegularFile.TryRead(_folder.File("none"), 2, out _, out _));
        // A path whose parent folder is missing counts as missing too, not as a failed read.
        Assert.Equal(ReadOutcome.Missing, RegularFile.TryRead(Path.Combine(_folder.File("none"), "x"), 2, out _, out _));
    }

    [Fact]
    public void Clearing_the_way_removes_links_and_pipes_but_never_what_a_link_points_at_nor_a_file_or_folder()
    {
        var target = _outside.File("real");
        File.WriteAllText(target, "theirs");
        File.CreateSymbolicLink(_folder.File("link"), target);
        StandIn.Make(StandIn.Pipe, _folder.File("pipe"), _outside.Path);
        File.WriteAllText(_folder.File("file"), "ours");
        Directory.CreateDirectory(_folder.File("dir"));

        Assert.True(RegularFile.TryRemoveLinkOrSpecial(_folder.File("link"), out var link));
        Assert.True(RegularFile.TryRemoveLinkOrSpecial(_folder.File("pipe"), out var pipe));
        // True means that no link or special entry is in the way, not that something was removed.
        // The null description tells the two apart.
        Assert.True(RegularFile.TryRemoveLinkOrSpecial(_folder.File("file"), out var file));
        Assert.True(RegularFile.TryRemoveLinkOrSpecial(_folder.File("dir"), out var dir));
        Assert.True(RegularFile.TryRemoveLinkOrSpecial(_folder.File("none"), out var none));

        Assert.Equal(("a link to " + target, "a named pipe"), (link, pipe));
        Assert.Equal(new string?[] { null, null, null }, new[] { file, dir, none });
        Assert.Equal(FileEntryKind.Missing, RegularFile.KindOf(_folder.File("link")));
        Assert.Equal(FileEntryKind.Missing, RegularFile.KindOf(_folder.File("pipe")));
        // The link is gone but its target is whole, so the removal acted on the link itself.
        Assert.Equal("theirs", File.ReadAllText(target));
        Assert.Equal("ours", File.ReadAllText(_folder.File("file")));
        Assert.True(Directory.Exists(_folder.File("dir")));
    }
}
