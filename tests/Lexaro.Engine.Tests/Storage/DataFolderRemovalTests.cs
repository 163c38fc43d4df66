/*
 * Runs a settings store and a save file store over one held data folder, takes away the folder or
 * a file in it, and checks what the next save puts back. The constructor first saves values
 * through separate stores, then opens the stores under test, which share one DataFolder, and one
 * SaveStatus that counts restorations. A test usually calls Lose, then Save, then
 * AssertEverythingOnDisk, which reads the folder through fresh stores. The lock matters
 * throughout: a folder made again has to be locked again before the stores may write to it.
 */
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Tests.Storage;

/// <summary>The data folder, or a file in it, removed under the running stores.</summary>
public sealed class DataFolderRemovalTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    /// <summary>
    /// Shared by both stores, so a loss noticed through either one shows up in the same place and
    /// is counted once.
    /// </summary>
    private readonly SaveStatus _status = new();
    private readonly DataFolderLock _lock;
    private readonly FileSettingsStore _settings;
    private readonly FileSaveFiles _files;
    private int _restored;

    public DataFolderRemovalTests()
    {
        // The folder must exist before it can be locked, and the lock is taken before any store
        // writes.
        _folder = new DataFolder(_temp.File("lexaro"));
        Assert.True(_folder.EnsureExists());
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(_folder, out var held, out _));
        _lock = held!;

        // What a run had saved before this one: read back at start, as the game does.
        using (var before = new FileSettingsStore(new DataFolder(_folder.Path), new ManualClock()))
        {
            before.SetInt("Wins", 7);
            before.SetString("RecordDate.3", "2026-01-03");
        }
        var earlier = new FileSaveFiles(new DataFolder(_folder.Path), new ManualClock());
        earlier.SaveText("DailyWordRecord", "[3 rows]");
        earlier.SaveBytes("MessageDatabase.json", [1, 2, 3]);

        _settings = new FileSettingsStore(_folder, new ManualClock(), _status);
        _files = new FileSaveFiles(_folder, new ManualClock(), _status);
        // These loads matter beyond their asserts. The store under test never saved these two
        // files itself, yet it must later write them back, and reading them is how it comes to
        // know their content.
        Assert.Equal("[3 rows]", _files.LoadText("DailyWordRecord"));
        Assert.Equal([1, 2, 3], _files.LoadBytes("MessageDatabase.json"));
        _status.FolderRestored.AddListener(() => _restored++);
    }

    public void Dispose()
    {
        // Disposing the settings store can still write pending changes, so it goes first, while
        // the lock is held and the folder is there.
        _settings.Dispose();
        _lock.Dispose();
        _temp.Dispose();
    }

    public enum Loss { Folder, FolderMadeAgainEmpty, RecordFile, SettingsFile }

    public enum NextSave { Setting, Record, QuitFlush }

    /// <summary>
    /// Pairs each loss with each way of saving: 4 losses times 3 saves gives 12 cases.
    /// </summary>
    public static TheoryData<Loss, NextSave> Cases()
    {
        var cases = new TheoryData<Loss, NextSave>();
        foreach (var loss in Enum.GetValues<Loss>())
        {
            foreach (var save in Enum.GetValues<NextSave>()) cases.Add(loss, save);
        }
        return cases;
    }

    /// <summary>
    /// The save may go through a store that lost nothing. With RecordFile and Setting, for example,
    /// changing a setting has to bring the record file back too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_save_writes_every_store_whole_again_takes_the_lock_again_and_says_so_once(Loss loss, NextSave save)
    {
        Lose(loss);

        Save(save);

        Assert.Equal(1, _restored);
        AssertEverythingOnDisk(save);
        // Busy for a newcomer shows that the hold is on the folder now at the path, not on the
        // removed one.
        Assert.Equal(DataFolderLockOutcome.Busy, DataFolderLock.TryAcquire(new DataFolder(_folder.Path), out _, out _));
        Assert.False(_status.IsFailing);

        // Told once: later saves find everything in place.
        _settings.SetInt("Wins", 9);
        _files.SaveText("DailyWordRecord", "[5 rows]");
        Assert.True(_files.Flush() && _settings.Flush());
        Assert.Equal(1, _restored);
    }

    /// <summary>
    /// The second round loses the settings file and then saves a record, so the settings are
    /// restored by a save made through the other store. One restoration for each round gives 2.
    /// </summary>
    [Fact]
    public void Every_removal_is_told_again()
    {
        Lose(Loss.Folder);
        Save(NextSave.Setting);
        Lose(Loss.SettingsFile);
        Save(NextSave.Record);

        Assert.Equal(2, _restored);
        AssertEverythingOnDisk(NextSave.Record);
    }

    [Fact]
    public void A_folder_made_again_by_another_copy_is_left_to_it_and_saving_fails_until_it_is_free()
    {
        // The other copy makes the folder and locks it before these stores save again, so their
        // attempt to retake the lock finds it busy.
        Lose(Loss.Folder);
        var other = new DataFolder(_folder.Path);
        Assert.True(other.EnsureExists());
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(other, out var second, out _));
        string? reason = null;
        _status.SavingFailed.AddListener(r => reason = r);

        // SetInt returns no result, so its failure is seen through the status, whereas SaveText
        // answers false.
        _settings.SetInt("Wins", 8);
        Assert.False(_files.SaveText("DailyWordRecord", "[4 rows]"));

        Assert.Equal("another copy of the game is using the data folder", reason);
        // An empty folder shows that neither store wrote into it without holding the lock.
        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.Equal(0, _restored);

        // The other copy quits: the next try takes the folder and writes everything.
        second!.Dispose();
        Assert.True(_files.Flush());
        Assert.True(_settings.Flush());
        Assert.Equal(1, _restored);
        Assert.False(_status.IsFailing);
        // The values 8 and "[4 rows]" were refused earlier. Finding them here shows that they were
        // kept in memory until a write could land.
        using var reread = new FileSettingsStore(new DataFolder(_folder.Path), new ManualClock());
        Assert.Equal(8, reread.GetInt("Wins"));
        Assert.Equal("[4 rows]", new FileSaveFiles(new DataFolder(_folder.Path), new ManualClock()).LoadText("DailyWordRecord"));
        Assert.Equal(DataFolderLockOutcome.Busy, DataFolderLock.TryAcquire(new DataFolder(_folder.Path), out _, out _));
    }

    /// <summary>
    /// No value has changed since the last write, yet Flush must answer false, because what is in
    /// memory is no longer on disk. Once the path is free, the same calls write it all back without
    /// a new change.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_made_again_leaves_the_stores_unsaved_with_nothing_pending()
    {
        Lose(Loss.Folder);
        // A file at the folder's path keeps the folder from being created there.
        File.WriteAllText(_folder.Path, "");

        Assert.False(_files.Flush());
        Assert.False(_settings.Flush());
        Assert.True(_status.IsFailing);

        File.Delete(_folder.Path);
        Assert.True(_files.Flush());
        Assert.True(_settings.Flush());
        Assert.False(_status.IsFailing);
        Assert.Equal(1, _restored);
        AssertEverythingOnDisk(NextSave.QuitFlush);
    }

    private void Lose(Loss loss)
    {
        switch (loss)
        {
            case Loss.Folder:
                Directory.Delete(_folder.Path, recursive: true);
                break;
            case Loss.FolderMadeAgainEmpty:
                // The removal and the new folder together leave a path that exists but holds no
                // files and is not the folder that was locked, so a plain existence check would
                // miss the loss.
                Directory.Delete(_folder.Path, recursive: true);
                Directory.CreateDirectory(_folder.Path);
                break;
            case Loss.RecordFile:
                File.Delete(_folder.FilePath("DailyWordRecord"));
                break;
            case Loss.SettingsFile:
                File.Delete(_folder.FilePath(FileSettingsStore.FileName));
                break;
        }
    }

    private void Save(NextSave save)
    {
        switch (save)
        {
            case NextSave.Setting:
                // "Streak" has not been set before, so this counts as a change. Setting a value
                // that is already stored would write nothing.
                _settings.SetInt("Streak", 2);
                break;
            case NextSave.Record:
                Assert.True(_files.SaveText("DailyWordRecord", "[4 rows]"));
                break;
            case NextSave.QuitFlush:
                Assert.True(_files.Flush());
                Assert.True(_settings.Flush());
                break;
        }
    }

    /// <summary>
    /// Reads through new stores, so the values come from disk and not from the memory of the stores
    /// under test. It expects "Wins" to be 7, so call it before a test changes that setting.
    /// </summary>
    private void AssertEverythingOnDisk(NextSave save)
    {
        var folder = new DataFolder(_folder.Path);
        using var settings = new FileSettingsStore(folder, new ManualClock());
        Assert.Equal(7, settings.GetInt("Wins"));
        Assert.Equal("2026-01-03", settings.GetString("RecordDate.3"));
        if (save == NextSave.Setting) Assert.Equal(2, settings.GetInt("Streak"));
        var files = new FileSaveFiles(folder, new ManualClock());
        // Only the Record save replaces the text from the constructor; after the other saves the
        // earlier rows must be back.
        Assert.Equal(save == NextSave.Record ? "[4 rows]" : "[3 rows]", files.LoadText("DailyWordRecord"));
        Assert.Equal([1, 2, 3], files.LoadBytes("MessageDatabase.json"));
    }
}
