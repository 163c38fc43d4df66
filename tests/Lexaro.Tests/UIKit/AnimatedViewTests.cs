/*
 * Checks the timing of zoom and slide views by stepping a headless game and reading scales,
 * positions and stack counts between steps. The constructor registers a template for each view
 * type and adds a UI manager; a test then pushes a Ctx, whose UIType picks the template, and
 * advances with Frame or Run. xUnit constructs the class anew for each test, so each one starts
 * with its own game and an empty stack.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

public sealed class AnimatedViewTests
{
    private sealed class Ctx(UIType type) : BaseContext(type);

    /// <summary>
    /// Stamps both hooks with the game's clock, so a test can check their order and the gap between
    /// them without depending on real time.
    /// </summary>
    private sealed class ProbeZoom : ZoomAnimatedView
    {
        public List<(string Hook, double Time)> Hooks { get; } = new();
        public override void OnPrepareContent(BaseContext context) => Hooks.Add(("prepare", Host.Time.Time));
        public override void OnContentDisplayed(BaseContext context) => Hooks.Add(("displayed", Host.Time.Time));
    }

    private sealed class ProbeSlide : SlideAnimatedView;

    private static readonly UIType ZoomType = new("UI/ProbeZoom");
    private static readonly UIType SlideType = new("UI/ProbeSlide");

    private readonly HeadlessGame _game = new();
    private readonly UIManager _ui;

    public AnimatedViewTests()
    {
        _game.Host.Templates.Register(ZoomType.Path, () =>
        {
            var root = new SceneObject("zoom");
            root.Rect.Stretch();
            var group = root.AddComponent<GroupFader>();
            var panel = UiFactory.Child(root, "Content", UiFactory.Centre, Vector2.Zero, new Vector2(600, 400));
            panel.AddComponent(new Image(null, ColorF.White));
            // The initializer sets both references before AddComponent receives the view, so they
            // are in place when it is attached. The fader sits on the root and the zoom acts on
            // the panel alone.
            root.AddComponent(new ProbeZoom { _opacityGroup = group, _contentRect = panel.Rect });
            return root;
        });
        _game.Host.Templates.Register(SlideType.Path, () =>
        {
            var root = new SceneObject("slide");
            root.Rect.Stretch();
            root.AddComponent(new ProbeSlide { _opacityGroup = root.AddComponent<GroupFader>() });
            return root;
        });
        _game.Host.AddRoot(UIManagerTemplate.Build(), keepAcrossLoads: true);
        _game.Frame();
        // The instance is static, so it is read only after this game's own manager has been added
        // and a frame has run.
        _ui = UIManager.instance!;
    }

    private ProbeZoom PushZoom() => (ProbeZoom)_ui.Push(new Ctx(ZoomType));

    /// <summary>
    /// Times count from the frame that logs "prepare": at 0.39 s the panel still has zero scale, at
    /// 0.69 s it is growing, and by 1.04 s "displayed" has been logged.
    /// </summary>
    [Fact]
    public void Zoom_entry_prepares_next_frame_fades_then_grows()
    {
        double t0 = _game.Host.Time.Time;
        var view = PushZoom();
        Assert.Equal(0f, view._opacityGroup.Alpha);
        Assert.Empty(view.Hooks);
        _game.Frame();
        Assert.Equal("prepare", view.Hooks.Single().Hook);
        double prepared = view.Hooks[0].Time;
        Assert.True(prepared > t0);

        _game.Run(0.39);
        Assert.Equal(Vector3.Zero, view._contentRect.LocalScale);
        _game.Run(0.3);
        Assert.True(view._contentRect.LocalScale.X > 0);
        _game.Run(0.35);
        var displayed = view.Hooks.Single(h => h.Hook == "displayed");
        Assert.InRange(displayed.Time - prepared, 0.99, 1.03);
        Assert.Equal(Vector3.One, view._contentRect.LocalScale);
    }

    /// <summary>
    /// The second close comes 0.3 s into the exit and the check 0.32 s later. A restarted exit
    /// would be only about half done by then, leaving two views in the stack.
    /// </summary>
    [Fact]
    public void Close_pops_after_the_exit_and_a_second_close_only_adds_its_callback()
    {
        var below = PushZoom();
        var view = PushZoom();
        _game.Run(1.1);
        var calls = new List<string>();
        view.Close(() => calls.Add("first"));
        _game.Run(0.3);
        view.Close(() => calls.Add("second"));
        Assert.Equal(2, _ui.count);
        Assert.Empty(calls);
        _game.Run(0.32);
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(1, _ui.count);
        Assert.False(below.IsDestroyed);
        Assert.True(below.isVisible);
    }

    /// <summary>
    /// Closing at 0.6 s catches the panel partly grown. One frame later its scale may exceed that
    /// value by at most 0.05, so a jump to full size before shrinking fails.
    /// </summary>
    [Fact]
    public void Close_during_entry_stops_it_and_exits_from_where_the_view_stands()
    {
        var view = PushZoom();
        _game.Run(0.6); // faded in, panel half grown
        float scaleAtClose = view._contentRect.LocalScale.X;
        Assert.InRange(scaleAtClose, 0.05f, 0.95f);
        view.Close(null);
        _game.Frame();
        Assert.True(view._contentRect.LocalScale.X <= scaleAtClose + 0.05f);
        _game.Run(0.65);
        Assert.Equal(0, _ui.count);
        Assert.DoesNotContain(view.Hooks, h => h.Hook == "displayed");
    }

    /// <summary>
    /// The exit is relative to the current position: moved 100 right of its resting place, the
    /// 1080-wide view ends at 100 - 1080 = -980 from it, not at -1080. It is still stacked after
    /// 0.59 s and gone by 0.64 s.
    /// </summary>
    [Fact]
    public void Slide_enters_from_the_left_and_leaves_by_its_width_from_wherever_it_is()
    {
        var view = (ProbeSlide)_ui.Push(new Ctx(SlideType));
        Assert.Equal(1080f, view.width);
        Assert.Equal(view.originaLocalPosition.X - 1080f, view.Rect.LocalPosition.X);
        _game.Run(0.7);
        Assert.Equal(view.originaLocalPosition, view.Rect.LocalPosition);

        view.Rect.LocalPosition = view.originaLocalPosition + new Vector2(100, 0);
        view.Close(null);
        _game.Run(0.59);
        Assert.Equal(1, _ui.count);
        _game.Run(0.05);
        Assert.Equal(0, _ui.count);
        Assert.Equal(view.originaLocalPosition.X + 100 - 1080f, view.Rect.AnchoredPosition.X, 0.01f); // detached now: read the anchored value
    }

    /// <summary>
    /// The unequal scales tell the axes apart: 200 x 2 = 400 and 100 x 3 = 300, whereas swapped
    /// factors would give 600 and 200.
    /// </summary>
    [Fact]
    public void World_measurements_follow_the_corners()
    {
        var obj = new SceneObject("r");
        obj.Rect.Place(UiFactory.Centre, Vector2.Zero, new Vector2(200, 100));
        obj.Rect.LocalScale = new Vector3(2, 3, 1);
        _game.Host.AddRoot(obj);
        Assert.Equal(400f, obj.Rect.GetWorldWidth());
        Assert.Equal(300f, obj.Rect.GetWorldHeight());
    }
}
