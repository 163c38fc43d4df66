/*
 * Exercises EventLogWriter, which queues analytics events from any caller and writes them to a
 * sink in the background, one JSON object per line. Tests append events, then call Flush or Close
 * so that the queue has been worked off before they read the result. A RotatingFileSink on a temp
 * folder serves where the file itself matters, and a TestSink that can hold or fail chosen writes
 * makes backlogs and errors repeatable. The local analytics service is run on top of the writer in
 * one test, with a clock set by hand.
 */
using System.Text.Json;
using Lexaro.Engine.Diagnostics;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Data;

namespace Lexaro.Tests.Services;

public sealed class EventLogWriterTests
{
    // Only a guard against a hang: nothing here measures speed.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The 250 milliseconds show that the written time keeps its fraction, and the zero offset that
    /// it ends in Z.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 3, 14, 11, 0, 0, 250, TimeSpan.Zero);

    private static AnalyticsEvent Event(string name, params EventParameter[] parameters) => new(T0, name, parameters);

    /// <summary>
    /// The number is in the name as well, so order and loss can be read from the names alone.
    /// </summary>
    private static AnalyticsEvent Numbered(int n) => Event("E" + n, EventParameter.Of("n", n));

    /// <summary>
    /// Checks the line format before the JSON: one newline at the end and none inside, since a
    /// reader splits the file on newlines.
    /// </summary>
    private static JsonElement Parse(string line)
    {
        Assert.EndsWith("\n", line);
        Assert.DoesNotContain("\n", line[..^1]);
        using var doc = JsonDocument.Parse(line);
        // The element is cloned because the document it belongs to is disposed on return.
        return doc.RootElement.Clone();
    }

    private static string[] Names(IEnumerable<string> lines) => lines.Select(l => Parse(l).GetProperty("name").GetString()!).ToArray();

    // One line's exact bytes, as every earlier version wrote them, so readers of the file keep working.
    [Fact]
    public void An_event_is_one_compact_line_of_time_name_and_parameters_in_their_order()
    {
        using var folder = new TempFolder();
        var writer = new EventLogWriter(new RotatingFileSink(folder.Path));

        writer.Append(Event("Ad_Shown", EventParameter.Of("text", "Zoë \"Q\" <&>\n"), EventParameter.Of("count", -3), EventParameter.Of("share", 0.25), EventParameter.Of("none", (string?)null)));
        writer.Close(Hang);

        // The quotes and the newline are escaped, while ë, <, & and > are written as they are.
        // Numbers carry no quotes, and a null parameter is kept as null instead of being left out.
        Assert.Equal(
            "{\"t\":\"2026-03-14T11:00:00.250Z\",\"name\":\"Ad_Shown\",\"params\":{\"text\":\"Zoë \\\"Q\\\" <&>\\n\",\"count\":-3,\"share\":0.25,\"none\":null}}\n",
            File.ReadAllText(Path.Combine(folder.Path, RotatingFileSink.FILE_NAME)));
    }

    [Fact]
    public void Ten_thousand_events_from_four_threads_arrive_whole_one_per_line_in_each_threads_order()
    {
        using var folder = new TempFolder();
        var sink = new RotatingFileSink(folder.Path);
        // The capacity is above the 10,000 events appended, so none has to be dropped however
        // slowly the sink writes. The zero DroppedCount below depends on that.
        var writer = new EventLogWriter(sink, capacity: 16_384);

        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 2_500; i++)
            {
                // The text holds a newline; written unescaped it would cut the line in two and
                // upset both the parsing and the count.
                writer.Append(Event("Tick", EventParameter.Of("thread", t), EventParameter.Of("seq", i), EventParameter.Of("text", "a \"quoted\"\nline")));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => Assert.True(t.Join(Hang)));
        writer.Close(Hang);

        var lines = File.ReadAllText(sink.FilePath).Split('\n');
        Assert.Equal("", lines[^1]); // the file ends with a newline
        // Split took the newline away and Parse insists on it, so it is put back.
        var parsed = lines[..^1].Select(l => Parse(l + "\n")).ToList();
        Assert.Equal(10_000, parsed.Count);
        // Holds the seq expected next from each thread. Lines of different threads may mix, but
        // within one thread seq must run 0, 1, 2 and so on without a gap.
        var next = new int[4];
        foreach (var e in parsed)
        {
            Assert.Equal("2026-03-14T11:00:00.250Z", e.GetProperty("t").GetString());
            Assert.Equal("Tick", e.GetProperty("name").GetString());
            var p = e.GetProperty("params");
            Assert.Equal("a \"quoted\"\nline", p.GetProperty("text").GetString());
            int thread = p.GetProperty("thread").GetInt32();
            Assert.Equal(next[thread]++, p.GetProperty("seq").GetInt32());
        }
        Assert.All(next, n => Assert.Equal(2_500, n));
        Assert.Equal(0, writer.DroppedCount);
    }

    [Fact]
    public void A_full_queue_drops_its_oldest_events_and_the_caller_never_waits_for_a_stuck_destination()
    {
        using var log = Log.BeginCapture();
        var sink = new TestSink(holdFirstWrite: true);
        var writer = new EventLogWriter(sink, capacity: 8);

        // Event 0 must have left the queue before the others are appended. Otherwise it would be
        // the oldest one waiting and the first to be dropped.
        writer.Append(Numbered(0));
        Assert.True(sink.FirstWriteEntered.Wait(Hang)); // the writer now hangs on event 0
        var caller = new Thread(() =>
        {
            // Thirteen events meet eight places, so 13 - 8 = 5 are dropped: E1 to E5 go, and E6 to
            // E13 stay behind E0, which is already being written.
            for (int n = 1; n <= 13; n++) writer.Append(Numbered(n));
        });
        caller.Start();
        // Appending on a thread of its own lets a blocked Append fail this check instead of
        // hanging the test.
        Assert.True(caller.Join(Hang), "Append blocked while the destination was stuck.");
        Assert.Equal(5, writer.DroppedCount);
        Assert.Empty(log.Messages(LogLevel.Warning)); // reported once the queue drains, not while it is full

        sink.Release();
        Assert.True(writer.Flush(Hang));

        Assert.Equal(new[] { "E0", "E6", "E7", "E8", "E9", "E10", "E11", "E12", "E13" }, Names(sink.Lines));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("5 oldest events were dropped", warning);
        writer.Close(Hang);
    }

    [Fact]
    public void The_file_rotates_before_a_line_would_pass_the_limit_keeping_one_older_file()
    {
        using var folder = new TempFolder();
        var sink = new RotatingFileSink(folder.Path, limitBytes: 400);
        var writer = new EventLogWriter(sink);

        // A line such as the one for E10 takes 64 bytes, so six fit into 400 and a seventh would
        // not. The last full file therefore holds E30 to E35 and the current one E36 to E39, which
        // makes first 30 below.
        for (int n = 0; n < 40; n++) writer.Append(Numbered(n));
        writer.Close(Hang);

        var older = File.ReadAllText(sink.RotatedFilePath);
        var current = File.ReadAllText(sink.FilePath);
        // These lines are plain ASCII, so the length in characters is also the length in bytes.
        Assert.InRange(older.Length, 1, 400);
        Assert.InRange(current.Length, 1, 400);
        var names = Names(SplitLines(older)).Concat(Names(SplitLines(current))).ToArray();
        // The two files hold the newest events, consecutive, none cut in two.
        int first = 40 - names.Length;
        Assert.True(first > 0, "Three rotations' worth was written, so the oldest file was replaced.");
        Assert.Equal(Enumerable.Range(first, names.Length).Select(n => "E" + n), names);
        Assert.Equal(new[] { "analytics.1.jsonl", "analytics.jsonl" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_left_by_an_earlier_run_counts_towards_the_limit_and_an_oversized_line_still_goes_whole()
    {
        using var folder = new TempFolder();
        var sink = new RotatingFileSink(folder.Path, limitBytes: 100);
        // This puts 91 bytes in place after the sink was built, so the sink must not settle on the
        // file's length before its first write. The short line adds 12, and 103 would pass 100, so
        // the file is rotated first.
        File.WriteAllText(sink.FilePath, new string('x', 90) + "\n");

        sink.Write("{\"short\":1}\n"u8);
        var big = System.Text.Encoding.UTF8.GetBytes("{\"big\":\"" + new string('y', 150) + "\"}\n");
        // At 161 bytes this line is over the limit by itself. The file is rotated once more, which
        // replaces the older one, and the line goes whole into an empty file.
        sink.Write(big);
        sink.Dispose();

        Assert.Equal("{\"short\":1}\n", File.ReadAllText(sink.RotatedFilePath));
        Assert.Equal(big, File.ReadAllBytes(sink.FilePath));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_writing_goes_on()
    {
        using var log = Log.BeginCapture();
        // Writes are counted from 1, so the first and third, E0 and E2, fail. They are not tried
        // again, and the second failure adds no further log entry.
        var sink = new TestSink(failWrite: n => n is 1 or 3 ? new IOException("disk full") : null);
        var writer = new EventLogWriter(sink);

        for (int n = 0; n < 5; n++) writer.Append(Numbered(n));
        Assert.True(writer.Flush(Hang));

        Assert.Equal(new[] { "E1", "E3", "E4" }, Names(sink.Lines));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("test sink", error.Message);
        Assert.Contains("disk full", error.Message);
        writer.Close(Hang);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_every_write_with_one_error_and_no_exception_to_the_caller()
    {
        using var log = Log.BeginCapture();
        using var folder = new TempFolder();
        // A file stands at the path where the folder belongs, so the folder cannot be created.
        var blocked = Path.Combine(folder.Path, "state");
        File.WriteAllText(blocked, "a file where the folder should be");
        var writer = new EventLogWriter(new RotatingFileSink(blocked));

        for (int n = 0; n < 3; n++) writer.Append(Numbered(n));
        // Flush succeeds although each write failed: a failed event is finished with and does not
        // stay queued.
        Assert.True(writer.Flush(Hang));
        writer.Append(Numbered(3));
        writer.Close(Hang);

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(Path.Combine(blocked, RotatingFileSink.FILE_NAME), error.Message);
    }

    [Fact]
    public void Values_json_cannot_hold_are_written_as_null_and_odd_text_stays_on_its_line()
    {
        var sink = new TestSink();
        var writer = new EventLogWriter(sink);

        // JSON has no literal for NaN or infinity, so both become null. The line breaks in the
        // name must come out escaped, or Parse would find a second line.
        writer.Append(Event("Odd \"name\"\r\n\u2028é", EventParameter.Of("nan", double.NaN), EventParameter.Of("inf", double.PositiveInfinity),
            EventParameter.Of("none", (string?)null), EventParameter.Of("big", long.MinValue), EventParameter.Of("half", 0.5)));
        writer.Close(Hang);

        var e = Parse(Assert.Single(sink.Lines));
        Assert.Equal("Odd \"name\"\r\n\u2028é", e.GetProperty("name").GetString());
        var p = e.GetProperty("params");
        Assert.Equal(JsonValueKind.Null, p.GetProperty("nan").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("inf").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("none").ValueKind);
        // GetInt64 needs a plain integer, so the smallest long has to be written with all its
        // digits and not in exponent form.
        Assert.Equal(long.MinValue, p.GetProperty("big").GetInt64());
        Assert.Equal(0.5, p.GetProperty("half").GetDouble());
    }

    [Fact]
    public void Closing_writes_what_is_queued_closes_the_destination_and_later_events_are_dropped_quietly()
    {
        using var log = Log.BeginCapture();
        var sink = new TestSink(holdFirstWrite: true);
        var writer = new EventLogWriter(sink);
        // The first write is held, so a backlog builds up for Close to write. The default capacity
        // has to take all of it, as no drop warning is allowed here.
        for (int n = 0; n < 50; n++) writer.Append(Numbered(n));
        Assert.True(sink.FirstWriteEntered.Wait(Hang));

        sink.Release();
        writer.Close(Hang);
        // Both calls come after closing: the event is dropped without a log entry, and the second
        // Close must do no harm.
        writer.Append(Numbered(50));
        writer.Close(Hang);

        Assert.Equal(Enumerable.Range(0, 50).Select(n => "E" + n), Names(sink.Lines));
        Assert.True(sink.Disposed);
        // Nothing is outstanding after closing, so Flush succeeds even without time to wait.
        Assert.True(writer.Flush(TimeSpan.Zero));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Closing_gives_up_on_a_destination_that_stays_stuck_and_says_so()
    {
        using var log = Log.BeginCapture();
        var sink = new TestSink(holdFirstWrite: true);
        var writer = new EventLogWriter(sink);
        writer.Append(Numbered(0));
        Assert.True(sink.FirstWriteEntered.Wait(Hang));

        // With no time allowed and the sink still held, Close has to return at once and leave a
        // warning.
        writer.Close(TimeSpan.Zero);

        Assert.Contains("still busy", Assert.Single(log.Messages(LogLevel.Warning)));
        // Lets the held write finish, so that it does not stay blocked after the test.
        sink.Release();
    }

    [Fact]
    public void The_local_services_stamp_each_event_with_the_time_of_the_call()
    {
        var sink = new TestSink();
        var writer = new EventLogWriter(sink);
        var time = new SteppedTime(T0);
        var local = new LocalAnalyticsSdk(writer, time);

        local.LogEvent("A");
        // The clock moves on while the first event may still be queued, so its time must be taken
        // in the call and not at the write. 0.250 plus 1.5 seconds gives the 1.750 expected below.
        time.Now = T0.AddSeconds(1.5);
        local.SendEvent("B_composed", new Dictionary<string, string> { ["value"] = "B" });
        writer.Close(Hang);

        var lines = sink.Lines.Select(Parse).ToList();
        Assert.Equal(new[] { "2026-03-14T11:00:00.250Z", "2026-03-14T11:00:01.750Z" }, lines.Select(e => e.GetProperty("t").GetString()));
        Assert.Equal("B", lines[1].GetProperty("params").GetProperty("value").GetString());
    }

    /// <summary>
    /// Text that ends in a newline leaves an empty last piece, which is cut off; the other lines
    /// get back the newline that Parse requires.
    /// </summary>
    private static IEnumerable<string> SplitLines(string text) => text.Split('\n')[..^1].Select(l => l + "\n");

    /// <summary>
    /// A clock that stands still until a test sets Now.
    /// </summary>
    private sealed class SteppedTime : TimeProvider
    {
        public SteppedTime(DateTimeOffset now) => Now = now;

        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
