/*
 * Pins how save texts are stored on disk and what happens when a file is damaged or a write fails.
 * Each test works in its own temporary folder, and the data folder inside it is not created by the
 * constructor. Results are checked both through the store and by reading raw bytes, often with a
 * second FileSaveFiles so that nothing comes from memory. Failures are forced by putting a file
 * where the folder was, by a path that is too long, or by using up the names for copies, and are
 * then followed through SaveStatus and the captured log.
 */
using System.Globalization;
using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Tests.Storage;

public sealed class FileSaveFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// No test here moves this clock, so the time stamp in CorruptPath matches the one the store
    /// uses.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly DataFolder _folder;
    private readonly FileSaveFiles _files;

    public FileSaveFilesTests()
    {
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        _files = new FileSaveFiles(_folder, _clock);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Works out the name a damaged file is kept under: the file's path, ".corrupt-" and the
    /// clock's time in UTC. Midnight UTC, for example, gives a stamp ending in T000000Z.
    /// </summary>
    private string CorruptPath(string id) => _folder.FilePath(id) + ".corrupt-"
        + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    [Fact]
    public void A_saved_text_is_a_bom_and_one_json_string_literal_in_a_file_named_after_the_id()
    {
        Assert.True(_files.SaveText("DailyWordRecord", "{\"recordList\":[]}"));

        var bytes = File.ReadAllBytes(Path.Combine(_folder.Path, "DailyWordRecord"));

        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The whole text becomes one string literal, so its own two quotes are escaped and two
        // more surround it: 17 characters become 21.
        Assert.Equal("\"{\\\"recordList\\\":[]}\"", Encoding.UTF8.GetString(bytes[3..]));
        Assert.Equal("{\"recordList\":[]}", _files.LoadText("DailyWordRecord"));
    }

    /// <summary>
    /// The empty text is a case of its own: it has to come back as "" and not as null, which stands
    /// for a missing file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n nul \u0000")]
    [InlineData("Zoë ünï 日本 😀 <&>'+")]
    public void Texts_round_trip_through_a_fresh_instance(string text)
    {
        Assert.True(_files.SaveText("Save_1.v2", text));

        Assert.Equal(text, new FileSaveFiles(_folder, _clock).LoadText("Save_1.v2"));
    }

    [Fact]
    public void A_missing_file_loads_as_absent_without_a_warning()
    {
        using var log = Log.BeginCapture();

        Assert.Null(_files.LoadText("LevelModeRecord"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// In order: no bytes, a BOM alone, an object, a number, two literals in a row, a literal that
    /// is not closed, and bytes that are not valid UTF-8. In the last, 0xC3 opens a two-byte
    /// character but 0x28 cannot continue it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' })]
    [InlineData(new byte[] { (byte)'4', (byte)'2' })]
    [InlineData(new byte[] { (byte)'"', (byte)'a', (byte)'"', (byte)'"', (byte)'b', (byte)'"' })]
    [InlineData(new byte[] { (byte)'"', (byte)'a', (byte)'b' })]
    [InlineData(new byte[] { (byte)'"', 0xC3, 0x28, (byte)'"' })]
    public void A_file_that_is_not_one_string_literal_is_set_aside_and_loads_as_absent(byte[] content)
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllBytes(_folder.FilePath("Rec"), content);
        using var log = Log.BeginCapture();

        Assert.Null(_files.LoadText("Rec"));

        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Equal(content, File.ReadAllBytes(CorruptPath("Rec")));
        // The damaged file has left its name free, so saving works again, and the copy must
        // outlast that save.
        Assert.True(_files.SaveText("Rec", "fresh"));
        Assert.Equal("fresh", _files.LoadText("Rec"));
        Assert.Equal(content, File.ReadAllBytes(CorruptPath("Rec")));
    }

    /// <summary>
    /// For a caller that finds the loaded text unusable although the file itself is a proper
    /// literal. After the move the id loads as absent.
    /// </summary>
    [Fact]
    public void SetAside_moves_a_file_whose_text_is_unusable()
    {
        _files.SaveText("Rec", "v1");
        _files.SetAside("Rec", "inner text is bad");
        Assert.Null(_files.LoadText("Rec"));
        Assert.True(File.Exists(CorruptPath("Rec")));

        Assert.True(_files.SaveText("Rec", "v2"));
        Assert.Equal("v2", _files.LoadText("Rec"));
        Assert.Equal(FileSaveFiles.Encode("v1"), File.ReadAllBytes(CorruptPath("Rec")));
    }

    /// <summary>
    /// Without the copy, the next save would replace the one file that still holds "all of it".
    /// </summary>
    [Fact]
    public void KeepCopy_keeps_the_file_as_it_was_and_lets_the_next_save_replace_it()
    {
        _files.SaveText("Rec", "all of it");

        Assert.True(_files.KeepCopy("Rec", "part was dropped"));
        Assert.True(_files.SaveText("Rec", "the rest"));

        Assert.Equal(FileSaveFiles.Encode("all of it"), File.ReadAllBytes(CorruptPath("Rec")));
        Assert.Equal("the rest", _files.LoadText("Rec"));
    }

    [Fact]
    public void A_file_no_copy_can_be_kept_of_is_never_overwritten_and_its_saves_are_reported()
    {
        var status = new SaveStatus();
        var files = new FileSaveFiles(_folder, _clock, status);
        files.SaveText("Rec", "all of it");
        var original = File.ReadAllBytes(_folder.FilePath("Rec"));
        // Takes the plain copy name and the suffixes -1 to -99, 100 names in total, so that no
        // name is left for the copy.
        File.WriteAllText(CorruptPath("Rec"), "");
        for (var i = 1; i < 100; i++) File.WriteAllText($"{CorruptPath("Rec")}-{i}", "");
        using var log = Log.BeginCapture();

        Assert.False(files.KeepCopy("Rec", "part was dropped"));
        Assert.False(files.SaveText("Rec", "the rest"));

        Assert.Equal(original, File.ReadAllBytes(_folder.FilePath("Rec")));
        Assert.Equal("a damaged save file could not be kept aside", status.Reason);
        // The refused text is still waiting, so Flush cannot report success.
        Assert.False(files.Flush());
    }

    private string BreakFolder() => BrokenFolder.Break(_folder.Path);

    private void MendFolder(string away) => BrokenFolder.Mend(_folder.Path, away);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_save_is_reported_once_and_written_by_the_next_save_or_at_quit(bool atQuit)
    {
        var status = new SaveStatus();
        var failures = new List<string>();
        var recoveries = 0;
        status.SavingFailed.AddListener(failures.Add);
        status.SavingRecovered.AddListener(() => recoveries++);
        var files = new FileSaveFiles(_folder, _clock, status);
        // Puts a good file on disk before the folder is broken; it must come through the failed
        // saves unchanged.
        Assert.True(files.SaveText("A", "a1"));
        var away = BreakFolder();
        using var log = Log.BeginCapture();

        Assert.False(files.SaveText("A", "a2"));
        Assert.False(files.SaveText("B", "b1"));
        Assert.False(files.SaveText("A", "a3"));
        Assert.False(files.Flush());

        // Four calls failed, but listeners hear of the trouble once.
        Assert.Equal(new[] { "the data folder cannot be created" }, failures);
        Assert.Equal(0, recoveries);
        // Two errors for two ids, not one for each of the four failing calls.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        Assert.Equal(FileSaveFiles.Encode("a1"), File.ReadAllBytes(Path.Combine(away, "A")));

        MendFolder(away);
        // Saving the unrelated id "C" must also write the waiting texts of "A" and "B", just as
        // Flush does.
        if (atQuit) Assert.True(files.Flush());
        else Assert.True(files.SaveText("C", "c1"));

        var reader = new FileSaveFiles(_folder, _clock);
        // Of the two texts refused for "A", the later one is written.
        Assert.Equal("a3", reader.LoadText("A"));
        Assert.Equal("b1", reader.LoadText("B"));
        Assert.Equal(1, recoveries);
        Assert.False(status.IsFailing);
        Assert.True(files.Flush());
        Assert.Single(failures);
    }

    /// <summary>
    /// Here the length of the path stops the write, so the status has to give that reason and not
    /// the general one about creating the folder.
    /// </summary>
    [Fact]
    public void A_failing_write_gives_the_reason_of_the_system()
    {
        using var deep = new TempFolder();
        var folder = new DataFolder(deep.FolderTooDeepForTemps("Rec"));
        var status = new SaveStatus();
        var files = new FileSaveFiles(folder, _clock, status);
        using var log = Log.BeginCapture();

        Assert.False(files.SaveText("Rec", "text"));

        Assert.Equal("the path of the data folder is too long", status.Reason);
        Assert.Contains(folder.FilePath("Rec"), Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Stale_temp_files_from_a_crash_are_ignored_and_cleaned()
    {
        _files.SaveText("Rec", "good");
        var path = _folder.FilePath("Rec");
        string[] stale = [path + ".tmp", AtomicFile.TempPathFor(path, 3), path + ".tmp-1-1"];
        // The content is an unclosed literal, so it could not pass for a good save if one of these
        // files were read by mistake.
        foreach (var f in stale) File.WriteAllText(f, "\"half");

        Assert.Equal("good", new FileSaveFiles(_folder, _clock).LoadText("Rec"));
        Assert.All(stale, f => Assert.False(File.Exists(f)));
    }

    /// <summary>
    /// Besides empty ids, paths and hidden names, this refuses names the storage uses itself: the
    /// settings file, temporary files and kept copies. An id like these could collide with such a
    /// file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("settings.json")]
    [InlineData("Rec.tmp")]
    [InlineData("Rec.tmp-1-2")]
    [InlineData("Rec.corrupt-20260101T000000Z")]
    public void Ids_that_are_not_plain_file_names_are_refused(string id)
    {
        Assert.Throws<ArgumentException>(() => _files.SaveText(id, "x"));
        Assert.Throws<ArgumentException>(() => _files.LoadText(id));
    }
}
