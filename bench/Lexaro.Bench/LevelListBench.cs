using BenchmarkDotNet.Attributes;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;

namespace Lexaro.Bench;

/// <summary>
/// Headless frames of the real game with the level list open over the daily screen, every one of
/// the shipped levels' cells made, the grid scrolled to the middle. <see cref="Culled"/> false
/// shows what the frame would cost if the composer visited every cell.
/// </summary>
[MemoryDiagnoser]
public class LevelListFrameBench
{
    private HeadlessGame _game = null!;
    private float _wheel = -120f;

    [Params(true, false)]
    public bool Culled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        var data = LexaroApp.Install(_game.Host, new LexaroOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        _game.Run(0.2);
        var view = (LevelListView)UIManager.instance!.Push(new LevelListViewContext());
        int total = data.LevelWords.totalCount;
        for (int i = 0; i < total + 60 && view.cells.Count < total; i++) _game.Frame();
        _game.Run(1.0);
        var scroll = view.m_ScrollView;
        scroll.CullsContentChildren = Culled;
        scroll.ScrollTo(scroll.MaxScroll / 2);
        _game.Frame();
        Console.WriteLine($"// cells: {view.cells.Count}, draw commands: {_game.Host.Frame.Count}");
    }

    [Benchmark(Baseline = true)]
    public int IdleFrame()
    {
        _game.Frame();
        return _game.Host.Frame.Count;
    }

    /// <summary>A wheel notch every frame, back and forth, so the grid moves in each one.</summary>
    [Benchmark]
    public int FrameWithWheel()
    {
        _wheel = -_wheel;
        _game.Input.Push(InputEvent.Scroll(540, 1000, _wheel));
        _game.Frame();
        return _game.Host.Frame.Count;
    }
}

/// <summary>
/// From the Level Mode button's push of the list's context to the end of the frames that follow:
/// the first (the list builds its template's cells, fills them and starts sliding in) and the
/// second (the first one with the list on screen). The list is popped between iterations.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(60)]
[WarmupCount(5)]
public class LevelListOpenBench
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        LexaroApp.Install(_game.Host, new LexaroOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        _game.Run(0.2);
    }

    [IterationCleanup]
    public void Close()
    {
        UIManager.instance!.Pop();
        _game.Frame();
    }

    [Benchmark]
    public int PushAndFirstFrame()
    {
        UIManager.instance!.Push(new LevelListViewContext());
        _game.Frame();
        return _game.Host.Frame.Count;
    }

    [Benchmark]
    public int PushToFirstFrameOnScreen()
    {
        UIManager.instance!.Push(new LevelListViewContext());
        _game.Frame();
        _game.Frame();
        return _game.Host.Frame.Count;
    }
}
