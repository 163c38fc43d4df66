/*
 * Checks that raw bytes reach the disk and come back unchanged, and that the in-memory store gives
 * the same answers as the file store. The file tests share one FileSaveFiles over a temp
 * subfolder, and a second instance over that folder proves the content comes from disk.
 */
using System.Globalization;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Tests.Storage;

/// <summary>Save files holding raw bytes, for stores that fix their own file format.</summary>
public sealed class SaveBytesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ManualClock _clock = new();
    private readonly DataFolder _folder;
    private readonly FileSaveFiles _files;

    public SaveBytesTests()
    {
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        _files = new FileSaveFiles(_folder, _clock);
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Bytes_are_the_whole_file_as_given_and_read_back_by_a_fresh_instance()
    {
        // Begins with a UTF-8 byte order mark and ends in 0x00 and 0xFF, so a store that treated
        // the content as text would alter it.
        byte[] bytes = [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}', 0x00, 0xFF];

        Assert.True(_files.SaveBytes("Store.json", bytes));

        Assert.Equal(bytes, File.ReadAllBytes(_folder.FilePath("Store.json")));
        Assert.Empty(Directory.GetFiles(_folder.Path, "Store.json" + AtomicFile.TempMarker + "*"));
        Assert.Equal(bytes, new FileSaveFiles(_folder, _clock).LoadBytes("Store.json"));
    }

    [Fact]
    public void A_missing_file_loads_as_null_silently_and_one_that_cannot_be_read_is_set_aside_with_one_warning()
    {
        using var log = Log.BeginCapture();
        Assert.Null(_files.LoadBytes("Store.json"));
        Assert.Empty(log.Entries);

        // A folder under the file's name makes reading fail without any need for permission bits.
        Directory.CreateDirectory(_folder.FilePath("Store.json"));
        Assert.Null(_files.LoadBytes("Store.json"));

        Assert.Single(log.Messages(LogLevel.Warning));
        var aside = _folder.FilePath("Store.json") + AtomicFile.CorruptMarker
            + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        Assert.True(Directory.Exists(aside));
        Assert.True(_files.SaveBytes("Store.json", [1, 2, 3]));
        Assert.Equal(new byte[] { 1, 2, 3 }, _files.LoadBytes("Store.json"));
    }

    [Fact]
    public void In_memory_an_id_holds_one_content_and_each_call_sees_it_as_the_file_store_would()
    {
        var memory = new MemorySaveFiles();

        Assert.True(memory.SaveText("Rec", "a\"b"));
        // Text and bytes share one slot per id, so saved text reads back as its encoded file form.
        Assert.Equal(FileSaveFiles.Encode("a\"b"), memory.LoadBytes("Rec"));

        Assert.True(memory.SaveBytes("Rec", [(byte)'{', (byte)'}']));
        Assert.Equal(new byte[] { (byte)'{', (byte)'}' }, memory.LoadBytes("Rec"));
        // The bytes "{}" are not a text save, so LoadText sets the id aside. That is why
        // LoadBytes, which returned them just before, now gives null.
        Assert.Null(memory.LoadText("Rec"));
        Assert.Equal(new[] { "Rec" }, memory.SetAsideIds);
        Assert.Null(memory.LoadBytes("Rec"));
    }
}
