using BenchmarkDotNet.Attributes;
using Lexaro.Messages;

namespace Lexaro.Bench;

/// <summary>
/// The main-thread queue's per-frame step, as the executor runs it. An idle frame (nothing queued)
/// runs every frame of the game and must allocate nothing and take no lock; a frame with one ad
/// callback queued pays for one batch list.
/// </summary>
[MemoryDiagnoser]
public class EventExecutorBench
{
    private static readonly Action Noop = () => { };

    private readonly MainThreadQueue _queue = new(waker: null);

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _queue.RunQueued();

    [Benchmark]
    public void FrameWithOneCallback()
    {
        _queue.Post(Noop);
        _queue.RunQueued();
    }
}
