using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Services.Analytics;

/// <summary>
/// Writes events as JSON lines (<c>{"t":"…Z","name":"…","params":{…}}</c>) on a thread of its own,
/// so <see cref="Append"/> returns at once on any thread whatever the disk does. The queue is
/// bounded: when it is full the oldest waiting event makes room and is counted, and the count is
/// logged once the queue has drained. A failed write loses its event and is logged once; writing
/// goes on. <see cref="Close"/> writes what is queued and stops.
/// </summary>
public sealed class EventLogWriter : IDisposable
{
    public const int DEFAULT_CAPACITY = 4096;

    /// <summary>How long closing waits for the queue to be written before giving up on it.</summary>
    public static readonly TimeSpan DefaultCloseTimeout = TimeSpan.FromSeconds(2);

    private const int BatchSize = 256;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Channel<AnalyticsEvent> _queue;
    private readonly IEventLogSink _sink;
    private readonly Thread _thread;
    private readonly object _progress = new();
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;
    private long _accepted;
    private long _settled; // written, dropped or refused; guarded by _progress
    private long _droppedUnreported;
    private long _droppedTotal;
    private bool _writeFailureLogged;
    private bool _encodeFailureLogged;
    private int _closed;

    /// <param name="capacity">Events that may wait to be written; beyond it the oldest are dropped.</param>
    public EventLogWriter(IEventLogSink sink, int capacity = DEFAULT_CAPACITY)
    {
        _sink = sink ?? throw new ArgumentNullException(nameof(sink));
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        var options = new BoundedChannelOptions(capacity)
        {
            FullMode = BoundedChannelFullMode.DropOldest,
            SingleReader = true,
            AllowSynchronousContinuations = false,
        };
        _queue = Channel.CreateBounded<AnalyticsEvent>(options, OnDropped);
        _json = new Utf8JsonWriter(_line, JsonOptions);
        // A background thread: a disk that hangs must not keep the process from ending.
        _thread = new Thread(Drain) { IsBackground = true, Name = "Analytics writer" };
        _thread.Start();
    }

    /// <summary>Where the lines go, for messages.</summary>
    public string Destination => _sink.Description;

    /// <summary>Events dropped so far because the queue was full.</summary>
    public long DroppedCount => Interlocked.Read(ref _droppedTotal);

    /// <summary>Queues an event; never blocks. After <see cref="Close"/> the event is dropped.</summary>
    public void Append(AnalyticsEvent e)
    {
        Interlocked.Increment(ref _accepted);
        if (!_queue.Writer.TryWrite(e)) Settle(1);
    }

    /// <summary>Waits until every event appended before the call is written or dropped; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref _accepted);
        long deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)Math.Max(0, timeout.TotalMilliseconds);
        lock (_progress)
        {
            while (_settled < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_progress, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>
    /// Stops taking events, writes what is queued and closes the destination. Waits at most
    /// <paramref name="timeout"/>; a destination still busy then is left to its thread, and what it
    /// has not written is lost with the process. Later calls do nothing.
    /// </summary>
    public void Close(TimeSpan timeout)
    {
        if (Interlocked.Exchange(ref _closed, 1) == 1) return;
        _queue.Writer.TryComplete();
        if (!_thread.Join(timeout)) Log.Warning($"Analytics: {Destination} was still busy at quit; unwritten events are lost.");
    }

    public void Close() => Close(DefaultCloseTimeout);

    public void Dispose() => Close();

    private void OnDropped(AnalyticsEvent _)
    {
        Interlocked.Increment(ref _droppedUnreported);
        Interlocked.Increment(ref _droppedTotal);
        Settle(1);
    }

    private void Settle(int count)
    {
        lock (_progress)
        {
            _settled += count;
            Monitor.PulseAll(_progress);
        }
    }

    private void Drain()
    {
        var reader = _queue.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            int taken = 0;
            while (taken < BatchSize && reader.TryRead(out var e))
            {
                WriteOne(e);
                taken++;
            }
            Guard(_sink.Flush);
            if (reader.Count == 0) ReportDrops();
            Settle(taken); // last, so a flush that returns has seen the drop report too
        }
        ReportDrops();
        Guard(_sink.Dispose);
        _json.Dispose();
    }

    private void WriteOne(AnalyticsEvent e)
    {
        ReadOnlySpan<byte> line;
        try
        {
            line = Encode(e);
        }
        catch (Exception ex)
        {
            // Any exception on this thread would end the process; an event that cannot be encoded is only left out.
            if (!_encodeFailureLogged) Log.Warning($"Analytics: an event could not be written as JSON and was left out ({ex.GetType().Name}).");
            _encodeFailureLogged = true;
            return;
        }
        try
        {
            _sink.Write(line);
        }
        catch (Exception ex)
        {
            ReportWriteFailure(ex);
        }
    }

    private ReadOnlySpan<byte> Encode(AnalyticsEvent e)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("t", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _json.WriteString("name", e.Name ?? "");
        _json.WriteStartObject("params");
        foreach (var p in e.Parameters ?? Array.Empty<EventParameter>())
        {
            var name = p.Name ?? "";
            switch (p.Value)
            {
                case string s:
                    _json.WriteString(name, s);
                    break;
                case long l:
                    _json.WriteNumber(name, l);
                    break;
                case double d when double.IsFinite(d):
                    _json.WriteNumber(name, d);
                    break;
                default:
                    _json.WriteNull(name); // a null string, or a double JSON cannot hold (NaN, infinity)
                    break;
            }
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }

    /// <summary>Runs a call on the destination; a failure of any kind must not end this thread (that would end the process).</summary>
    private void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportWriteFailure(e);
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        if (_writeFailureLogged) return;
        _writeFailureLogged = true;
        Log.Error($"Analytics: cannot write {Destination} ({e.GetType().Name}: {e.Message}); events that fail to write are lost.");
    }

    private void ReportDrops()
    {
        long dropped = Interlocked.Exchange(ref _droppedUnreported, 0);
        if (dropped > 0) Log.Warning($"Analytics: the event queue was full; {dropped} oldest events were dropped.");
    }
}
