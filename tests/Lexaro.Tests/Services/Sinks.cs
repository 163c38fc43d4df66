using System.Text;
using Lexaro.Services.Analytics;

namespace Lexaro.Tests.Services;

/// <summary>Keeps the lines it is given; optionally holds the first write until released, or fails chosen writes.</summary>
internal sealed class TestSink : IEventLogSink
{
    private readonly List<string> _lines = new();
    private readonly ManualResetEventSlim _release;
    private int _writes;

    public TestSink(bool holdFirstWrite = false, Func<int, Exception?>? failWrite = null)
    {
        _release = new ManualResetEventSlim(!holdFirstWrite);
        FailWrite = failWrite;
    }

    public Func<int, Exception?>? FailWrite { get; }

    /// <summary>Set once the first write has begun (and, when holding, is waiting).</summary>
    public ManualResetEventSlim FirstWriteEntered { get; } = new();

    public bool Disposed { get; private set; }

    public string Description => "test sink";

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Release() => _release.Set();

    public void Write(ReadOnlySpan<byte> line)
    {
        int n = Interlocked.Increment(ref _writes);
        if (n == 1)
        {
            FirstWriteEntered.Set();
            _release.Wait();
        }
        var fault = FailWrite?.Invoke(n);
        if (fault != null) throw fault;
        var text = Encoding.UTF8.GetString(line);
        lock (_lines) _lines.Add(text);
    }

    public void Flush()
    {
    }

    public void Dispose() => Disposed = true;
}
