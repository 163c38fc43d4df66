using BenchmarkDotNet.Attributes;
using Lexaro.Engine.Headless;

namespace Lexaro.Bench;

/// <summary>One headless frame of the daily board screen: input, updates, layout and the draw list.</summary>
[MemoryDiagnoser]
public class BoardFrameBench
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        LexaroApp.Install(_game.Host, new LexaroOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        _game.Run(0.2);
    }

    [Benchmark]
    public int IdleFrame()
    {
        _game.Frame();
        return _game.Host.Frame.Count;
    }
}
