/*
 * Checks VideoFolderMove.Run on real files in a temporary folder. Old and Cache are only paths,
 * and neither folder exists until a test creates it, so the setup lines decide which case is
 * tested. Run takes the old folder and the cache folder and returns how many videos it moved.
 * Listing then turns what is on disk into sorted text that shows names and contents together.
 */
using Lexaro.Services.CrossPromotion;
using Lexaro.Tests.Data;
using Lexaro.Tests.Util.Net;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>The videos an earlier version kept in the data folder's xpad/, moved once to the cache folder.</summary>
public sealed class VideoFolderMoveTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Old => Path.Combine(_temp.Path, "share", "lexaro", "xpad");

    private string Cache => Path.Combine(_temp.Path, "cache", "lexaro", "xpad");

    private static void Write(string folder, string name, string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name), content);
    }

    /// <summary>
    /// Gives "name=content" for a file and "name=/" for a folder, so tiles.mp4 holding "old" reads
    /// "tiles.mp4=old". Sorted, because the file system promises no order; throws if the folder
    /// does not exist.
    /// </summary>
    private static string[] Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder).Select(e => $"{Path.GetFileName(e)}={(File.Exists(e) ? File.ReadAllText(e) : "/")}").Order(StringComparer.Ordinal)];

    [Fact]
    public void The_old_folder_moves_whole_into_a_cache_that_has_none_and_a_second_start_finds_nothing_to_do()
    {
        Write(Old, "tiles.mp4", "tiles");
        Write(Old, "cards.webm", "cards");

        Assert.Equal(2, VideoFolderMove.Run(Old, Cache));

        Assert.False(Directory.Exists(Old));
        Assert.Equal(["cards.webm=cards", "tiles.mp4=tiles"], Listing(Cache));
        // The old folder is gone by now, and a missing source counts as nothing to move, not as an
        // error.
        Assert.Equal(0, VideoFolderMove.Run(Old, Cache));
        Assert.Equal(["cards.webm=cards", "tiles.mp4=tiles"], Listing(Cache));
    }

    [Fact]
    public void Into_a_cache_folder_that_exists_already_videos_join_it_and_the_cache_keeps_its_own_copy_of_a_name()
    {
        Write(Old, "tiles.mp4", "old tiles");
        Write(Old, "cards.webm", "cards");
        Write(Cache, "tiles.mp4", "cached tiles");
        Write(Cache, "other.mp4", "other");

        // Only cards.webm counts as moved. The old tiles.mp4 gives way to the cached one and is
        // deleted, which lets the old folder go too.
        Assert.Equal(1, VideoFolderMove.Run(Old, Cache));

        Assert.False(Directory.Exists(Old));
        Assert.Equal(["cards.webm=cards", "other.mp4=other", "tiles.mp4=cached tiles"], Listing(Cache));
    }

    [Fact]
    public void A_move_cut_off_halfway_goes_on_at_the_next_start_and_its_part_file_is_removed()
    {
        // Killed after tiles.mp4 was renamed into the cache and while cards.webm was being copied.
        int ended = DownloadRulesTests.EndedProcessId();
        Write(Old, "tiles.mp4", "tiles");
        Write(Old, "cards.webm", "cards");
        Write(Cache, "tiles.mp4", "tiles");
        // A part file is named after its video, then the id of the process that wrote it and a
        // number. That process has ended, so nobody will finish the part, and its "car" must not
        // pass for the whole "cards".
        Write(Cache, $"cards.webm.part-{ended}-1", "car");

        VideoFolderMove.Run(Old, Cache);

        Assert.False(Directory.Exists(Old));
        Assert.Equal(["cards.webm=cards", "tiles.mp4=tiles"], Listing(Cache));
    }

    [Fact]
    public void Stale_parts_in_the_old_folder_are_dropped_and_what_is_not_a_video_file_stays_behind()
    {
        int ended = DownloadRulesTests.EndedProcessId();
        var elsewhere = Path.Combine(_temp.Path, "precious.mp4");
        File.WriteAllText(elsewhere, "keep me");
        Write(Old, "tiles.mp4", "tiles");
        Write(Old, $"tiles.mp4.part-{ended}-3", "til");
        // The link's target lies outside the old folder. Following it would bring a foreign file
        // into the cache or remove it from its own place.
        File.CreateSymbolicLink(Path.Combine(Old, "link.mp4"), elsewhere);
        Write(Cache, "seen.mp4", "seen");

        // One for tiles.mp4; neither the dropped part nor the link is counted.
        Assert.Equal(1, VideoFolderMove.Run(Old, Cache));

        Assert.Equal(["seen.mp4=seen", "tiles.mp4=tiles"], Listing(Cache));
        // The link is still there, so the old folder stays as well. Names alone are compared, as
        // Listing would read through the link.
        Assert.Equal(["link.mp4"], Directory.EnumerateFileSystemEntries(Old).Select(Path.GetFileName));
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void An_old_folder_that_is_a_link_is_not_followed()
    {
        var real = Path.Combine(_temp.Path, "real");
        Write(real, "tiles.mp4", "tiles");
        Directory.CreateDirectory(Path.GetDirectoryName(Old)!);
        Directory.CreateSymbolicLink(Old, real);

        Assert.Equal(0, VideoFolderMove.Run(Old, Cache));

        Assert.Equal(["tiles.mp4=tiles"], Listing(real));
        // The link is turned down before anything is created, so not even an empty cache folder
        // appears.
        Assert.False(Directory.Exists(Cache));
    }

    [Fact]
    public void A_file_where_the_cache_folder_should_be_leaves_the_videos_where_they_are()
    {
        Write(Old, "tiles.mp4", "tiles");
        // Writes a plain file at exactly the path Cache names, so no folder can be made there.
        Write(Path.GetDirectoryName(Cache)!, "xpad", "not a folder");

        Assert.Equal(0, VideoFolderMove.Run(Old, Cache));

        Assert.Equal(["tiles.mp4=tiles"], Listing(Old));
        Assert.Equal("not a folder", File.ReadAllText(Cache));
    }

    [Fact]
    public void The_same_folder_given_twice_moves_nothing()
    {
        Write(Old, "tiles.mp4", "tiles");

        // The trailing slash makes the two strings differ although they name one folder. Taken as
        // two folders, each video would find its own name already in the cache, and the old copy,
        // here the only one, would be dropped.
        Assert.Equal(0, VideoFolderMove.Run(Old, Old + "/"));

        Assert.Equal(["tiles.mp4=tiles"], Listing(Old));
    }
}
