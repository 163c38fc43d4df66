/*
 * Checks the manager's stack of views: pushing, popping, closing, touch blocking and the back key.
 * The constructor registers two templates by path, adds the manager to the host and runs a frame
 * before reading the static instance. Pushing a context builds a view from the template at its
 * type's path. The probe views record their lifecycle calls, and the tests compare these records
 * with the closing callbacks and the stack count.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

public sealed class UIManagerTests
{
    private sealed class ProbeContext(UIType type) : BaseContext(type);

    private sealed class ProbeView : BaseView
    {
        public List<string> Log { get; } = new();

        public override void OnEnter(BaseContext context) { base.OnEnter(context); Log.Add("enter"); }
        public override void OnExit(BaseContext context) { base.OnExit(context); Log.Add("exit"); }
        public override void OnPause(BaseContext context) { base.OnPause(context); Log.Add("pause"); }
        public override void OnResume(BaseContext context) { base.OnResume(context); Log.Add("resume"); }
        /// <summary>
        /// Logged before the base call, so the entry is there whatever the base handling goes on to
        /// do to the view.
        /// </summary>
        public override void HandleEscape() { Log.Add("escape"); base.HandleEscape(); }
    }

    /// <summary>
    /// The path ties a type to its template, so a type pushed here must also be registered in the
    /// constructor.
    /// </summary>
    private static readonly UIType TypeA = new("UI/ProbeA");
    private static readonly UIType TypeB = new("UI/ProbeB");

    private readonly HeadlessGame _game = new();
    private readonly UIManager _ui;

    public UIManagerTests()
    {
        foreach (var path in new[] { TypeA.Path, TypeB.Path })
        {
            // The factory builds a new object on each call, so no probe's log is shared between
            // views.
            _game.Host.Templates.Register(path, () =>
            {
                var obj = new SceneObject("probe");
                obj.Rect.Stretch();
                obj.AddComponent(new Image(null, ColorF.White));
                obj.AddComponent(new ProbeView());
                return obj;
            });
        }
        _game.Host.AddRoot(UIManagerTemplate.Build(), keepAcrossLoads: true);
        _game.Frame();
        _ui = UIManager.instance!;
    }

    [Fact]
    public void Push_pauses_the_view_below_and_pop_destroys_the_top_and_resumes_it()
    {
        var a = (ProbeView)_ui.Push(new ProbeContext(TypeA));
        var b = (ProbeView)_ui.Push(new ProbeContext(TypeB));
        var closed = new List<string>();
        // The log is read when the callback runs, not when it is added, so the text proves that
        // OnExit came before the closed event.
        b.onClosed.Add(() => closed.Add($"closed after {string.Join(",", b.Log)}"));
        Assert.False(a.isVisible);
        Assert.True(b.isVisible);

        _ui.Pop();
        // Destruction is completed by a frame; without this one the IsDestroyed check below would
        // come too early.
        _game.Frame();
        Assert.Equal(new[] { "enter", "exit" }, b.Log);
        Assert.Equal(new[] { "closed after enter,exit" }, closed);
        Assert.True(b.IsDestroyed);
        Assert.Equal(new[] { "enter", "pause", "resume" }, a.Log);
        Assert.Equal(1, _ui.count);
    }

    /// <summary>
    /// Views belong to contexts, not to types: popping the upper one must leave the lower view of
    /// the same type alive and visible.
    /// </summary>
    [Fact]
    public void Two_contexts_of_one_kind_get_their_own_views()
    {
        var lower = _ui.Push(new ProbeContext(TypeA));
        var upper = _ui.Push(new ProbeContext(TypeA));
        Assert.NotSame(lower, upper);
        _ui.Pop();
        _game.Frame();
        Assert.False(lower.IsDestroyed);
        Assert.True(lower.isVisible);
    }

    /// <summary>
    /// Closes a view that is not on top. The view above stays visible and stays the top context,
    /// and the second Close in the same frame does nothing, not even its callback, so the count is
    /// 1.
    /// </summary>
    [Fact]
    public void Close_removes_the_views_own_context_once()
    {
        var a = _ui.Push(new ProbeContext(TypeA));
        var b = _ui.Push(new ProbeContext(TypeB));
        int calls = 0;
        a.Close(() => calls++);
        a.Close(() => calls++);
        _game.Frame();
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.True(b.isVisible);
        Assert.Same(b.context, _ui.PeekOrNull());
        Assert.Equal(1, _ui.count);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PopAll_exits_top_first_without_resuming()
    {
        var views = Enumerable.Range(0, 3).Select(_ => (ProbeView)_ui.Push(new ProbeContext(TypeA))).ToList();
        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy each callback
            // would record 3.
            int n = i;
            views[i].onClosed.Add(() => order.Add(n));
        }
        bool done = false;
        _ui.PopAll(() => done = true);
        // No frame has run since PopAll, so the closing callbacks and the final one all happen
        // inside that call.
        Assert.Equal(new[] { 2, 1, 0 }, order);
        Assert.True(done);
        // Popping one by one would resume each view as it came to the top, only to close it next.
        Assert.DoesNotContain("resume", views.SelectMany(v => v.Log));
        Assert.Null(_ui.PeekOrNull());
    }

    [Fact]
    public void Blocking_layer_is_last_call_wins_and_swallows_touches()
    {
        var button = new SceneObject("button");
        button.Rect.Stretch();
        button.AddComponent(new Image(null, ColorF.White));
        var b = button.AddComponent(new Button());
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        _game.Host.AddRoot(button);
        _game.Frame();

        _ui.SetUIClickable(false, true);
        Assert.Equal(UIManager.COLOR_HALF_TRANSPARENT, _ui._BlockingClickLayer!.GetComponent<Image>()!.Color);
        // The layer turns fully transparent but still blocks, as the tap below shows: blocking
        // does not depend on the visible dimming.
        _ui.SetUIClickable(false, false);
        Assert.Equal(UIManager.COLOR_FULL_TRANSPARENT, _ui._BlockingClickLayer!.GetComponent<Image>()!.Color);
        _game.Frame();
        _game.Tap(button);
        Assert.Equal(0, clicks);

        // One call undoes both earlier blocks, so the calls are not counted and need not be
        // paired.
        _ui.SetUIClickable(true, false);
        _game.Frame();
        _game.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Back_key_reaches_only_the_top_view()
    {
        var a = (ProbeView)_ui.Push(new ProbeContext(TypeA));
        var b = (ProbeView)_ui.Push(new ProbeContext(TypeB));
        _game.Frame();
        _game.PressKey(Key.Escape);
        Assert.Contains("escape", b.Log);
        Assert.DoesNotContain("escape", a.Log);
        // Two views were pushed, so a count of 1 shows that one key press closes one view and does
        // not run on down the stack.
        Assert.Equal(1, _ui.count);
    }

    /// <summary>
    /// The name is what lies between the last slash and the extension, so UI/Dialog.prefab gives
    /// Dialog.
    /// </summary>
    [Fact]
    public void View_type_name_drops_the_folder_and_extension()
    {
        Assert.Equal("StatisticsDialog", new UIType("UI/StatisticsDialog").Name);
        Assert.Equal("Dialog", new UIType("UI/Dialog.prefab").Name);
        Assert.Equal("path : UI/StatisticsDialog name : StatisticsDialog", new UIType("UI/StatisticsDialog").ToString());
    }
}
