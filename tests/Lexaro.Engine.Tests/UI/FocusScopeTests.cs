/*
 * Tests how a FocusScope moves, drops and regains keyboard focus, and how the host picks the
 * active scope and draws its ring. MakeRow builds a root with buttons and a scope, and registers a
 * ScopeKeys handler so that keys reach the scope through the host's key chain. Press queues input
 * and runs one frame, after which a test reads the scope's Focused, the click counters or the ring
 * commands of the drawn frame. Changes made directly to the scene are mostly followed by a Frame
 * call, so that the host can take them in before the next check.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.UI;

/// <summary>
/// Keyboard focus driven with scripted keys through the key chain, as the game's UI hands them
/// to its scopes; what the player sees is read off the drawn frame.
/// </summary>
public sealed class FocusScopeTests
{
    /// <summary>Hands every key-down to one scope, as a screen or view does.</summary>
    private sealed class ScopeKeys(FocusScope scope) : IKeyHandler
    {
        /// <summary>
        /// The scope's answer is passed back unchanged, so a key it does not take goes on to other
        /// listeners such as a KeyShortcut.
        /// </summary>
        public bool OnKeyDown(Key key, bool repeat) => scope.HandleKey(key, repeat);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scopes, handlers and focus
    /// do not carry over between cases.
    /// </summary>
    private readonly HeadlessGame _game = new();

    private sealed record Row(SceneObject Root, FocusScope Scope, (SceneObject Obj, Button Button, Func<int> Clicks)[] Buttons);

    /// <summary>A root with <paramref name="count"/> buttons in a row (200 × 100, 300 apart) and a scope over them, its keys wired in.</summary>
    private Row MakeRow(int count, int layer = 0, int sortOrder = 0, float y = 800)
    {
        var root = Ui.Screen(_game, "row" + layer, sortOrder);
        // Left edges fall at 100, 400 and 700 for the first three buttons, leaving gaps of 100 and
        // keeping the corner at (50, 50) free for taps on nothing.
        var buttons = Enumerable.Range(0, count).Select(i => Ui.ButtonBox("b" + i, 100 + 300 * i, y, 200, 100, root)).ToArray();
        var scope = root.AddComponent(new FocusScope { Layer = layer });
        // The handler goes in on the same layer as the scope, so key order and focus order agree
        // when several rows are open.
        _game.Host.Keys.Add(new ScopeKeys(scope), layer);
        return new Row(root, scope, buttons);
    }

    /// <summary>
    /// Shift is queued down before the key and up after it, all ahead of a single frame, so the key
    /// is handled while Shift counts as held and no later Press inherits it.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift) _game.Input.Push(InputEvent.KeyDown(Key.LeftShift));
        _game.Input.PressKey(key);
        if (shift) _game.Input.Push(InputEvent.KeyUp(Key.LeftShift));
        _game.Frame();
    }

    /// <summary>
    /// Gives -1 when nothing is focused, or when the focused button is not in the row.
    /// </summary>
    private int FocusIndex(Row row) => Array.FindIndex(row.Buttons, b => ReferenceEquals(b.Button, row.Scope.Focused));

    /// <summary>
    /// The ring is recognised by its sprite alone, so test images must not use that sprite.
    /// </summary>
    private List<DrawCommand> Rings() => _game.Host.Frame.Commands.ToArray().Where(c => c.Sprite == _game.Host.Focus.RingSprite).ToList();

    [Fact]
    public void Tab_walks_forward_and_wraps_shift_tab_walks_back_and_from_nothing_each_starts_at_its_end()
    {
        var row = MakeRow(3);
        _game.Frame();
        Assert.Null(row.Scope.Focused);

        var seen = new List<int>();
        // From no focus, four Tabs give 0, 1, 2 and, wrapping, 0; Shift+Tab then wraps back to 2
        // and steps to 1.
        foreach (var shift in new[] { false, false, false, false, true, true })
        {
            Press(Key.Tab, shift);
            seen.Add(FocusIndex(row));
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 1 }, seen);

        // Clearing makes the next Shift+Tab start from nothing, which lands on the last button,
        // index 2.
        row.Scope.Clear();
        Press(Key.Tab, shift: true);
        Assert.Equal(2, FocusIndex(row));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arrow_keys_walk_like_tab_only_where_the_scope_takes_them(bool arrows)
    {
        var row = MakeRow(3);
        row.Scope.ArrowKeys = arrows;
        _game.Frame();
        Press(Key.Tab);

        var seen = new List<int>();
        // Starting at 0: Down gives 1, Right 2, Right wraps to 0, Up wraps back to 2 and Left
        // gives 1. With arrows off, the focus stays at 0 throughout.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Right, Key.Up, Key.Left })
        {
            Press(key);
            seen.Add(FocusIndex(row));
        }
        Assert.Equal(arrows ? new[] { 1, 2, 0, 2, 1 } : new[] { 0, 0, 0, 0, 0 }, seen);
        // Arrows the scope does not take pass on to whoever else listens.
        Assert.Equal(arrows, row.Scope.HandleKey(Key.Left, repeat: false));
    }

    /// <summary>
    /// ParentInactive and GroupNotInteractable act on the holder around the middle button, the
    /// other cases on the button or its object.
    /// </summary>
    public enum Off { Inactive, ParentInactive, NotInteractable, GroupNotInteractable, Destroyed }

    [Theory]
    [InlineData(Off.Inactive)]
    [InlineData(Off.ParentInactive)]
    [InlineData(Off.NotInteractable)]
    [InlineData(Off.GroupNotInteractable)]
    [InlineData(Off.Destroyed)]
    public void A_button_that_cannot_be_pressed_is_skipped_both_ways_and_loses_the_focus(Off off)
    {
        var root = Ui.Screen(_game);
        var a = Ui.ButtonBox("a", 100, 800, 200, 100, root);
        // The holder starts at the screen's corner, so b's position inside it reads like those of
        // a and c. Adding it between them keeps the walk order a, b, c.
        var holder = Ui.Box("holder", 0, 0, 1080, 1920, root);
        var b = Ui.ButtonBox("b", 400, 800, 200, 100, holder);
        var c = Ui.ButtonBox("c", 700, 800, 200, 100, root);
        var scope = root.AddComponent(new FocusScope());
        _game.Host.Keys.Add(new ScopeKeys(scope));
        _game.Frame();
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Same(b.Button, scope.Focused);

        switch (off)
        {
            case Off.Inactive: b.Obj.SetActive(false); break;
            case Off.ParentInactive: holder.SetActive(false); break;
            case Off.NotInteractable: b.Button.Interactable = false; break;
            case Off.GroupNotInteractable: holder.AddComponent(new GroupFader { Interactable = false }); break;
            case Off.Destroyed: _game.Host.Destroy(b.Obj); break;
        }
        _game.Frame();
        Assert.Null(scope.Focused);
        Assert.Empty(Rings());
        // With the focus gone, Enter must not reach the button that held it.
        Press(Key.Enter);
        Assert.Equal(0, b.Clicks());

        // Tab goes on from where the focus stood; the skipped button is never visited either way.
        var seen = new List<Button?>();
        foreach (var shift in new[] { false, false, false, true, true })
        {
            Press(Key.Tab, shift);
            seen.Add(scope.Focused);
        }
        // The place of b is remembered: Tab goes to c, wraps to a, then c again; Shift+Tab steps
        // back to a, skipping b, and wraps to c.
        Assert.Equal(new[] { c.Button, a.Button, c.Button, a.Button, c.Button }, seen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_once_and_pass_on_when_nothing_is_focused(Key key)
    {
        // The fallback button listens for the same key through a KeyShortcut, so its counter shows
        // whether the scope took the key or let it pass.
        var row = MakeRow(2);
        var fallback = Ui.ButtonBox("shortcut", 100, 100, 200, 100, row.Root);
        fallback.Obj.AddComponent(new KeyShortcut(false, key));
        _game.Frame();

        Press(key);
        Assert.Equal((0, 0, 1), (row.Buttons[0].Clicks(), row.Buttons[1].Clicks(), fallback.Clicks()));

        Press(Key.Tab);
        Press(Key.Tab);
        Press(key);
        // A held key sends further key-downs marked as repeats; this one must neither click the
        // focused button again nor fall through to the shortcut.
        _game.Input.Push(InputEvent.KeyDown(key, repeat: true));
        _game.Frame();
        // The focused button takes the press (and ignores the repeat); the shortcut hears neither.
        Assert.Equal((0, 1, 1), (row.Buttons[0].Clicks(), row.Buttons[1].Clicks(), fallback.Clicks()));
    }

    [Fact]
    public void A_click_listener_can_tell_a_key_press_from_a_tap()
    {
        var row = MakeRow(1);
        var (obj, button, _) = row.Buttons[0];
        obj.AddComponent(new KeyShortcut(false, Key.A));
        var seen = new List<bool>();
        // The flag is read inside the listener because it describes the click being delivered; the
        // last assertion shows it is false again afterwards.
        button.OnClick.AddListener(() => seen.Add(_game.Host.Pointer.IsKeyClick));
        _game.Frame();

        Press(Key.A);        // its shortcut
        _game.Tap(obj);      // the pointer
        Press(Key.Tab);
        Press(Key.Enter);    // the focus ring
        Assert.Equal(new[] { true, false, true }, seen);
        Assert.False(_game.Host.Pointer.IsKeyClick);
    }

    [Fact]
    public void A_focused_button_under_a_cover_is_not_pressed_the_way_its_key_shortcut_would_not_be()
    {
        var row = MakeRow(1);
        _game.Frame();
        Press(Key.Tab);
        // The cover has an image but no scope, so it blocks the button without taking over the
        // focus.
        var cover = Ui.Screen(_game, "cover", sortOrder: 10);
        cover.AddComponent(new Image());
        _game.Frame();

        Press(Key.Enter);
        Assert.Equal(0, row.Buttons[0].Clicks());
        _game.Host.Destroy(cover);
        _game.Frame();
        // There is no new Tab before this Enter, so the click also proves that the focus outlasted
        // the cover.
        Press(Key.Enter);
        Assert.Equal(1, row.Buttons[0].Clicks());
    }

    [Theory]
    [InlineData(Key.A, true)]
    [InlineData(Key.Z, true)]
    [InlineData(Key.Backspace, true)]
    [InlineData(Key.F1, false)]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.LeftShift, false)]
    public void Typing_clears_the_focus_and_other_keys_leave_it(Key key, bool clears)
    {
        var row = MakeRow(2);
        _game.Frame();
        Press(Key.Tab);

        // Letters and Backspace count as typing and drop the focus from button 0; F1, Escape and
        // Shift leave it there.
        Press(key);

        Assert.Equal(clears ? null : row.Buttons[0].Button, row.Scope.Focused);
    }

    [Fact]
    public void A_pointer_press_clears_the_focus_unless_the_scope_is_always_focused()
    {
        var row = MakeRow(2);
        _game.Frame();
        Press(Key.Tab);
        _game.TapAt(50, 50); // on nothing
        Assert.Null(row.Scope.Focused);

        row.Scope.AlwaysFocused = true;
        // Read without a frame in between: turning AlwaysFocused on gives the scope its first
        // button at once.
        Assert.Same(row.Buttons[0].Button, row.Scope.Focused);
        Press(Key.Tab);
        // Both the tap and the letter after it would clear an ordinary scope; here the focus stays
        // on button 1, where Tab put it.
        _game.TapAt(50, 50);
        Press(Key.Z);
        Assert.Same(row.Buttons[1].Button, row.Scope.Focused);
    }

    [Fact]
    public void The_first_button_is_focused_when_the_scope_first_comes_on_top_and_order_sets_the_walk()
    {
        var row = MakeRow(3);
        // The order leaves out button 1 and puts 2 before 0, so Tab goes 2, 0, 2 and Candidates
        // returns just those two.
        row.Scope.Order = new[] { row.Buttons[2].Button, row.Buttons[0].Button };
        row.Scope.First = row.Buttons[2].Button;
        _game.Frame();
        Assert.Same(row.Buttons[2].Button, row.Scope.Focused);

        Press(Key.Tab);
        Assert.Same(row.Buttons[0].Button, row.Scope.Focused);
        Press(Key.Tab);
        Assert.Same(row.Buttons[2].Button, row.Scope.Focused);
        Assert.Equal(new[] { row.Buttons[2].Button, row.Buttons[0].Button }, row.Scope.Candidates());
    }

    [Fact]
    public void The_newest_scope_on_the_highest_layer_is_active_and_the_one_below_gets_its_focus_back()
    {
        var screen = MakeRow(2, layer: 0);
        _game.Frame();
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.True(screen.Scope.IsActive);

        // The card is made before the dialog but on a higher layer, so it being active shows that
        // layer outranks age.
        var card = MakeRow(2, layer: 200, sortOrder: 20, y: 400);
        var dialog = MakeRow(2, layer: 100, sortOrder: 10, y: 600);
        dialog.Scope.First = dialog.Buttons[1].Button;
        _game.Frame();
        Assert.Same(card.Scope, _game.Host.Focus.Active);

        _game.Host.Destroy(card.Root);
        _game.Frame();
        Assert.Same(dialog.Scope, _game.Host.Focus.Active);
        // The dialog reaches the top only once the card is gone, and that is when its First button
        // gets the focus.
        Assert.Same(dialog.Buttons[1].Button, _game.Host.Focus.Current);

        _game.Host.Destroy(dialog.Root);
        _game.Frame();
        Assert.Same(screen.Scope, _game.Host.Focus.Active);
        // The screen's scope kept button 1 from the two Tabs at the start, although two other
        // scopes lay above it meanwhile.
        Assert.Same(screen.Buttons[1].Button, _game.Host.Focus.Current);
    }

    [Fact]
    public void The_ring_is_drawn_just_behind_the_focused_button_the_outset_bigger_and_only_for_the_active_scope()
    {
        _game.Host.Focus.RingOutset = 10f;
        var screen = MakeRow(2);
        _game.Frame();
        Assert.Empty(Rings());

        Press(Key.Tab);
        Press(Key.Tab);
        var commands = _game.Host.Frame.Commands.ToArray();
        // The position in the list is needed as well as the command, because what is drawn later
        // lies on top. An outset of 10 widens the 200 × 100 button on each side, to 220 × 120.
        int at = Array.FindIndex(commands, c => c.Sprite == _game.Host.Focus.RingSprite);
        Assert.Single(Rings());
        // b1 is at (400, 800) y up, 200 × 100: on screen (y down) its top is 1920 - 900.
        Assert.Equal(new RectF(390, 1010, 220, 120), commands[at].Rect);
        // The button's own image comes directly after the ring, so nothing is drawn between the
        // two.
        Assert.Equal(new RectF(400, 1020, 200, 100), commands[at + 1].Rect);

        // A half-faded group at half scale: the ring fades and shrinks with its button.
        var group = screen.Root.AddComponent(new GroupFader { Alpha = 0.5f });
        screen.Root.Rect.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        _game.Frame();
        var ring = Assert.Single(Rings());
        var button = screen.Buttons[1].Obj.Rect.WorldRect;
        // At half scale the button is 100 wide and the outset 5 a side, so the ring measures 110:
        // the button's width plus 10, not plus 20.
        Assert.Equal(button.Width + 10f, ring.Rect.Width, 3);
        Assert.Equal(0.5f, ring.Color.A, 3);
        group.Alpha = 1f;
        screen.Root.Rect.LocalScale = System.Numerics.Vector3.One;

        // The new row's scope becomes active with nothing focused, so no ring is drawn, although
        // the lower scope has not been cleared.
        MakeRow(1, layer: 100, sortOrder: 10, y: 200);
        _game.Frame();
        Assert.Empty(Rings());
    }
}
