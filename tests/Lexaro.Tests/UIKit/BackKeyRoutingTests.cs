using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

/// <summary>
/// Which handler a back-key press reaches, whatever order the screen, the manager and the views
/// were made in and whatever else happens in the press's frame; and where the typing keys (a letter,
/// Enter, Backspace) go while a view plays its exit. Every handler writes its name into one log, and
/// so does each of the screen's three key-bound buttons ("A", "Enter", "Backspace") when its key
/// clicks it, so a press that reached two handlers, or none, shows.
/// </summary>
public sealed class BackKeyRoutingTests
{
    private sealed class NamedContext(string name) : BaseContext(Type)
    {
        public static readonly UIType Type = new("UI/ProbeDialog");
        public string Name { get; } = name;
    }

    /// <summary>A zoom dialog with a close button in the middle of its panel.</summary>
    private sealed class ProbeDialog : ZoomAnimatedView
    {
        public List<string> Log = null!;
        public Button m_CloseButton = null!;

        protected override void OnCreated() => m_CloseButton.OnClick.AddListener(() => Close(null));

        public override void HandleEscape()
        {
            Log.Add(((NamedContext)context!).Name);
            base.HandleEscape();
        }
    }

    /// <summary>
    /// Like the daily screen: with no view open, the back key asks before quitting; a letter,
    /// Enter and Backspace press buttons of its own, as the on-screen keyboard's keys are pressed.
    /// </summary>
    private sealed class ProbeScreen : BaseUI
    {
        public List<string> Log = null!;
        public Button m_OpenButton = null!;
        public Button[] m_KeyButtons = [];
        public Action? OpenClicked;

        protected override void OnCreated()
        {
            isVisible = true;
            m_OpenButton.OnClick.AddListener(() => OpenClicked?.Invoke());
            foreach (var button in m_KeyButtons)
            {
                string name = button.Owner.Name;
                button.OnClick.AddListener(() => Log.Add(name));
            }
        }

        public override void HandleEscape()
        {
            Log.Add("screen");
            if (UIManager.instance is { count: 0 } ui) ui.Push(new NamedContext("quit"));
        }
    }

    /// <summary>Runs an action in its next update, after that frame's input.</summary>
    private sealed class InNextUpdate : Component
    {
        public Action? Action;

        protected override void OnUpdate()
        {
            var a = Action;
            Action = null;
            a?.Invoke();
        }
    }

    private readonly HeadlessGame _game = new();
    private readonly List<string> _log = new();
    private ProbeScreen? _screen;

    public BackKeyRoutingTests()
    {
        _game.Host.Templates.Register(NamedContext.Type.Path, () =>
        {
            var root = new SceneObject("dialog");
            root.Rect.Stretch();
            var group = root.AddComponent<GroupFader>();
            var backdrop = UiFactory.Fill(root, "Backdrop");
            backdrop.AddComponent(new Image(null, new ColorF(0, 0, 0, 0.5f)));
            var panel = UiFactory.Child(root, "Content", UiFactory.Centre, Vector2.Zero, new Vector2(600, 400));
            panel.AddComponent(new Image(null, ColorF.White));
            var close = UiFactory.TextButton(panel, "Close", "Close", UiFactory.Centre, Vector2.Zero, new Vector2(300, 120), ColorF.Black);
            root.AddComponent(new ProbeDialog { _opacityGroup = group, _contentRect = panel.Rect, m_CloseButton = close, Log = _log });
            return root;
        });
    }

    private static UIManager Ui => UIManager.instance!;

    private void Manager() => _game.Host.AddRoot(UIManagerTemplate.Build(), keepAcrossLoads: true);

    private void Screen()
    {
        var root = new SceneObject("screen");
        root.Rect.Stretch();
        var open = UiFactory.TextButton(root, "Open", "Open", UiFactory.TopCentre, new Vector2(0, -100), new Vector2(300, 120), ColorF.Black);
        // Along the bottom, under any dialog's backdrop and clear of its panel.
        var keys = new[] { Key.A, Key.Enter, Key.Backspace }.Select((key, i) =>
        {
            var button = UiFactory.TextButton(root, key.ToString(), key.ToString(), UiFactory.BottomCentre, new Vector2((i - 1) * 320, 150), new Vector2(300, 120), ColorF.Black);
            UiFactory.BindKeys(button.Owner, false, key);
            return button;
        }).ToArray();
        _screen = root.AddComponent(new ProbeScreen { Log = _log, m_OpenButton = open, m_KeyButtons = keys });
        _game.Host.AddRoot(root);
    }

    private static ProbeDialog Dialog(string name, bool exitAnimation = true)
    {
        var view = (ProbeDialog)Ui.Push(new NamedContext(name));
        view.enableExitAnimation = exitAnimation;
        return view;
    }

    private void InNextFrame(Action action) => _game.Host.AddRoot(new SceneObject("later")).AddComponent(new InNextUpdate { Action = action });

    private void QueueTap(SceneObject target)
    {
        var c = target.Rect.WorldRect.Center;
        _game.Input.Tap(c.X, _game.Host.Screen.DesignSize.Y - c.Y);
    }

    private void Settle() => _game.Run(1.1); // entries done

    private void Press() => _game.PressKey(Key.Escape);

    /// <summary>A letter, Enter and Backspace, each in a frame of its own.</summary>
    private void Type()
    {
        foreach (var key in new[] { Key.A, Key.Enter, Key.Backspace }) _game.PressKey(key);
    }

    [Theory]
    [InlineData("screen alone", "screen")]
    [InlineData("manager made after the screen", "screen")]
    [InlineData("dialog pushed before the screen", "d")]
    [InlineData("dialog pushed after the screen", "d")]
    [InlineData("dialog without exit animation, pushed before the screen", "d")]
    [InlineData("dialog without exit animation, pushed after the screen", "d")]
    [InlineData("two stacked views, pressed three times", "b,a,screen")]
    [InlineData("view pushed by a click just before the press, same frame", "d")]
    [InlineData("view pushed by an update in the press's frame", "screen")]
    [InlineData("view popped by a click just before the press, same frame", "screen")]
    [InlineData("view popped by an update in the press's frame", "d")]
    [InlineData("view mid entry", "d")]
    [InlineData("view mid exit animation, then after it", "d,d,screen")]
    [InlineData("two presses in one frame, dialog without exit animation", "d,screen")]
    [InlineData("held back key repeating over a dialog", "d")]
    [InlineData("top view hidden", "")]
    [InlineData("screen hidden", "")]
    [InlineData("typing over an open dialog", "")]
    [InlineData("typing during the exit animation", "d,A,Enter,Backspace")]
    [InlineData("a letter in the frame of the press that closes", "d,A")]
    [InlineData("back key, then typing, during the exit animation", "d,d,A")]
    [InlineData("typing while the top of two views exits", "b")]
    [InlineData("Tab during the exit animation", "d")]
    public void Each_press_reaches_one_handler_the_right_one(string scenario, string expected)
    {
        Play(scenario);
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), _log);
    }

    private void Play(string scenario)
    {
        switch (scenario)
        {
            case "screen alone":
                Manager(); Screen(); _game.Frame();
                Press();
                Assert.IsType<NamedContext>(Ui.PeekOrNull());
                break;
            case "manager made after the screen":
                Screen(); _game.Frame(); Manager(); _game.Frame();
                Press();
                break;
            case "dialog pushed before the screen":
                Manager(); _game.Frame(); Dialog("d"); Screen(); Settle();
                Press();
                break;
            case "dialog pushed after the screen":
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                Press();
                break;
            case "dialog without exit animation, pushed before the screen":
                // The dialog closes within the press; the screen must not then take the same press.
                Manager(); _game.Frame(); Dialog("d", exitAnimation: false); Screen(); Settle();
                Press(); _game.Frame();
                Assert.Equal(0, Ui.count);
                break;
            case "dialog without exit animation, pushed after the screen":
                Manager(); Screen(); _game.Frame(); Dialog("d", exitAnimation: false); Settle();
                Press(); _game.Frame();
                Assert.Equal(0, Ui.count);
                break;
            case "two stacked views, pressed three times":
                Manager(); Screen(); _game.Frame(); Dialog("a"); Dialog("b"); Settle();
                Press(); _game.Run(0.7);
                Press(); _game.Run(0.7);
                Press();
                break;
            case "view pushed by a click just before the press, same frame":
                Manager(); Screen(); _game.Frame();
                _screen!.OpenClicked = () => Dialog("d");
                QueueTap(_screen.m_OpenButton.Owner);
                Press();
                break;
            case "view pushed by an update in the press's frame":
                // The press was delivered before the update opened the view.
                Manager(); Screen(); _game.Frame();
                InNextFrame(() => Dialog("d"));
                Press();
                Assert.Equal(2, Ui.count);
                break;
            case "view popped by a click just before the press, same frame":
                Manager(); Screen(); _game.Frame();
                var clicked = Dialog("d", exitAnimation: false); Settle();
                QueueTap(clicked.m_CloseButton.Owner);
                Press();
                break;
            case "view popped by an update in the press's frame":
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                InNextFrame(() => Ui.Pop());
                Press(); _game.Run(0.7);
                Assert.Equal(0, Ui.count);
                break;
            case "view mid entry":
                Manager(); Screen(); _game.Frame(); Dialog("d"); _game.Frame();
                Press();
                break;
            case "view mid exit animation, then after it":
                // The second press lands on the closing dialog and does not restart its exit:
                // 0.7 s after the first press it is gone and the third press is the screen's.
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                Press(); _game.Run(0.3);
                Press();
                Assert.Equal(1, Ui.count);
                _game.Run(0.4);
                Assert.Equal(0, Ui.count);
                Press();
                break;
            case "two presses in one frame, dialog without exit animation":
                Manager(); Screen(); _game.Frame(); Dialog("d", exitAnimation: false); Settle();
                _game.Input.PressKey(Key.Escape);
                Press();
                break;
            case "held back key repeating over a dialog":
                Manager(); Screen(); _game.Frame(); Dialog("d", exitAnimation: false); Settle();
                _game.Input.Push(InputEvent.KeyDown(Key.Escape));
                for (int i = 0; i < 3; i++) _game.Input.Push(InputEvent.KeyDown(Key.Escape, repeat: true));
                _game.Frame();
                _game.Input.Push(InputEvent.KeyDown(Key.Escape, repeat: true));
                _game.Frame();
                break;
            case "top view hidden":
                // Hidden, the top view ignores the key; the screen below it still gets nothing.
                Manager(); Screen(); _game.Frame();
                var hidden = Dialog("d"); Settle();
                hidden.isVisible = false;
                Press();
                Assert.Equal(1, Ui.count);
                break;
            case "screen hidden":
                Manager(); Screen(); _game.Frame();
                _screen!.isVisible = false;
                Press();
                Assert.Equal(0, Ui.count);
                break;
            case "typing over an open dialog":
                // An open dialog covers the screen: its keys press nothing below it.
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                Type();
                Assert.Equal(1, Ui.count);
                break;
            case "typing during the exit animation":
                // The closing dialog is still drawn and still in the stack, but the keys are the screen's.
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                Press(); _game.Run(0.1);
                Type();
                Assert.Equal(1, Ui.count);
                break;
            case "a letter in the frame of the press that closes":
                // Delivered before any frame shows the dialog leaving.
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                _game.Input.PressKey(Key.Escape);
                _game.PressKey(Key.A);
                break;
            case "back key, then typing, during the exit animation":
                // The second back key is the closing dialog's, which does not close again or pass it on.
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                Press(); _game.Run(0.1);
                Press();
                _game.PressKey(Key.A);
                _game.Run(0.7);
                Assert.Equal(0, Ui.count);
                break;
            case "typing while the top of two views exits":
                // The view below is still up and covers the screen, so the keys press nothing.
                Manager(); Screen(); _game.Frame(); Dialog("a"); Dialog("b"); Settle();
                Press(); _game.Run(0.1);
                Type();
                Assert.Equal(2, Ui.count);
                break;
            case "Tab during the exit animation":
                // A focus key stays with the closing dialog: the screen's focus does not move under it.
                Manager(); Screen(); _game.Frame(); Dialog("d"); Settle();
                Press(); _game.Run(0.1);
                _game.PressKey(Key.Tab);
                Assert.Null(_screen!.focusScope!.Focused);
                _game.Run(0.7);
                _game.PressKey(Key.Tab);
                Assert.NotNull(_screen.focusScope!.Focused);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scenario), scenario, null);
        }
    }

    [Fact]
    public void A_handled_back_key_is_not_seen_as_pressed_by_updates_and_other_keys_still_reach_shortcuts()
    {
        Manager(); Screen(); _game.Frame();
        var seen = new List<bool>();
        var poller = new SceneObject("poller");
        _game.Host.AddRoot(poller).AddComponent(new InNextUpdate());
        var probe = poller.GetComponent<InNextUpdate>()!;

        probe.Action = () => seen.Add(_game.Host.Input.BackPressed);
        Press();
        Assert.Equal(new[] { false }, seen);
        Assert.Equal(new[] { "screen" }, _log);

        // With the quit dialog on top, a key nobody routes still clicks its shortcut.
        var top = (ProbeDialog)Ui.topView!;
        top.m_CloseButton.Owner.AddComponent(new KeyShortcut(false, Key.Enter));
        Settle();
        probe.Action = () => seen.Add(_game.Host.Input.GetKeyDown(Key.Enter));
        _game.PressKey(Key.Enter);
        _game.Run(0.7);
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(0, Ui.count);
    }

    [Fact]
    public void A_destroyed_screen_takes_no_keys_and_the_one_made_next_does()
    {
        Manager(); Screen(); _game.Frame();
        var first = _screen!;
        _game.Host.Destroy(first.Owner);
        _game.Frame();
        Press();
        Assert.Empty(_log);
        Assert.Null(Ui.currentScreen);

        Screen(); _game.Frame();
        Assert.Same(_screen, Ui.currentScreen);
        Press();
        Assert.Equal(new[] { "screen" }, _log);
    }
}
