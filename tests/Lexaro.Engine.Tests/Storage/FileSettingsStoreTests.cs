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

    private string CorruptPath => SettingsPath + ".corrupt-"
        + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    public void Dispose() => _temp.Dispose();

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

    [Fact]
    public void Nothing_is_created_or_written_until_a_value_changes()
    {
        var store = Open();
        store.GetInt("A");
        Assert.False(Directory.Exists(_folder.Path));

        store.SetInt("A", 1);
        File.Delete(SettingsPath);
        store.SetInt("A", 1);
        store.DeleteKey("Missing");

        Assert.False(File.Exists(SettingsPath));
        store.SetInt("A", 2);
        Assert.True(File.Exists(SettingsPath));
    }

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

        store.SetInt("A", 4);
        Assert.Equal(content, File.ReadAllText(CorruptPath));
        var reopened = Open();
        Assert.Equal(4, reopened.GetInt("A"));
    }

    [Fact]
    public void A_folder_standing_at_the_settings_path_is_set_aside_too()
    {
        Directory.CreateDirectory(SettingsPath);

        var store = Open();
        store.SetInt("A", 1);

        Assert.True(Directory.Exists(CorruptPath));
        Assert.Equal(1, Open().GetInt("A"));
    }

    [Fact]
    public void Odd_values_are_dropped_one_by_one_and_the_rest_kept()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllBytes(SettingsPath, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(
            "{ // hand-edited\n \"A\": 1, \"Big\": 3000000000, \"Frac\": 1.5, \"Flag\": true, \"Obj\": {\"x\": [1]}, \"S\": \"s\", }")).ToArray());
        using var log = Log.BeginCapture();

        var store = Open();

        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal("s", store.GetString("S"));
        Assert.False(store.HasKey("Big") || store.HasKey("Frac") || store.HasKey("Flag") || store.HasKey("Obj"));
        Assert.Equal(4, log.Messages(LogLevel.Warning).Count());
        Assert.False(File.Exists(CorruptPath));
    }

    [Fact]
    public void A_failing_disk_logs_once_keeps_the_last_good_file_and_catches_up_later()
    {
        Open().SetInt("A", 1);
        var goodBytes = File.ReadAllBytes(SettingsPath);
        // The temp file cannot be created while a folder stands at its name (see AtomicFileTests).
        var blocker = AtomicFile.TempPathFor(SettingsPath);
        using var log = Log.BeginCapture();
        var store = Open();
        Directory.CreateDirectory(blocker);

        store.SetInt("A", 2);
        store.SetInt("B", 3);

        Assert.Equal(2, store.GetInt("A"));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(goodBytes, File.ReadAllBytes(SettingsPath));
        Assert.False(store.Flush());

        Directory.Delete(blocker);
        Assert.True(store.Flush());
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("A"));
        Assert.Equal(3, reopened.GetInt("B"));
    }

    [Fact]
    public void A_crash_before_the_rename_loses_only_the_unfinished_write()
    {
        Open().SetInt("A", 1);
        File.WriteAllText(AtomicFile.TempPathFor(SettingsPath), "{\"A\":");

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("A"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(SettingsPath)));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(SettingsPath, "{oops");
        // Every name the file could be moved to is already taken.
        File.WriteAllText(CorruptPath, "");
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
