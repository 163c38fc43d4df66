using Lexaro.Data;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Tests.Storage;
using Lexaro.Messages;
using Lexaro.Screens;
using Lexaro.Services.Settings;

namespace Lexaro.Tests.Data;

/// <summary>
/// The game starting on real file stores with something other than a file where one of its files
/// should be: it starts, says so once, and changes nothing outside its folders. A start that would
/// wait for ever fails after a time limit instead.
/// </summary>
public sealed class NotAFileStartTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _temp = new();
    private readonly DataFolder _data;
    private readonly string _config;
    private readonly string _outside;

    public NotAFileStartTests()
    {
        _data = new DataFolder(Path.Combine(_temp.Path, "data"));
        _config = Path.Combine(_temp.Path, "config");
        _outside = Path.Combine(_temp.Path, "outside");
        Directory.CreateDirectory(_data.Path);
        Directory.CreateDirectory(_config);
        Directory.CreateDirectory(_outside);
    }

    public void Dispose()
    {
        _temp.Dispose();
    }

    /// <summary>Every file the start reads from the player's folders, by who reads it.</summary>
    public static readonly string[] Files = [FileSettingsStore.FileName, ScriptableGameRecord.DAILY_WORD_RECORD_NAME, MessageDatabase.IDENTIFIER, OrvelSettings.FILE_NAME];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in Files)
        {
            foreach (var kind in StandIn.Kinds) cases.Add(file, kind);
        }
        return cases;
    }

    // What the warning calls each kind; a 200 MB file is refused by its size, before a byte is read.
    private static readonly Dictionary<string, string> Says = new()
    {
        [StandIn.Pipe] = "is a named pipe, not a file",
        [StandIn.DevZero] = "is a link to a device, not a file",
        [StandIn.DevUrandom] = "is a link to a device, not a file",
        [StandIn.Sparse] = "is 200000000 bytes, more than the ",
        [StandIn.Folder] = "is a folder, not a file",
        [StandIn.Dangling] = "is a link to nothing",
    };

    private string PathOf(string file) => file == OrvelSettings.FILE_NAME ? Path.Combine(_config, file) : _data.FilePath(file);

    private (bool Started, IReadOnlyList<(LogLevel Level, string Message)> Said) Start(string? pipe)
    {
        using var log = Log.BeginCapture();
        var started = StandIn.Within(Limit, () =>
        {
            var game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
            LexaroApp.Install(game.Host, new LexaroOptions { AssetsFolder = Assets, DataFolder = _data, ConfigFolder = _config, AnalyticsFolder = _data.Path });
            game.Run(0.5);
            var up = GameManager.instance?.IsLive == true && !game.Host.IsQuitRequested;
            game.Host.RequestQuit();
            return up;
        }, pipe);
        return (started, log.Entries.Where(e => e.Level != LogLevel.Info).ToArray());
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    [Fact]
    public void A_first_start_says_nothing()
    {
        var (started, said) = Start(pipe: null);

        Assert.True(started);
        Assert.Empty(said);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_with_one_warning_naming_the_file_and_nothing_outside_changes(string file, string kind)
    {
        var path = PathOf(file);
        StandIn.Make(kind, path, _outside);

        var (started, said) = Start(kind == StandIn.Pipe ? path : null);

        Assert.True(started);
        var warning = Assert.Single(said);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path + " ", warning.Message, StringComparison.Ordinal);
        Assert.Contains(Says[kind], warning.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_outside));
        if (file == OrvelSettings.FILE_NAME)
        {
            // The services settings are the player's to mend: skipped, left where they are.
            Assert.True(File.Exists(path) || Directory.Exists(path) || IsLink(path));
        }
        else
        {
            // A store keeps it aside and, writing afresh, puts a file of its own in its place.
            Assert.Single(Directory.EnumerateFileSystemEntries(_data.Path, file + AtomicFile.CorruptMarker + "*"));
            Assert.False(IsLink(path));
        }
    }
}
