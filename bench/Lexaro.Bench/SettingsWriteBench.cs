using BenchmarkDotNet.Attributes;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Bench;

/// <summary>
/// A counter that changes every frame rewrites settings.json each time (atomic, flushed to disk);
/// the write must fit comfortably in a 16 ms frame. An unchanged value must cost next to nothing.
/// </summary>
[MemoryDiagnoser]
public class SettingsWriteBench : IDisposable
{
    private string _folderPath = "";
    private FileSettingsStore _store = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folderPath = Path.Combine(Path.GetTempPath(), "lexaro-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FileSettingsStore(new DataFolder(_folderPath), new ManualClock());
        // About as many keys as the game keeps: the statistics of both modes and a few more.
        for (var i = 0; i < 40; i++) _store.SetInt("Key" + i, i);
        _store.SetString("Name", "player");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        Directory.Delete(_folderPath, recursive: true);
    }

    public void Dispose()
    {
        _store?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void CounterChanged() => _store.SetInt("SessionsCount", ++_counter);

    [Benchmark]
    public void CounterUnchanged() => _store.SetInt("Key7", 7);
}
