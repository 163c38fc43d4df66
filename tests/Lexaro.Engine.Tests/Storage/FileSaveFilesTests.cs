using System.Globalization;
using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Tests.Storage;

public sealed class FileSaveFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ManualClock _clock = new();
    private readonly DataFolder _folder;
    private readonly FileSaveFiles _files;

    public FileSaveFilesTests()
    {
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        _files = new FileSaveFiles(_folder, _clock);
    }

    public void Dispose() => _temp.Dispose();

    private string CorruptPath(string id) => _folder.FilePath(id) + ".corrupt-"
        + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    [Fact]
    public void A_saved_text_is_a_bom_and_one_json_string_literal_in_a_file_named_after_the_id()
    {
        Assert.True(_files.SaveText("DailyWordRecord", "{\"recordList\":[]}"));

        var bytes = File.ReadAllBytes(Path.Combine(_folder.Path, "DailyWordRecord"));

        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal("\"{\\\"recordList\\\":[]}\"", Encoding.UTF8.GetString(bytes[3..]));
        Assert.Equal("{\"recordList\":[]}", _files.LoadText("DailyWordRecord"));
    }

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
        Assert.True(_files.SaveText("Rec", "fresh"));
        Assert.Equal("fresh", _files.LoadText("Rec"));
        Assert.Equal(content, File.ReadAllBytes(CorruptPath("Rec")));
    }

    [Fact]
    public void SetAside_moves_a_file_whose_text_is_unusable_and_a_failed_save_keeps_the_old_one()
    {
        _files.SaveText("Rec", "v1");
        _files.SetAside("Rec", "inner text is bad");
        Assert.Null(_files.LoadText("Rec"));
        Assert.True(File.Exists(CorruptPath("Rec")));

        _files.SaveText("Rec", "v2");
        Directory.CreateDirectory(AtomicFile.TempPathFor(_folder.FilePath("Rec")));
        using var log = Log.BeginCapture();
        Assert.False(_files.SaveText("Rec", "v3"));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("v2", _files.LoadText("Rec"));
    }

    [Fact]
    public void A_stale_temp_file_from_a_crash_is_ignored_and_cleaned()
    {
        _files.SaveText("Rec", "good");
        var tempPath = AtomicFile.TempPathFor(_folder.FilePath("Rec"));
        File.WriteAllText(tempPath, "\"half");

        Assert.Equal("good", new FileSaveFiles(_folder, _clock).LoadText("Rec"));
        Assert.False(File.Exists(tempPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("settings.json")]
    [InlineData("Rec.tmp")]
    [InlineData("Rec.corrupt-20260101T000000Z")]
    public void Ids_that_are_not_plain_file_names_are_refused(string id)
    {
        Assert.Throws<ArgumentException>(() => _files.SaveText(id, "x"));
        Assert.Throws<ArgumentException>(() => _files.LoadText(id));
    }
}
