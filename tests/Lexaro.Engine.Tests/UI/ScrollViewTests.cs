using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.UI;

/// <summary>
/// A 600×400 viewport (layout x 100–700, y 500–900) over a 1000-tall list of ten 100-tall rows:
/// rows 0–3 show at rest, and the list scrolls at most 600.
/// </summary>
public sealed class ScrollViewTests
{
    private const float Bottom = 500, Top = 900;

    private readonly HeadlessGame _game = new();
    private readonly SceneObject _screen;
    private readonly ScrollView _view;
    private readonly List<(SceneObject Obj, Button Button, Func<int> Clicks)> _rows = new();

    public ScrollViewTests()
    {
        _screen = Ui.Screen(_game);
        var viewport = Ui.Box("viewport", 100, Bottom, 600, Top - Bottom, _screen);
        viewport.AddComponent(new Image { Color = new ColorF(0, 0, 0, 0) });
        _view = viewport.AddComponent(new ScrollView());
        var content = Ui.Box("content", 0, 0, 600, 1000, viewport);
        _view.Content = content;
        for (int i = 0; i < 10; i++)
        {
            var row = Ui.ButtonBox($"row{i}", 0, 1000 - (i + 1) * 100, 600, 100, content);
            row.Obj.GetComponent<Image>()!.Sprite = $"row{i}";
            _rows.Add(row);
        }
        _game.Frame();
    }

    private float ScreenY(float yUp) => _game.Host.Screen.DesignSize.Y - yUp;

    private void Wheel(float x, float yUp, float delta)
    {
        _game.Input.Push(InputEvent.Scroll(x, ScreenY(yUp), delta));
        _game.Frame();
    }

    [Fact]
    public void PositionIsClampedToTheContentOverhangAndChangesAreReported()
    {
        var seen = new List<float>();
        _view.OnScrolled.AddListener(seen.Add);

        _view.ScrollTo(-50);
        _view.ScrollTo(250);
        _view.ScrollBy(10_000);
        _view.ScrollBy(1);
        _view.ScrollTo(float.NaN);

        Assert.Equal(600f, _view.MaxScroll);
        Assert.Equal(new[] { 250f, 600f }, seen);
        _game.Frame();
        Assert.Equal(Top + 600, _view.Content!.Rect.WorldRect.YMax, 0.01f);

        // Content shrunk below the viewport's height: nothing to scroll, and the view settles at the top.
        _view.Content.Rect.SizeDelta = new System.Numerics.Vector2(600, 300);
        _game.Frame();
        Assert.Equal((0f, 0f), (_view.MaxScroll, _view.ScrollPosition));
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void WheelScrollsOnlyTheViewUnderThePointer()
    {
        Wheel(400, 700, -120); // towards the player: further down the list
        Assert.Equal(120f, _view.ScrollPosition);
        Wheel(900, 700, -120); // beside the viewport
        Wheel(400, 950, -120); // above it
        Assert.Equal(120f, _view.ScrollPosition);
        Wheel(400, 520, 360);
        Assert.Equal(0f, _view.ScrollPosition);
    }

    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(8f, 1, 0f)] // a jittery tap is still a tap
    [InlineData(50f, 0, 50f)] // pulled up: a drag down the list
    [InlineData(-50f, 0, 0f)] // pulled down at the top: a drag, clamped
    public void APressThatMovesPastTheThresholdDragsInsteadOfClicking(float pullUp, int clicks, float position)
    {
        var row = _rows[1];
        var c = row.Obj.Rect.WorldRect.Center;
        _game.Input.Push(InputEvent.PointerDown(c.X, ScreenY(c.Y)));
        _game.Input.Push(InputEvent.PointerMove(c.X, ScreenY(c.Y + pullUp / 2)));
        _game.Frame();
        _game.Input.Push(InputEvent.PointerUp(c.X, ScreenY(c.Y + pullUp)));
        _game.Frame();

        Assert.Equal((clicks, position), (row.Clicks(), _view.ScrollPosition));
        Assert.False(row.Button.IsPressed);
        Assert.Equal(0, _rows.Sum(r => r.Clicks()) - row.Clicks());
    }

    /// <summary>Pulls the list up by 60 over three frames, waits <paramref name="holdFrames"/>, then lets go.</summary>
    private void Swipe(int holdFrames)
    {
        var c = _rows[1].Obj.Rect.WorldRect.Center;
        _game.Input.Push(InputEvent.PointerDown(c.X, ScreenY(c.Y)));
        _game.Frame();
        for (int i = 1; i <= 3; i++)
        {
            _game.Input.Push(InputEvent.PointerMove(c.X, ScreenY(c.Y + 20 * i)));
            _game.Frame();
        }
        for (int i = 0; i < holdFrames; i++) _game.Frame();
        _game.Input.Push(InputEvent.PointerUp(c.X, ScreenY(c.Y + 60)));
        _game.Frame();
    }

    [Fact]
    public void AQuickReleaseGlidesOnWithinBoundsAndStopsButAHeldOneDoesNot()
    {
        Swipe(holdFrames: 0);
        Assert.Equal(60f, _view.ScrollPosition);
        Assert.True(_game.Host.IsAnimating);
        _game.Run(0.25);
        float gliding = _view.ScrollPosition;
        Assert.InRange(gliding, 150f, 600f);
        _game.Run(3);
        Assert.False(_view.IsGliding);
        Assert.InRange(_view.ScrollPosition, gliding, 600f);
        Assert.Equal(0, _rows.Sum(r => r.Clicks()));

        _view.ScrollTo(0);
        Swipe(holdFrames: 10);
        _game.Run(0.5);
        Assert.Equal(60f, _view.ScrollPosition);

        // A press during a glide catches the content where it is.
        _view.ScrollTo(0);
        Swipe(holdFrames: 0);
        _game.Run(0.1);
        float caught = _view.ScrollPosition;
        _game.Input.Push(InputEvent.PointerDown(400, ScreenY(700)));
        _game.Frame();
        _game.Run(0.5);
        Assert.Equal(caught, _view.ScrollPosition);
    }

    [Fact]
    public void ARowOutsideTheViewportIsNotHitAndDoesNotBlockWhatIsBehindIt()
    {
        var behind = Ui.ButtonBox("behind", 100, 300, 600, 200, Ui.Screen(_game, "under", sortOrder: -1));
        _game.Frame();

        _game.TapAt(400, 450); // row 4, just below the viewport
        Assert.Equal((0, 1), (_rows[4].Clicks(), behind.Clicks()));

        _view.ScrollTo(50); // row 0 now spans 850–950 across the top edge, row 4 450–550 across the bottom
        _game.Frame();
        _game.TapAt(400, 525);
        _game.TapAt(400, 475);
        _game.TapAt(400, 925);
        _game.TapAt(400, 875);
        Assert.Equal((1, 1, 2), (_rows[4].Clicks(), _rows[0].Clicks(), behind.Clicks()));
    }

    [Fact]
    public void DrawingIsClippedToTheViewportAndNestedViewportsIntersect()
    {
        var commands = _game.Host.Frame.Commands.ToArray();
        var clip = new RectF(100, ScreenY(Top), 600, Top - Bottom);
        Assert.Equal(new[] { "row0", "row1", "row2", "row3" }, commands.Select(c => c.Sprite));
        Assert.All(commands, c => Assert.Equal(clip, c.Clip));

        // A view inside the list reaching past the outer viewport's right edge, and a box outside every view.
        var inner = Ui.Box("inner", 400, 0, 400, 100, _rows[0].Obj);
        inner.AddComponent(new ScrollView());
        var innerContent = Ui.Box("innerContent", 0, 0, 400, 100, inner);
        innerContent.AddComponent(new Image("deep"));
        Ui.Box("free", 0, 0, 50, 50, _screen).AddComponent(new Image("free"));
        int hashBefore = _game.Host.Frame.Hash;
        _game.Frame();

        commands = _game.Host.Frame.Commands.ToArray();
        Assert.Equal(new RectF(500, ScreenY(Top), 200, 100), commands.Single(c => c.Sprite == "deep").Clip);
        Assert.Null(commands.Single(c => c.Sprite == "free").Clip);

        _view.ScrollBy(30);
        _game.Frame();
        Assert.NotEqual(hashBefore, _game.Host.Frame.Hash);
        Assert.Equal(new[] { "row0", "deep", "row1", "row2", "row3", "row4", "free" }, _game.Host.Frame.Commands.ToArray().Select(c => c.Sprite));
    }

    [Theory]
    [InlineData(false, new[] { "poke", "row1", "row2", "row3", "row4", "row5" })]
    [InlineData(true, new[] { "row1", "row2", "row3", "row4", "row5" })]
    public void A_culling_view_skips_items_wholly_outside_it_with_their_subtrees(bool culls, string[] drawn)
    {
        // Row 0 scrolled 50 out of sight above (further than a focus ring reaches), with a child
        // reaching 80 back down into the viewport.
        var poke = Ui.Box("poke", 0, -130, 100, 100, _rows[0].Obj);
        poke.AddComponent(new Image("poke"));
        _view.CullsContentChildren = culls;
        _view.ScrollTo(150);
        _game.Frame();

        Assert.Equal(drawn, _game.Host.Frame.Commands.ToArray().Select(c => c.Sprite));
    }
}
