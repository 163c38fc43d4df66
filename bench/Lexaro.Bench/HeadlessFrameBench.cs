/*
 * Measures frames of two separate games that hold the same hand-built scene, one left still and
 * one with five tiles turning and a pointer event per frame. Setup fills both through Build and
 * runs each briefly, so the benchmarks only step frames. Build assembles the scene from Child and
 * Label, hands the root to the host and counts the tree.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.Bench;

/// <summary>
/// One headless frame (input, per-frame calls, routines, tweens, layout, draw list) of an engine-only
/// scene shaped like the board screen: a 6×5 grid of tiles with letters and a 28-key keyboard of
/// buttons with labels and shortcuts, about 150 objects in all.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFrameBench
{
    private HeadlessGame _idle = null!;
    private HeadlessGame _animated = null!;

    public int ObjectCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _idle = new HeadlessGame();
        ObjectCount = Build(_idle.Host, out _);
        // Runs the scene before measuring, so that work done only in its first frames stays out of
        // the results.
        _idle.Run(0.2);

        // A game of its own, so the tweens never reach the idle baseline.
        _animated = new HeadlessGame();
        Build(_animated.Host, out var tiles);
        // A row mid-flip, for as long as the benchmark runs.
        for (int i = 0; i < 5; i++) tiles[i].Rect.RotateTo(new Vector3(0, 90, 0), 1e9).SetEase(Ease.Linear).Play();
        _animated.Run(0.2);
        Console.WriteLine($"// scene objects: {ObjectCount}");
    }

    [Benchmark(Baseline = true)]
    public int IdleFrame()
    {
        _idle.Frame();
        // Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
        // optimised away.
        return _idle.Host.Frame.Count;
    }

    [Benchmark]
    public int FrameWithFlipsAndPointerMove()
    {
        _animated.Input.Push(InputEvent.PointerMove(540, 1500));
        _animated.Frame();
        return _animated.Host.Frame.Count;
    }

    /// <summary>
    /// Creates 151 objects: root 1, header 6, board 67, keyboard 60, status 1 and statistics 16.
    /// Tiles are listed row by row, so the first five are Row0, which Setup relies on.
    /// </summary>
    private static int Build(GameHost host, out List<SceneObject> tiles)
    {
        var root = new SceneObject("Screen");
        root.Rect.Stretch();
        root.AddComponent(new Image(null, ColorF.White) { RaycastTarget = false });

        var header = Child(root, "Header", new Vector2(0, 1), new Vector2(0, 0), new Vector2(1080, 160), new Vector2(0, 1));
        Label(header, "Lexaro", 64);
        for (int i = 0; i < 2; i++)
        {
            var button = Child(header, $"HeaderButton{i}", new Vector2(i, 0.5f), new Vector2(i == 0 ? 80 : -80, 0), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            button.AddComponent(new Image("img_icon"));
            button.AddComponent(new Button());
            Label(button, "?", 48);
        }

        var board = Child(root, "Board", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(700, 840), new Vector2(0.5f, 1));
        tiles = new List<SceneObject>();
        for (int r = 0; r < 6; r++)
        {
            var row = Child(board, $"Row{r}", new Vector2(0, 1), new Vector2(0, -r * 140), new Vector2(700, 130), new Vector2(0, 1));
            for (int c = 0; c < 5; c++)
            {
                // Centres run from 65 to 625 in steps of 140, so five 130-wide tiles with gaps of
                // 10 span 0 to 690 of the row's 700.
                var tile = Child(row, $"Tile{c}", new Vector2(0, 0.5f), new Vector2(c * 140 + 65, 0), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
                tile.AddComponent(new Image("img_square_white") { RaycastTarget = false });
                tile.AddComponent(new ParticleBurst());
                // Thirty tiles outrun the alphabet: index 25 gets Z and index 26 wraps to A.
                Label(tile, ((char)('A' + (r * 5 + c) % 26)).ToString(), 72);
                tiles.Add(tile);
            }
        }

        var keyboard = Child(root, "Keyboard", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1040, 480), new Vector2(0.5f, 0));
        keyboard.AddComponent(new GroupFader());
        string[] rows = ["QWERTYUIOP", "ASDFGHJKL", "<ZXCVBNM>"];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = Child(keyboard, $"KeyRow{r}", new Vector2(0.5f, 1), new Vector2(0, -r * 160), new Vector2(1040, 150), new Vector2(0.5f, 1));
            for (int k = 0; k < rows[r].Length; k++)
            {
                char ch = rows[r][k];
                // Ten keys span 4 to 1036 of the 1040-wide row; the nine-key rows start at the
                // same left edge.
                var key = Child(row, $"Key{ch}", new Vector2(0, 0.5f), new Vector2(52 + k * 104, 0), new Vector2(96, 150), new Vector2(0.5f, 0.5f));
                var image = key.AddComponent(new Image("img_letter_key_white"));
                key.AddComponent(new Button { TargetGraphic = image });
                // Letters are offsets from Key.A, so C gives Key.A + 2; this needs the letter keys
                // to be consecutive in the enum.
                var code = ch switch { '<' => Key.Backspace, '>' => Key.Enter, _ => Key.A + (ch - 'A') };
                key.AddComponent(new KeyShortcut(ch == '<', code));
                Label(key, ch.ToString(), 48);
            }
        }
        Label(root, "", 40).Owner.Name = "Status";

        var stats = Child(root, "Stats", new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(1000, 120), new Vector2(0.5f, 0));
        for (int i = 0; i < 5; i++)
        {
            var item = Child(stats, $"Stat{i}", new Vector2(0, 0.5f), new Vector2(100 + i * 200, 0), new Vector2(180, 120), new Vector2(0.5f, 0.5f));
            Label(item, (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture), 56);
            // Label stretches its object over the parent, so the caption is placed again to get a
            // 180 by 30 box.
            Label(item, "<size=24>Played</size>", 24).Owner.Rect.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(180, 30));
        }

        host.AddRoot(root);
        return Count(root);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(name);
        obj.Rect.Place(anchor, position, size, pivot);
        return parent.AddChild(obj);
    }

    /// <summary>
    /// Puts the text on a child object of its own, which adds one to the object count; callers
    /// reach that object through Owner.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string text, float size)
    {
        var obj = new SceneObject("Label");
        obj.Rect.Stretch();
        parent.AddChild(obj);
        return obj.AddComponent(new TextLabel(text, size));
    }

    private static int Count(SceneObject obj)
    {
        // Starts at one for the object itself, so a leaf counts as 1.
        int n = 1;
        foreach (var child in obj.Children) n += Count(child);
        return n;
    }
}
