using BenchmarkDotNet.Attributes;
using Lexaro.Messages;

namespace Lexaro.Bench;

/// <summary>
/// The main-thread executor's per-frame step. An idle frame (nothing queued) runs every frame of
/// the game and must allocate nothing and take no lock; a frame with one ad callback queued pays
/// for one batch list.
/// </summary>
[MemoryDiagnoser]
public class EventExecutorBench
{
    private static readonly Action Noop = () => { };

    [Benchmark(Baseline = true)]
    public void IdleFrame() => EventExecutor.RunQueued();

    [Benchmark]
    public void FrameWithOneCallback()
    {
        EventExecutor.ExecuteInUpdate(Noop);
        EventExecutor.RunQueued();
    }
}
