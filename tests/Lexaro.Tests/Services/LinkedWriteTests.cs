/*
 * Puts a link or a named pipe where the game is about to write, lets the real writer run and
 * checks what became of both sides. The test sets up one pair of target and kind, takes a snapshot
 * of the outside folder, and calls WriteLog, WriteEvent or DownloadVideo under a time limit. Each
 * helper checks that its content arrived under the expected name and returns the warnings that are
 * not in the captured log.
 */
using System.Diagnostics;
using System.Text;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Tests.Storage;
using Lexaro.Services.Analytics;
using Lexaro.Services.CrossPromotion;
using Lexaro.Tests.Data;
using Lexaro.Tests.Util.Net;
using Lexaro.Util.Net;

namespace Lexaro.Tests.Services;

/// <summary>
/// The files the game writes as it goes (the log, the event file, the videos folder) with a link or
/// a pipe at their name: the write lands in a file or folder of the data folder's own, one warning
/// says what was there, and the place a link pointed at is left as it was.
/// </summary>
public sealed class LinkedWriteTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private static readonly byte[] Video = [0, 0, 0, 0x18, 0x66, 0x74, 0x79, 0x70, 1, 2, 3];

    /// <summary>
    /// The kinds made by this class; the others come from StandIn, which also creates them. They
    /// serve both as test data and as the cases of the switch.
    /// </summary>
    private const string LinkToFile = "link to a file outside";
    private const string LinkToFolder = "link to a folder outside";

    private readonly TempFolder _temp = new();
    private readonly string _data;
    private readonly string _outside;

    /// <summary>
    /// The two folders lie side by side, so nothing written properly below data can show up in
    /// outside.
    /// </summary>
    public LinkedWriteTests()
    {
        _data = Path.Combine(_temp.Path, "data");
        _outside = Path.Combine(_temp.Path, "outside");
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(_outside);
    }

    public void Dispose()
    {
        _temp.Dispose();
    }

    /// <summary>
    /// The xpad target is a folder, so it gets the link to a folder in place of the link to a file,
    /// and no pipe.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "log", LinkToFile },
        { "log", StandIn.Dangling },
        { "log", StandIn.Pipe },
        { "analytics", LinkToFile },
        { "analytics", StandIn.Dangling },
        { "analytics", StandIn.Pipe },
        { "xpad", LinkToFolder },
        { "xpad", StandIn.Dangling },
    };

    private static string NameOf(string target) => target switch
    {
        "log" => "lexaro.log",
        "analytics" => RotatingFileSink.FILE_NAME,
        _ => XPADBannerTemplate.VIDEO_FOLDER_NAME,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_write_never_goes_through_a_link_and_what_it_pointed_at_is_untouched(string target, string kind)
    {
        var path = Path.Combine(_data, NameOf(target));
        var theirs = Path.Combine(_outside, "theirs");
        switch (kind)
        {
            case LinkToFile:
                File.WriteAllText(theirs, "their own text\n");
                File.CreateSymbolicLink(path, theirs);
                break;
            case LinkToFolder:
                Directory.CreateDirectory(theirs);
                File.CreateSymbolicLink(path, theirs);
                break;
            default:
                StandIn.Make(kind, path, _outside);
                break;
        }
        // Taken after the link and its target are made, so a later difference can come only from
        // the write. For a dangling link, a file created at its target would show as a new entry.
        var before = Snapshot(_outside);

        using var log = Log.BeginCapture();
        // The time limit is needed because opening a named pipe can block until something opens
        // its other end.
        var said = StandIn.Within(Limit, () => target switch
        {
            "log" => WriteLog(path),
            "analytics" => WriteEvent(path),
            _ => DownloadVideo(path),
        }, kind == StandIn.Pipe ? path : null);

        Assert.Equal(before, Snapshot(_outside));
        // A null LinkTarget means that the name now belongs to a real file or folder and no longer
        // to a link.
        Assert.Null(new FileInfo(path).LinkTarget);
        // The log's warnings come back from WriteLog, those of the other two targets from the
        // captured log; together there must be exactly one.
        var warning = Assert.Single(said.Concat(log.Messages(LogLevel.Warning)));
        Assert.Contains(kind == StandIn.Pipe ? "a named pipe" : "a link to " + (kind == StandIn.Dangling ? StandIn.DanglingTarget(_outside) : theirs), warning, StringComparison.Ordinal);
    }

    // The log cannot warn anywhere but in itself: its warnings are the lines it holds.
    private static string[] WriteLog(string path)
    {
        // The sink is disposed before the file is read. The message is then the last line, with
        // any warning above it.
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Info, "started");
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("[info] started", lines[^1], StringComparison.Ordinal);
        return lines.Where(l => l.Contains("[warn]", StringComparison.Ordinal)).ToArray();
    }

    private string[] WriteEvent(string path)
    {
        // The sink is given the folder and adds the file name itself, which leads to the same path
        // as the one read back.
        using (var sink = new RotatingFileSink(_data)) sink.Write("{\"name\":\"Started\"}\n"u8);
        Assert.Equal("{\"name\":\"Started\"}\n", File.ReadAllText(path));
        return [];
    }

    private static string[] DownloadVideo(string folder)
    {
        using var server = new LocalHttpServer();
        server.Serve("/a.mp4", new Reply(200, Video));
        var game = new HeadlessGame();
        game.Host.Services.Add<ISettingsStore>(new MemorySettingsStore());
        var manager = new SceneObject("Root").AddComponent(new XPADManager { m_VideoFolder = folder, m_Limits = new WebRequestLimits(TimeSpan.FromSeconds(5), 1 << 20) });
        game.Host.AddRoot(manager.Owner);
        game.Frame();
        manager.Initialize([new XPADInfo("A", "com.ex.a", "", "com.ex.a", "", server.Url("/a.mp4").ToString(), "a.mp4", 3)]);
        var watch = Stopwatch.StartNew();
        // Running out of time does not fail here; the file read below does, as the video is then
        // missing or incomplete.
        while (manager.pendingDownloads > 0 && watch.Elapsed < Limit)
        {
            Thread.Sleep(2);
            game.Frame();
        }
        Assert.Equal(Video, File.ReadAllBytes(Path.Combine(folder, "a.mp4")));
        Assert.True(Directory.Exists(folder));
        return [];
    }

    // Every entry below the folder with its bytes, so any change shows.
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => p + (File.Exists(p) ? "=" + Convert.ToBase64String(File.ReadAllBytes(p)) : "/")));
}
