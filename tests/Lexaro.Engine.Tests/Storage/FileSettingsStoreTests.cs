/*
 * Pins the settings store's behaviour from its exact file format to its recovery from bad files
 * and failing disks. Most tests change values in one store and then call Open again, which stands
 * for a restart because the new store knows only what is on disk. Outside a batch, a change is
 * written at once, so the tests can reopen without a flush. What cannot be written stays in memory
 * and goes out with a later Flush or Dispose. The clock is never moved, which makes the name of a
 * set-aside file predictable.
 */
using System.Globalization;
using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ManualClock _clock = new();
    private readonly DataFolder _folder;

    public FileSettingsStoreTests() => _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));

    private string SettingsPath => _folder.FilePath(FileSettingsStore.FileName);

    /// <summary>
    /// The name a rejected settings file is kept under, built from the clock's time in UTC, so the
    /// time zone of the machine does not change it.
    /// </summary>
    private string CorruptPath => SettingsPath + ".corrupt-"
        + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Gives a new store on the same folder, with no status attached. Tests that check reported
    /// failures build their store with one.
    /// </summary>
    private FileSettingsStore Open() => new(_folder, _clock);

    [Fact]
    public void Values_survive_a_restart_and_keep_their_kind()
    {
        var store = Open();
        store.SetInt("SessionsCount", 3);
        store.SetInt("Negative", int.MinValue);
        store.SetString("Name", "Zoë \"Q\" \\ \n");
        store.SetString("Gone", "x");
        store.DeleteKey("Gone");

        var reopened = Open();

        Assert.Equal(3, reopened.GetInt("SessionsCount"));
        // The default of 7 differs from the stored value, so the assert cannot pass by falling
        // back.
        Assert.Equal(int.MinValue, reopened.GetInt("Negative", 7));
        Assert.Equal("Zoë \"Q\" \\ \n", reopened.GetString("Name"));
        Assert.False(reopened.HasKey("Gone"));
        // A key read as the other kind, or never written, gives the caller's default.
        Assert.Equal(9, reopened.GetInt("Name", 9));
        Assert.Equal("d", reopened.GetString("SessionsCount", "d"));
        Assert.Equal(5, reopened.GetInt("Never", 5));

        reopened.DeleteAll();
        var cleared = Open();
        Assert.False(cleared.HasKey("SessionsCount"));
    }

    // The file's exact form: players' files from every earlier version load, and are written back, byte for byte.
    [Fact]
    public void The_file_is_indented_json_in_the_order_set_with_only_what_json_must_escape_escaped()
    {
        var store = Open();
        store.SetInt("SessionsCount", 3);
        store.SetString("Name", "Zoë \"Q\" \\ <&> \n\t");
        store.SetInt("Negative", int.MinValue);
        store.SetString("DailyWordRecordDate.3", "2027-01-03");
        const string expected = "{\n  \"SessionsCount\": 3,\n  \"Name\": \"Zoë \\\"Q\\\" \\\\ <&> \\n\\t\",\n"
            + "  \"Negative\": -2147483648,\n  \"DailyWordRecordDate.3\": \"2027-01-03\"\n}";

        Assert.Equal(expected, Encoding.UTF8.GetString(File.ReadAllBytes(SettingsPath)));
        // The value goes to 4 and back because setting 3 again would write nothing. After two real
        // writes the bytes are the same as before, so a changed key keeps its place in the order.
        var reopened = Open();
        reopened.SetInt("SessionsCount", 4);
        reopened.SetInt("SessionsCount", 3);
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(SettingsPath));
    }

    /// <summary>
    /// Loading, reading, setting an equal value and deleting an absent key must all leave the disk
    /// alone.
    /// </summary>
    [Fact]
    public void Nothing_is_created_or_written_until_a_value_changes()
    {
        var store = Open();
        store.GetInt("A");
        Assert.False(Directory.Exists(_folder.Path));

        store.SetInt("A", 1);
        // Deleting the file makes a write visible: if one of the next two calls wrote, the file
        // would be back.
        File.Delete(SettingsPath);
        store.SetInt("A", 1);
        store.DeleteKey("Missing");

        Assert.False(File.Exists(SettingsPath));
        store.SetInt("A", 2);
        Assert.True(File.Exists(SettingsPath));
    }

    /// <summary>
    /// Each of these is unusable as a whole: empty, cut short, an array, a string, an object with a
    /// second one after it, or binary. No part is salvaged, so "A" is absent even where it could be
    /// read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"A\":1")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"A\":1}{}")]
    [InlineData("\u0000\u0001binary")]
    public void An_unparseable_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(SettingsPath, content);
        using var log = Log.BeginCapture();

        var store = Open();

        Assert.False(store.HasKey("A"));
        Assert.Contains(CorruptPath, Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(content, File.ReadAllText(CorruptPath));

        // The bad content has been moved away, so this write makes a new file and must leave the
        // copy as it is.
        store.SetInt("A", 4);
        Assert.Equal(content, File.ReadAllText(CorruptPath));
        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("A"));
    }

    [Fact]
    public void A_folder_standing_at_the_settings_path_is_set_aside_too()
    {
        // This creates the data folder as well as a folder bearing the name of the settings file.
        Directory.CreateDirectory(SettingsPath);

        var store = Open();
        store.SetInt("A", 1);

        Assert.True(Directory.Exists(CorruptPath));
        Assert.Equal(1, Open().GetInt("A"));
    }

    /// <summary>
    /// One bad value must not cost the good ones. For example, 3000000000 is above the largest int,
    /// 2147483647, so "Bad" is dropped while "A" and "S" load. For a key given twice, the later
    /// value wins: "A" is 0 first, then 1.
    /// </summary>
    [Theory]
    [InlineData("too big for 32 bits", "\"Bad\": 3000000000")]
    [InlineData("a fraction", "\"Bad\": 1.5")]
    [InlineData("true", "\"Bad\": true")]
    [InlineData("null", "\"Bad\": null")]
    [InlineData("an object", "\"Bad\": {\"x\": [1]}")]
    [InlineData("an array", "\"Bad\": [1, \"s\"]")]
    [InlineData("a key given twice", "\"A\": 0")]
    public void A_value_of_the_wrong_type_is_dropped_after_a_copy_of_the_file_is_kept(string why, string bad)
    {
        Directory.CreateDirectory(_folder.Path);
        // The comment, the trailing comma and the BOM added below are all accepted in a
        // hand-edited file; only the bad entry makes the store keep a copy.
        var content = "{ // hand-edited\n " + bad + ", \"A\": 1, \"S\": \"s\", }";
        File.WriteAllBytes(SettingsPath, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(content)).ToArray());
        var original = File.ReadAllBytes(SettingsPath);
        using var log = Log.BeginCapture();

        var store = Open();

        Assert.True(store.GetInt("A") == 1 && store.GetString("S") == "s" && !store.HasKey("Bad"), why);
        // The copy is compared byte for byte, since the dropped value survives nowhere else.
        Assert.Equal(original, File.ReadAllBytes(CorruptPath));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(CorruptPath));
        // The file is written again at once without the value, so the next start finds nothing
        // to drop and keeps no second copy.
        using (var again = Log.BeginCapture())
        {
            var reopened = Open();
            Assert.Equal((1, "s", false), (reopened.GetInt("A"), reopened.GetString("S"), reopened.HasKey("Bad")));
            Assert.Empty(again.Entries);
        }
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_batch_reaches_the_disk_in_one_write_when_its_outermost_scope_ends()
    {
        var store = Open();
        store.SetInt("A", 1);
        var before = File.ReadAllText(SettingsPath);
        // Counts from here, so the write made by the first SetInt is left out.
        int writes = store.WritesDone;

        using (store.BeginBatch())
        {
            store.SetInt("A", 2);
            // The inner scope ends here while the outer one is still open, so this must not write
            // yet.
            using (store.BeginBatch()) store.SetString("B", "b");
            store.DeleteKey("Missing");
            store.SetInt("C", 3);
            // The process reads its changes at once; the disk has none of them yet.
            Assert.Equal((2, "b"), (store.GetInt("A"), store.GetString("B")));
            Assert.Equal(before, File.ReadAllText(SettingsPath));
        }

        // Three values changed and one write was made; deleting the missing key added none.
        Assert.Equal(1, store.WritesDone - writes);
        var reopened = Open();
        Assert.Equal((2, "b", 3), (reopened.GetInt("A"), reopened.GetString("B"), reopened.GetInt("C")));
        // A batch that changes nothing writes nothing.
        using (store.BeginBatch()) store.SetInt("A", 2);
        // "A" is already 2, so the count stays at 1.
        Assert.Equal(1, store.WritesDone - writes);
    }

    /// <summary>
    /// The content is on one line, unlike the indented form the store writes, so even a rewrite
    /// with the same values would show.
    /// </summary>
    [Fact]
    public void A_file_with_nothing_to_drop_is_neither_copied_nor_rewritten()
    {
        Directory.CreateDirectory(_folder.Path);
        const string content = "{\"A\": 1, \"S\": \"s\"}";
        File.WriteAllText(SettingsPath, content);

        Open();

        Assert.Equal(content, File.ReadAllText(SettingsPath));
        Assert.False(File.Exists(CorruptPath));
    }

    [Fact]
    public void A_failing_disk_is_reported_once_keeps_the_last_good_file_and_catches_up_later()
    {
        // Leaves a good file behind, which the store under test then loads and must not lose.
        Open().SetInt("A", 1);
        var goodBytes = File.ReadAllBytes(SettingsPath);
        var status = new SaveStatus();
        var failures = new List<string>();
        var recoveries = 0;
        status.SavingFailed.AddListener(failures.Add);
        status.SavingRecovered.AddListener(() => recoveries++);
        using var log = Log.BeginCapture();
        var store = new FileSettingsStore(_folder, _clock, status);
        // The folder moved away with a file in its place: no write can land until it is back.
        var away = _folder.Path + ".away";
        Directory.Move(_folder.Path, away);
        File.WriteAllText(_folder.Path, "");

        store.SetInt("A", 2);
        store.SetInt("B", 3);

        Assert.Equal(2, store.GetInt("A"));
        // Two changes failed, but there is one log entry and one report to listeners.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(new[] { "the data folder cannot be created" }, failures);
        Assert.Equal(goodBytes, File.ReadAllBytes(Path.Combine(away, FileSettingsStore.FileName)));
        Assert.False(store.Flush());

        File.Delete(_folder.Path);
        Directory.Move(away, _folder.Path);
        // No value is set after the folder returns, so this flush has to write both changes from
        // memory.
        Assert.True(store.Flush());
        Assert.Equal(1, recoveries);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("A"));
        Assert.Equal(3, reopened.GetInt("B"));
    }

    [Fact]
    public void A_write_that_cannot_land_keeps_the_last_good_file_and_says_why()
    {
        using var deep = new TempFolder();
        var folder = new DataFolder(deep.FolderTooDeepForTemps(FileSettingsStore.FileName));
        // Written directly, which shows that the path of the file itself still fits. The store's
        // own write is what fails.
        File.WriteAllText(folder.FilePath(FileSettingsStore.FileName), "{\"A\": 1}");
        var status = new SaveStatus();
        using var log = Log.BeginCapture();
        var store = new FileSettingsStore(folder, _clock, status);

        store.SetInt("A", 2);

        Assert.Equal("{\"A\": 1}", File.ReadAllText(folder.FilePath(FileSettingsStore.FileName)));
        Assert.Equal("the path of the data folder is too long", status.Reason);
    }

    /// <summary>
    /// Temporary files hold half an object, as a write cut off midway would leave. Opening must
    /// read the real file and remove the leftovers.
    /// </summary>
    [Fact]
    public void A_crash_before_the_rename_loses_only_the_unfinished_write()
    {
        Open().SetInt("A", 1);
        string[] temps = [SettingsPath + ".tmp", AtomicFile.TempPathFor(SettingsPath, 1)];
        foreach (var t in temps) File.WriteAllText(t, "{\"A\":");

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("A"));
        Assert.All(temps, t => Assert.False(File.Exists(t)));
    }

    [Fact]
    public void Dispose_writes_what_is_pending_and_later_changes_are_still_saved()
    {
        var store = Open();
        store.SetInt("A", 1);
        var away = _folder.Path + ".away";
        Directory.Move(_folder.Path, away);
        File.WriteAllText(_folder.Path, "");
        // This change fails to reach the disk. The folder is then put back with no further call to
        // the store, so the write is left to Dispose.
        store.SetInt("A", 2);
        File.Delete(_folder.Path);
        Directory.Move(away, _folder.Path);

        store.Dispose();
        Assert.Equal(2, Open().GetInt("A"));

        // The store stays usable after Dispose, so a change made late in shutdown is not lost.
        store.SetInt("A", 3);
        store.Dispose();
        Assert.Equal(3, Open().GetInt("A"));
    }

    /// <summary>
    /// With no name free for a copy, the store works from memory only: the value can be read, but
    /// the bad file keeps its content and Flush answers false.
    /// </summary>
    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(SettingsPath, "{oops");
        // Every name the file could be moved to is already taken.
        File.WriteAllText(CorruptPath, "");
        // Adds the suffixes -1 to -99 to the plain name taken above, which makes 100 names.
        for (var i = 1; i < 100; i++) File.WriteAllText($"{CorruptPath}-{i}", "");
        using var log = Log.BeginCapture();

        var store = Open();
        store.SetInt("A", 1);

        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal("{oops", File.ReadAllText(SettingsPath));
        Assert.NotEmpty(log.Messages(LogLevel.Error));
        Assert.False(store.Flush());
    }
}
