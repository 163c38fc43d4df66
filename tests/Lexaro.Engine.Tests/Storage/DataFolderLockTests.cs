/*
 * Checks the hold that keeps two copies of the program out of one data folder. Each test builds
 * its own temporary folder, calls TryAcquire and reads the outcome: Acquired with a lock to
 * dispose, Busy when another hold exists, or Failed when the path cannot be locked. A second copy
 * is played by a new DataFolder object on the same path, so a refusal cannot come from sharing one
 * object. The tests also pin how a hold relates to the folder itself, which may be removed and
 * made again while it is held.
 */
using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_hold_on_the_folder_is_refused_until_the_first_is_released()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var first, out _));
        // Another DataFolder object on the same path, as a second copy of the game would make.
        Assert.Equal(DataFolderLockOutcome.Busy, DataFolderLock.TryAcquire(new DataFolder(temp.Path), out var second, out var error));
        Assert.Null(second);
        Assert.Contains(temp.Path, error);

        // Release happens on Dispose, so the same call that was just refused now succeeds.
        first!.Dispose();
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
        Assert.Equal(folder.Path, third.Path);
    }

    public enum Tampering { Deleted, MadeAFolder, DanglingLink }

    /// <summary>
    /// The first copy keeps its hold while the name of the lock file is deleted or replaced. A
    /// second copy must still get Busy, which means that the hold cannot rest on what stands at
    /// that name.
    /// </summary>
    [Theory]
    [InlineData(Tampering.Deleted)]
    [InlineData(Tampering.MadeAFolder)]
    [InlineData(Tampering.DanglingLink)]
    public void No_change_to_the_lock_file_lets_a_second_copy_in_or_writes_outside_the_folder(Tampering tampering)
    {
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        var outside = temp.File("outside-target");
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(new DataFolder(data), out var first, out _));
        using var firstHeld = first;

        var lockFile = System.IO.Path.Combine(data, DataFolderLock.FileName);
        // The name is cleared first in each case, since neither a folder nor a link could be
        // created over an existing file.
        if (File.Exists(lockFile)) File.Delete(lockFile);
        if (tampering == Tampering.MadeAFolder) Directory.CreateDirectory(lockFile);
        if (tampering == Tampering.DanglingLink) File.CreateSymbolicLink(lockFile, outside);

        var outcome = DataFolderLock.TryAcquire(new DataFolder(data), out var second, out var error);
        second?.Dispose();

        Assert.Equal(DataFolderLockOutcome.Busy, outcome);
        Assert.Contains("in use by another copy", error);
        // Had an attempt written through the dangling link, its target would now exist.
        Assert.False(File.Exists(outside) || Directory.Exists(outside));
        Assert.Equal(new[] { "data" }, Directory.GetFileSystemEntries(temp.Path).Select(System.IO.Path.GetFileName));
    }

    [Fact]
    public void A_folder_removed_and_made_again_is_not_held_until_the_lock_is_taken_again()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.File("data"));
        Assert.True(folder.EnsureExists());
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var held, out _));
        using var holding = held;
        Assert.True(held!.HoldsFolderAtPath);

        // The new folder has the same path but is another directory, so the old hold says nothing
        // about it. HoldsFolderAtPath has to notice this, and Retake has to move the hold to the
        // new one.
        Directory.Delete(folder.Path, recursive: true);
        Directory.CreateDirectory(folder.Path);
        Assert.False(held.HoldsFolderAtPath);

        Assert.Equal(DataFolderLockOutcome.Acquired, held.Retake(out _));
        Assert.True(held.HoldsFolderAtPath);
        Assert.Equal(DataFolderLockOutcome.Busy, DataFolderLock.TryAcquire(new DataFolder(folder.Path), out _, out _));
    }

    [Fact]
    public void A_path_that_is_a_file_cannot_be_locked()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("data"), "");

        Assert.Equal(DataFolderLockOutcome.Failed, DataFolderLock.TryAcquire(new DataFolder(temp.File("data")), out var held, out var error));
        Assert.Null(held);
        Assert.Contains("Cannot lock the data folder", error);
    }

    /// <summary>
    /// Failed and Busy must stay apart: Busy tells of another holder, while here there is no folder
    /// to hold.
    /// </summary>
    [Fact]
    public void A_folder_that_is_not_there_cannot_be_locked_but_is_not_busy()
    {
        using var temp = new TempFolder();

        var outcome = DataFolderLock.TryAcquire(new DataFolder(temp.File("missing")), out var held, out var error);

        Assert.Equal(DataFolderLockOutcome.Failed, outcome);
        Assert.Null(held);
        Assert.NotNull(error);
    }

    [Fact]
    public void The_lock_file_is_no_name_a_save_file_could_take()
    {
        var files = new FileSaveFiles(new DataFolder("/nonexistent"), new Timing.ManualClock());

        // The name itself is refused, so the folder need not exist.
        Assert.Throws<ArgumentException>(() => files.PathOf(DataFolderLock.FileName));
    }
}
