/*
 * Checks file writes that go to a temporary file first and are then renamed over the target, so a
 * reader finds either the old content or the new. The tests bring about failures with real
 * obstacles, such as folders standing at the needed names or paths that are too long, and confirm
 * that the last good file survives with no temp file left over. The rest cover clearing old temp
 * files, reading with a size limit, and keeping damaged files under time-stamped names.
 */
using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    /// <summary>
    /// Marked as UTC so that the stamp in the expected names does not depend on the machine's time
    /// zone.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    /// <summary>
    /// Lists folders as well as files, so anything left at a temp name shows up.
    /// </summary>
    private static string[] Temps(string path) =>
        Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".tmp*");

    [Fact]
    public void Write_replaces_the_file_owner_only_and_leaves_no_temp_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        File.WriteAllText(path, "old");

        // The u8 suffix gives UTF-8 bytes without a byte order mark, so the text reads back
        // exactly.
        Assert.True(AtomicFile.Write(path, "new"u8));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Empty(Temps(path));
        // The old file had default permissions, so owner-only access must come from the file that
        // replaced it.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Each_write_takes_a_temp_name_of_its_own_so_nothing_standing_at_one_blocks_it()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        // What a crash, a careless tool or another run can leave: the old fixed name, and the
        // names this process is about to use, as folders (which no write can replace).
        // The numbers come from a sequence of the test's own: writes on other threads take none of them.
        long last = 500;
        var blockers = new List<string> { path + ".tmp" };
        // Blocks numbers 501 to 504. The sequence also hands out 501 first, so a write must go on
        // drawing numbers until it is past 504.
        for (var n = last + 1; n <= last + 4; n++) blockers.Add(AtomicFile.TempPathFor(path, n));
        foreach (var blocker in blockers) Directory.CreateDirectory(blocker);

        Assert.True(AtomicFile.Write(path, "one"u8, () => ++last));
        Assert.True(AtomicFile.Write(path, "two"u8, () => ++last));

        Assert.Equal("two", File.ReadAllText(path));
        // The blocking folders must still be there: a write steps around them and does not clear
        // them away.
        Assert.All(blockers, b => Assert.True(Directory.Exists(b)));
        // The name ends in the process id and then the number, which keeps two running processes
        // apart even when their numbers match.
        Assert.Matches(@"^data\.tmp-\d+-\d+$", Path.GetFileName(AtomicFile.TempPathFor(path, 7)));
        Assert.Contains($"-{Environment.ProcessId}-", AtomicFile.TempPathFor(path, 7));
    }

    [Fact]
    public void A_write_that_cannot_create_its_temp_file_fails_with_a_reason_and_keeps_the_last_good_file()
    {
        using var temp = new TempFolder();
        // In this folder the short name "data" can still be written, but the longer temp name
        // cannot, so the write fails before it touches the target.
        var path = Path.Combine(temp.FolderTooDeepForTemps("data"), "data");
        File.WriteAllText(path, "good");
        using var log = Log.BeginCapture();

        Assert.False(AtomicFile.Write(path, "new"u8));
        Assert.False(AtomicFile.TryWrite(path, "new"u8, out var failure));

        // Both calls failed but only one error is logged: Write logs its failure, while TryWrite
        // hands it to the caller.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("good", File.ReadAllText(path));
        Assert.StartsWith($"Could not save {path}: ", failure!.Message);
        // Message already names the path, so Reason must leave it out for the two to be joined
        // without repeating it.
        Assert.DoesNotContain(temp.Path, failure.Reason);
        Assert.Empty(Temps(path));
    }

    [Fact]
    public void A_folder_at_the_target_fails_the_rename_and_the_temp_file_is_removed()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        // A folder with something in it at the target lets the temp file be written and makes only
        // the final rename fail.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.False(AtomicFile.TryWrite(path, "new"u8, out var failure));

        Assert.Equal("a folder is in the way", failure!.Reason);
        Assert.Empty(Temps(path));
    }

    /// <summary>
    /// The first three codes have wordings of their own. The others fall back on the system's
    /// message, cut before the path and begun in lower case: "Input/output error : '/p/…'" becomes
    /// "input/output error".
    /// </summary>
    [Theory]
    [InlineData(28, "No space left on device : '/p/settings.json.tmp-1-1'", "the disk is full")]
    [InlineData(30, "Read-only file system : '/p/settings.json.tmp-1-1'", "the disk is read-only")]
    [InlineData(21, "Is a directory : '/p/settings.json'", "a folder is in the way")]
    [InlineData(5, "Input/output error : '/p/settings.json.tmp-1-1'", "input/output error")]
    [InlineData(36, "File name too long : '/p/settings.json.tmp-1-1'", "file name too long")]
    public void Reasons_are_a_few_words_without_the_path(int errno, string message, string expected)
    {
        // The second constructor argument sets HResult, which is where .NET puts the error number
        // on Unix.
        Assert.Equal(expected, AtomicFile.ReasonFor(new IOException(message, errno)));
        Assert.Equal("permission denied", AtomicFile.ReasonFor(new UnauthorizedAccessException("Access to the path '/p' is denied.")));
    }

    [Fact]
    public void Stale_temps_of_one_file_are_deleted_and_nothing_else()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        string[] stale = [path + ".tmp", path + ".tmp-1-1", path + ".tmp-99999-12"];
        // Near misses that a loose pattern would catch: the file itself, a longer name that also
        // starts with "data", another file's temp, and a copy that was set aside.
        string[] kept = [path, temp.File("data2.tmp-1-1"), temp.File("other.tmp"), path + ".corrupt-20260101T000000Z"];
        foreach (var f in stale.Concat(kept)) File.WriteAllText(f, "x");
        // Matches the temp pattern but is a folder, and must be passed over without an error.
        Directory.CreateDirectory(path + ".tmp-5-5");

        AtomicFile.DeleteStaleTemps(path);

        Assert.All(stale, f => Assert.False(File.Exists(f)));
        Assert.All(kept, f => Assert.True(File.Exists(f)));
        Assert.True(Directory.Exists(path + ".tmp-5-5"));
    }

    [Fact]
    public void TryRead_tells_missing_from_unreadable()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("big"), new byte[11]);
        Directory.CreateDirectory(temp.File("dir"));

        Assert.Equal(ReadOutcome.Missing, AtomicFile.TryRead(temp.File("none"), 10, out _, out _));
        // A missing parent folder counts as a missing file, not as a failed read.
        Assert.Equal(ReadOutcome.Missing, AtomicFile.TryRead(System.IO.Path.Combine(temp.Path, "no", "x"), 10, out _, out _));
        // The file has 11 bytes. A limit of 10 refuses it outright instead of cutting it short,
        // and 11 lets it through, so the limit itself is allowed.
        Assert.Equal(ReadOutcome.Failed, AtomicFile.TryRead(temp.File("big"), 10, out _, out _));
        Assert.Equal(ReadOutcome.Failed, AtomicFile.TryRead(temp.File("dir"), 10, out _, out _));
        Assert.Equal(ReadOutcome.Ok, AtomicFile.TryRead(temp.File("big"), 11, out var bytes, out _));
        Assert.Equal(11, bytes.Length);
    }

    [Fact]
    public void SetAside_renames_with_a_utc_stamp_and_never_overwrites_an_earlier_one()
    {
        using var temp = new TempFolder();
        var path = temp.File("settings.json");

        File.WriteAllText(path, "first");
        var first = AtomicFile.SetAside(path, Stamp);
        File.WriteAllText(path, "second");
        // Same stamp as before, so the plain name is taken and a counter has to be added.
        var second = AtomicFile.SetAside(path, Stamp);
        File.WriteAllText(path, "third");
        // Passed as local time to show that it is converted: 09:26:53 plus one hour must come out
        // as 10:26:53 in UTC, whatever the zone.
        var third = AtomicFile.SetAside(path, Stamp.AddHours(1).ToLocalTime());

        Assert.Equal(path + ".corrupt-20260314T092653Z", first);
        Assert.Equal(path + ".corrupt-20260314T092653Z-1", second);
        Assert.Equal(path + ".corrupt-20260314T102653Z", third);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        Assert.Equal("third", File.ReadAllText(third!));
        // SetAside moves the file, so the path is free for a new one afterwards.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void KeepCopy_copies_under_the_same_names_and_leaves_the_file_in_place()
    {
        using var temp = new TempFolder();
        var path = temp.File("Rec");
        File.WriteAllText(path, "original");
        // Occupies the name the copy would take first, which forces the "-1" ending.
        File.WriteAllText(path + ".corrupt-20260314T092653Z", "earlier");

        var copy = AtomicFile.KeepCopy(path, Stamp);

        Assert.Equal(path + ".corrupt-20260314T092653Z-1", copy);
        Assert.Equal("original", File.ReadAllText(copy!));
        // Unlike SetAside, the file stays where it was, and the earlier copy is not overwritten
        // either.
        Assert.Equal("original", File.ReadAllText(path));
        Assert.Equal("earlier", File.ReadAllText(path + ".corrupt-20260314T092653Z"));
    }

    [Fact]
    public void A_crash_between_temp_write_and_rename_leaves_the_old_file_readable()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        File.WriteAllText(path, "good");
        // What a write cut short leaves behind: a complete or partial temp file, no rename.
        File.WriteAllText(AtomicFile.TempPathFor(path, 1), "half-writ");

        // Reading looks only at the target and ignores the half-written temp beside it.
        Assert.Equal(ReadOutcome.Ok, AtomicFile.TryRead(path, 100, out var bytes, out _));
        Assert.Equal("good", Encoding.UTF8.GetString(bytes));

        // The leftover must not hinder the next write either.
        Assert.True(AtomicFile.Write(path, "next"u8));
        Assert.Equal("next", File.ReadAllText(path));
    }
}
