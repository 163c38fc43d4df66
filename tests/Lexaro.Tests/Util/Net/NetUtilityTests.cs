/*
 * Drives the NetUtility download routines against a LocalHttpServer, with a headless game
 * supplying the frames. A test registers a Reply under a path, then Fetch or Run starts the
 * routine on _holder and Drive steps frames until it ends. Fetch also checks the callback's count
 * and thread, so tests that use it get those checks without repeating them. xUnit makes a new
 * instance for each test case, which gives each its own server, game and folder.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using System.Text.Json.Serialization;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Util;
using Lexaro.Util.Net;

namespace Lexaro.Tests.Util.Net;

public sealed partial class NetUtilityTests : IDisposable
{
    /// <summary>
    /// Each value selects a request method in Fetch and a body in BodyFor. Both send a value they
    /// do not name to their last arm, so a new variant would run as a byte download until it gets
    /// arms of its own. The redirect test's count of 4 is the number of variants.
    /// </summary>
    public enum Variant { Sprite, Json, File, Byte }

    /// <summary>
    /// Each value needs an arm in ReplyFor, which throws for one it does not know. Faults picks up
    /// new values by itself.
    /// </summary>
    public enum Fault
    {
        NotFound, ServerError, CutOff, StallBeforeHeaders, StallInBody, TooLongDeclared, TooLongUndeclared,
        RedirectLoop, SixRedirects, RedirectWithoutLocation, RedirectToRemoteHttp, RedirectToFile, RedirectToFtp, Drip,
    }

    /// <summary>
    /// The size limit in Quick. The too-long replies are padded to 4097 bytes, one over it.
    /// </summary>
    private const int MaxBody = 4096;

    // Small enough that a stalled server fails the test fast; the server never resumes, so the
    // outcome does not depend on how long anything takes. A drip never stalls and never ends, so
    // only the deadline ends it (without one the test would wait out its own 10 s).
    private static readonly WebRequestLimits Quick = new(TimeSpan.FromMilliseconds(150), MaxBody) { Deadline = TimeSpan.FromMilliseconds(500) };

    /// <summary>
    /// A 3 by 2 picture header. The unequal sides would expose swapped width and height.
    /// </summary>
    private static readonly byte[] Png = MakePng(3, 2);

    private readonly LocalHttpServer _server = new();
    private readonly HeadlessGame _game = new();
    private readonly Holder _holder;
    private readonly string _folder = Directory.CreateTempSubdirectory("lexaro-net-").FullName;
    /// <summary>
    /// Taken while the test instance is constructed; Fetch compares it with the thread the callback
    /// ran on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The routines are started on _holder and advanced by _game.Frame, so its object joins the
    /// host before a test starts one.
    /// </summary>
    public NetUtilityTests()
    {
        _game.Frame();
        var obj = new SceneObject("Downloads");
        _holder = obj.AddComponent<Holder>();
        _game.Host.AddRoot(obj);
        _game.Frame();
    }

    private string Target => Path.Combine(_folder, "video.mp4");

    /// <summary>
    /// Stopping the server first cancels replies that are still stalling or dripping; the folder
    /// goes after that.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Crosses 4 variants with 14 faults, giving 56 cases.
    /// </summary>
    public static TheoryData<Variant, Fault> Faults()
    {
        var data = new TheoryData<Variant, Fault>();
        foreach (var v in Enum.GetValues<Variant>())
        {
            foreach (var f in Enum.GetValues<Fault>()) data.Add(v, f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_transfer_calls_back_false_with_no_value_and_writes_no_file(Variant variant, Fault fault)
    {
        // ReplyFor may register further paths of its own, such as /remote or the hops of a
        // redirect chain, before this reply is stored.
        var uri = _server.Serve("/thing", ReplyFor(fault, BodyFor(variant)));

        var (ok, value) = Fetch(variant, uri, Quick);

        Assert.False(ok);
        Assert.Null(value);
        // The folder must be wholly empty, which rules out a leftover part file as well as a
        // finished target.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
        Assert.False(Utility.FileInfoValidate(Target));
        // An address outside the rule is refused before it is asked for.
        Assert.Equal(0, _server.RequestsTo("/remote"));
    }

    [Theory]
    [InlineData(Fault.CutOff)]
    [InlineData(Fault.StallInBody)]
    [InlineData(Fault.TooLongUndeclared)]
    [InlineData(Fault.NotFound)]
    [InlineData(Fault.RedirectLoop)]
    [InlineData(Fault.RedirectToFile)]
    [InlineData(Fault.Drip)]
    public void A_failed_file_download_keeps_the_earlier_file_whole(Fault fault)
    {
        // With a file already at the target, a download that wrote straight into it would destroy
        // this text before failing.
        File.WriteAllText(Target, "earlier");
        var uri = _server.Serve("/thing", ReplyFor(fault, BodyFor(Variant.File)));

        Assert.False(Fetch(Variant.File, uri, Quick).Ok);

        Assert.Equal("earlier", File.ReadAllText(Target));
        // The target is the only entry, so the failed attempt's part file is gone too.
        Assert.Equal([Target], Directory.EnumerateFileSystemEntries(_folder));
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void Up_to_five_redirects_within_the_rule_are_followed_to_the_body(int status)
    {
        // Five hops, named by path, by relative path, by absolute address, and through localhost.
        _server.Serve("/r1", Reply.Redirect("/r2", status));
        // A relative Location resolves against the address that sent it, so "r3" from /r2 means
        // /r3.
        _server.Serve("/r2", Reply.Redirect("r3", status));
        _server.Serve("/r3", Reply.Redirect(_server.Url("/r4").ToString(), status));
        _server.Serve("/r4", Reply.Redirect($"http://localhost:{_server.Port}/r5", status));
        _server.Serve("/r5", Reply.Redirect("/video", status));

        foreach (var variant in Enum.GetValues<Variant>())
        {
            // Replaces the previous variant's body at the same path, so each variant ends the same
            // chain with a body it can accept.
            _server.Serve("/video", new Reply(200, BodyFor(variant)));
            var (ok, value) = Fetch(variant, _server.Url("/r1"));
            Assert.True(ok);
            if (variant == Variant.File) Assert.Equal(BodyFor(variant), File.ReadAllBytes(Target));
            else Assert.NotNull(value);
        }
        // One request per variant at the end of the chain and at its last hop, so no hop was asked
        // for twice.
        Assert.Equal(4, _server.RequestsTo("/video"));
        Assert.Equal(4, _server.RequestsTo("/r5"));
    }

    [Theory]
    [InlineData("http://cdn.example.com/thing")]
    [InlineData("http://127.0.0.2:{1}/thing")]
    [InlineData("ftp://127.0.0.1:{0}/thing")]
    [InlineData("file:///etc/hostname")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/thing")]
    public void Only_https_and_plain_http_to_this_machine_are_fetched(string address)
    {
        _server.Serve("/thing", new Reply(200, Png));
        var uri = new Uri(string.Format(System.Globalization.CultureInfo.InvariantCulture, address, _server.Port, _server.RemotePort), UriKind.RelativeOrAbsolute);

        foreach (var variant in Enum.GetValues<Variant>())
        {
            var (ok, value) = Fetch(variant, uri, Quick);
            Assert.False(ok);
            Assert.Null(value);
        }
        Assert.Equal(0, _server.Requests);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    [Theory]
    [InlineData("plain text, ünïcødé")]
    [InlineData("")]
    public void Bytes_are_the_body_as_sent(string text)
    {
        var body = Encoding.UTF8.GetBytes(text);
        var uri = _server.Serve("/text", new Reply(200, body));

        var (ok, value) = Fetch(Variant.Byte, uri);

        Assert.True(ok);
        // An empty body is a success with a zero-length array, not a null value.
        Assert.Equal(body, Assert.IsType<byte[]>(value));
    }

    [Fact]
    public void A_body_larger_than_one_read_arrives_whole_also_without_a_declared_length()
    {
        // The added i / 256 shifts the pattern in each 256-byte block: byte 0 is 0, while byte 256
        // is 1793 cut to 1. A lost or swapped block therefore shows, which a plain repeating
        // pattern could hide. The fetches below pass no limits because Quick would refuse this
        // size.
        var body = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7 + i / 256)).ToArray();
        var declared = _server.Serve("/declared", new Reply(200, body));
        var undeclared = _server.Serve("/undeclared", new Reply(200, body) { Undeclared = true });

        Assert.Equal(body, Assert.IsType<byte[]>(Fetch(Variant.Byte, declared).Value));
        Assert.Equal(body, Assert.IsType<byte[]>(Fetch(Variant.Byte, undeclared).Value));
        Assert.True(Fetch(Variant.File, undeclared).Ok);
        Assert.Equal(body, File.ReadAllBytes(Target));
    }

    [Fact]
    public void Json_fills_the_public_fields_of_a_new_value()
    {
        // The text starts with a byte order mark and has a member that Payload lacks; neither may
        // stop the parse.
        var uri = _server.Serve("/app.json", Reply.Text("\uFEFF{\"name\":\"Tiles\",\"count\":3,\"other\":true}"));

        var (ok, value) = Fetch(Variant.Json, uri);

        Assert.True(ok);
        var payload = Assert.IsType<Payload>(value);
        Assert.Equal("Tiles", payload.name);
        Assert.Equal(3, payload.count);
    }

    /// <summary>
    /// The cases are cut-off JSON, a web page, a wrong member type, the literal null and an empty
    /// body. The literal null is valid JSON but yields no object, so it counts as a failure.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":")]
    [InlineData("<html>oops</html>")]
    [InlineData("{\"count\":\"three\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void Json_that_does_not_parse_gives_false_and_no_value(string body)
    {
        var uri = _server.Serve("/bad.json", Reply.Text(body));

        var (ok, value) = Fetch(Variant.Json, uri);

        Assert.False(ok);
        Assert.Null(value);
    }

    [Fact]
    public void A_file_download_replaces_the_target_with_exactly_the_body_and_leaves_nothing_else()
    {
        // Longer than the six new bytes, so writing over it without truncating would leave a tail.
        // The new body holds 13 and 10, which a text conversion could alter.
        File.WriteAllText(Target, "an older and longer video than the new one");
        var body = new byte[] { 0, 1, 2, 250, 13, 10 };
        var uri = _server.Serve("/video", new Reply(200, body));

        Assert.True(Fetch(Variant.File, uri).Ok);

        Assert.Equal(body, File.ReadAllBytes(Target));
        Assert.Equal([Target], Directory.EnumerateFileSystemEntries(_folder));
    }

    [Theory]
    [InlineData("missing/video.mp4")]
    [InlineData("")]
    [InlineData("sub/")]
    public void A_file_download_to_a_path_it_cannot_write_gives_false(string relative)
    {
        var uri = _server.Serve("/video", new Reply(200, Png));
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        // Path.Combine with an empty second part returns the folder itself, so the empty path is
        // passed on directly to be tested as such.
        string path = relative.Length == 0 ? "" : Path.Combine(_folder, relative);

        // Starts as null because Assert.False also fails on null, which catches a callback that
        // never came.
        bool? ok = null;
        Run(NetUtility.WebRequestFile(uri, path, s => ok = s));

        Assert.False(ok);
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(_folder, "sub")));
    }

    [Fact]
    public void A_file_download_without_a_callback_still_writes_the_file()
    {
        var uri = _server.Serve("/video", new Reply(200, Png));

        Run(NetUtility.WebRequestFile(uri, Target, null));

        Assert.Equal(Png, File.ReadAllBytes(Target));
    }

    [Fact]
    public void A_picture_is_sized_from_its_header_and_saved_as_received_after_the_callback()
    {
        var uri = _server.Serve("/icon.png", new Reply(200, Png));
        var save = Path.Combine(_folder, "icon.png");
        WebSprite? sprite = null;
        // Starts true so that the later Assert.False also fails if the callback never ran. Inside
        // the callback it records whether the file existed by then.
        bool savedBeforeCallback = true;

        Run(NetUtility.WebRequestSprite(uri, save, (ok, s) =>
        {
            Assert.True(ok);
            sprite = s;
            savedBeforeCallback = File.Exists(save);
        }));

        Assert.NotNull(sprite);
        // Png holds no pixel data, so this size can only come from its header.
        Assert.Equal(new RectF(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), WebSprite.Pivot);
        Assert.Equal(Png, sprite.EncodedBytes.ToArray());
        Assert.False(savedBeforeCallback);
        Assert.Equal(Png, File.ReadAllBytes(save));
    }

    [Fact]
    public void A_picture_with_no_save_path_saves_nothing_and_a_body_that_is_no_picture_fails()
    {
        var good = _server.Serve("/icon.png", new Reply(200, Png));
        var bad = _server.Serve("/page.html", Reply.Text("<html></html>"));

        Assert.IsType<WebSprite>(Fetch(Variant.Sprite, good).Value);
        Assert.Equal((false, null), Fetch(Variant.Sprite, bad));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    [Fact]
    public void The_callback_comes_once_on_a_later_frame_and_a_stopped_routine_never_calls_back()
    {
        var uri = _server.Serve("/text", Reply.Text("hello"));
        int calls = 0;
        var routine = _holder.StartRoutine(NetUtility.WebRequestByte(uri, (_, _) => calls++));
        // Starting the routine must not call back, even if the reply arrives quickly.
        Assert.Equal(0, calls);
        Drive(() => routine.IsDone);
        Assert.Equal(1, calls);

        var stalled = _server.Serve("/slow", Reply.Text("slow") with { StallBeforeHeaders = true });
        var stopped = _holder.StartRoutine(NetUtility.WebRequestByte(stalled, (_, _) => calls++, Quick));
        // Stopped before a frame has run, so the count stays at the 1 left by the first download.
        _holder.StopRoutine(stopped);
        for (int i = 0; i < 3; i++) _game.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_part_of_this_run_is_its_own_until_the_download_ends_and_gone_after()
    {
        // Promises 100 bytes, sends 4 and then holds the connection open, which leaves the part
        // file on disk for inspection.
        var uri = _server.Serve("/slow", new Reply(200, BodyFor(Variant.File)) { DeclaredLength = 100, StallAfterBytes = 4 });
        // The longer stall timeout stops the 150 ms limit from ending the download while the part
        // is examined. The 500 ms deadline carries over from Quick.
        var running = _holder.StartRoutine(NetUtility.WebRequestFile(uri, Target, null, Quick with { StallTimeout = TimeSpan.FromSeconds(5) }));
        // No frame runs during this wait, so the part file has to appear without help from the
        // game loop.
        var wall = Stopwatch.StartNew();
        while (!Directory.EnumerateFiles(_folder).Any() && wall.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
        var part = Assert.Single(Directory.EnumerateFiles(_folder));
        Assert.Equal(Environment.ProcessId, FileDownloadHandler.PartOwner(Path.GetFileName(part)));

        // The part's name carries this process's id, so the cleanup leaves it alone while the
        // download runs.
        Assert.Equal(0, FileDownloadHandler.RemoveStaleParts(_folder));
        Assert.True(File.Exists(part));

        Drive(() => running.IsDone);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    /// <summary>
    /// Each body is valid for its variant, so when a fault test fails to get a value, the fault is
    /// the reason and not the content.
    /// </summary>
    private static byte[] BodyFor(Variant variant) => variant switch
    {
        Variant.Sprite => Png,
        Variant.Json => Encoding.UTF8.GetBytes("{\"name\":\"Tiles\",\"count\":3}"),
        _ => Encoding.UTF8.GetBytes("some body bytes"),
    };

    private Reply ReplyFor(Fault fault, byte[] body) => fault switch
    {
        Fault.NotFound => new Reply(404, body),
        Fault.ServerError => new Reply(500, body),
        Fault.CutOff => new Reply(200, body) { DeclaredLength = body.Length + 100 },
        Fault.StallBeforeHeaders => new Reply(200, body) { StallBeforeHeaders = true },
        Fault.StallInBody => new Reply(200, body) { DeclaredLength = body.Length + 100, StallAfterBytes = body.Length },
        Fault.TooLongDeclared => new Reply(200, Pad(body, MaxBody + 1)),
        Fault.TooLongUndeclared => new Reply(200, Pad(body, MaxBody + 1)) { Undeclared = true },
        Fault.RedirectLoop => Reply.Redirect("/thing"), // the path every fault is served at
        Fault.SixRedirects => Chain(6, body),
        Fault.RedirectWithoutLocation => new Reply(302, body),
        Fault.RedirectToRemoteHttp => Reply.Redirect(_server.Serve("/remote", new Reply(200, body)).ToString().Replace(_server.Url("/").Authority, _server.RemoteUrl("/").Authority, StringComparison.Ordinal)),
        Fault.RedirectToFile => Reply.Redirect("file:///etc/passwd"),
        Fault.RedirectToFtp => Reply.Redirect($"ftp://127.0.0.1:{_server.Port}/remote"),
        Fault.Drip => new Reply(200, body) { DripEvery = TimeSpan.FromMilliseconds(20) },
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>The first of <paramref name="redirects"/> redirects in a row, to a body that would be a download.</summary>
    private Reply Chain(int redirects, byte[] body)
    {
        _server.Serve("/end", new Reply(200, body));
        // For 6 redirects, /hop5 leads to /end and /hop4 down to /hop1 each lead to the next. The
        // returned reply leads to /hop1 and is itself the first redirect, so the total is 6, one
        // more than is followed.
        for (int i = redirects - 1; i >= 1; i--) _server.Serve($"/hop{i}", Reply.Redirect(i == redirects - 1 ? "/end" : $"/hop{i + 1}"));
        return Reply.Redirect(redirects == 1 ? "/end" : "/hop1");
    }

    // Trailing spaces keep a JSON body valid, so only its length is at fault.
    private static byte[] Pad(byte[] body, int length) => [.. body, .. Enumerable.Repeat((byte)' ', length - body.Length)];

    /// <summary>Runs one variant to its callback; checks the callback came once, on the main thread, and never inside the start.</summary>
    private (bool Ok, object? Value) Fetch(Variant variant, Uri uri, WebRequestLimits? limits = null)
    {
        int calls = 0;
        int thread = -1;
        bool ok = false;
        object? value = null;
        // Gives the differently typed callbacks one place to report. A file download has no value
        // to pass, so its value stays null even on success.
        void Done(bool success, object? v)
        {
            calls++;
            thread = Environment.CurrentManagedThreadId;
            ok = success;
            value = v;
        }
        IEnumerator routine = variant switch
        {
            Variant.Sprite => NetUtility.WebRequestSprite(uri, "", (s, v) => Done(s, v), limits),
            Variant.Json => NetUtility.WebRequestJson(uri, PayloadJson.Default.Payload, (s, v) => Done(s, v), limits),
            Variant.File => NetUtility.WebRequestFile(uri, Target, s => Done(s, null), limits),
            _ => NetUtility.WebRequestByte(uri, (s, v) => Done(s, v), limits),
        };
        var running = _holder.StartRoutine(routine);
        // Checked before a frame runs, so a callback made from within StartRoutine fails here.
        Assert.Equal(0, calls);
        Drive(() => running.IsDone);
        Assert.Equal(1, calls);
        Assert.Equal(_mainThread, thread);
        return (ok, value);
    }

    /// <summary>
    /// For tests that supply their own callback or none. Unlike Fetch, it does not check how often
    /// or on which thread a callback came.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        var running = _holder.StartRoutine(routine);
        Drive(() => running.IsDone);
    }

    /// <summary>Runs frames until <paramref name="done"/>, at most 5000 of them and 10 s of wall time.</summary>
    private void Drive(Func<bool> done)
    {
        var wall = Stopwatch.StartNew();
        for (int frame = 0; frame < 5000 && !done() && wall.Elapsed < TimeSpan.FromSeconds(10); frame++)
        {
            _game.Frame();
            // The transfer proceeds in real time while frames do not wait for it. Without the
            // pause, the 5000 frames could be used up before the server answers.
            if (!done()) Thread.Sleep(1);
        }
        // Turns reaching either limit into a failure, so an endless routine cannot pass as
        // finished.
        Assert.True(done(), "The download routine did not end.");
    }

    /// <summary>
    /// Builds only the start of a PNG: an 8-byte signature, then the IHDR chunk with its length,
    /// type, 13 data bytes and a checksum left at zero, 33 bytes in all.
    /// </summary>
    private static byte[] MakePng(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(b, 0);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        // Width and height are big-endian at offsets 16 and 20, where the chunk's data starts. Bit
        // depth 8 and colour type 6, RGBA, follow.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    /// <summary>
    /// Routines are started on a component, and this one exists only to carry them.
    /// </summary>
    private sealed class Holder : Component;

    /// <summary>
    /// The field names match the JSON keys exactly, since System.Text.Json compares case by
    /// default. They are fields, so the serializer context must set IncludeFields or they would
    /// keep their initial values.
    /// </summary>
    internal sealed class Payload
    {
        public string name = "";
        /// <summary>
        /// Starts at a value the test's JSON does not contain, so an unfilled field is told apart
        /// from a parsed one.
        /// </summary>
        public int count = -1;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Payload))]
    internal sealed partial class PayloadJson : JsonSerializerContext;
}
