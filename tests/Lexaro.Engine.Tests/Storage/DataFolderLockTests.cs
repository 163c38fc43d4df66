/*
 * Checks that a data folder can be held by one owner at a time, through a lock file inside it. The
 * outcome tells a folder in use (Busy) from one that cannot be locked (Failed), and disposing the
 * lock frees the folder.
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

        first!.Dispose();
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
        // Releasing the lock leaves its file on disk, so the file's presence alone does not mean
        // the folder is held.
        Assert.Equal(folder.FilePath(DataFolderLock.FileName), third.Path);
        Assert.True(File.Exists(third.Path));
    }

    [Fact]
    public void A_folder_that_is_not_there_cannot_be_locked_but_is_not_busy()
    {
        using var temp = new TempFolder();

        // Only the path is formed here and no folder is made; locking must not create it.
        var outcome = DataFolderLock.TryAcquire(new DataFolder(temp.File("missing")), out var held, out var error);

        Assert.Equal(DataFolderLockOutcome.Failed, outcome);
        Assert.Null(held);
        Assert.NotNull(error);
    }

    [Fact]
    public void The_lock_file_is_no_name_a_save_file_could_take()
    {
        var files = new FileSaveFiles(new DataFolder("/nonexistent"), new Timing.ManualClock());

        // Save ids become file names in the same folder, so an id equal to the lock's name has to
        // be refused.
        Assert.Throws<ArgumentException>(() => files.PathOf(DataFolderLock.FileName));
    }
}
