/*
 * Checks how key presses travel through a host: first to the registered key handlers, then to
 * shortcuts and the frame's updates unless a handler consumes the key. Each test pushes input into
 * a headless game, runs a frame and compares a shared log, in which every handler notes the keys
 * it is offered. The order of entries in that log is therefore the order of delivery. Typed
 * characters, handler priority, changes to the handler list during a press, and the order of keys
 * against clicks are all covered.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.Input;

public sealed class KeyRouterTests
{
    /// <summary>Logs every key it is offered as "name:key" (with "+r" for a repeat) and consumes the keys it is given.</summary>
    private sealed class Handler(List<string> log, string name, params Key[] consumes) : IKeyHandler
    {
        /// <summary>
        /// Runs in the middle of a press, after the key is logged and before the answer is given,
        /// so a test can change the handler list at that moment.
        /// </summary>
        public Action? OnOffer { get; set; }

        public bool OnKeyDown(Key key, bool repeat)
        {
            log.Add($"{name}:{key}{(repeat ? "+r" : "")}");
            OnOffer?.Invoke();
            // A handler built without keys consumes nothing and only watches.
            return Array.IndexOf(consumes, key) >= 0;
        }
    }

    private readonly HeadlessGame _game = new();
    private readonly List<string> _log = new();

    private KeyRouter Keys => _game.Host.Keys;

    /// <summary>
    /// A typed character beyond a–z presses and releases the keys the host's mapping gives it, in
    /// turn, handlers and shortcuts included, with its repeat mark; it presses nothing without a
    /// mapping or when the mapping gives none.
    /// </summary>
    [Fact]
    public void A_typed_character_presses_the_key_it_is_mapped_to_and_nothing_else()
    {
        var screen = Ui.Screen(_game);
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, screen);
        b.Obj.AddComponent(new KeyShortcut(true, Key.NTilde));
        Keys.Add(new Handler(_log, "h"));
        // No mapping has been set yet, so this character must reach no handler.
        _game.Input.Push(InputEvent.Typed('ñ'));
        _game.Frame();
        Assert.Empty(_log);

        // Covers one key of its own, a plain letter, two keys for one character, and no keys at
        // all for anything else, such as 'ж'.
        _game.Host.TypedLetterKeys = c => c switch { 'ñ' => [Key.NTilde], 'é' => [Key.E], 'ß' => [Key.S, Key.S], _ => [] };
        _game.Input.Push(InputEvent.Typed('ñ'));
        _game.Input.Push(InputEvent.Typed('ñ', repeat: true));
        _game.Input.Push(InputEvent.Typed('é'));
        _game.Input.Push(InputEvent.Typed('ß'));
        _game.Input.Push(InputEvent.Typed('ж'));
        _game.Frame();

        // 'ß' gives two S presses, neither marked as a repeat, and 'ж' leaves no entry.
        Assert.Equal(["h:NTilde", "h:NTilde+r", "h:E", "h:S", "h:S"], _log);
        // The two clicks come from the first 'ñ' and its repeat, as the handler consumed neither.
        Assert.Equal(2, b.Clicks());
        Assert.False(_game.Host.Input.GetKey(Key.NTilde)); // released as soon as pressed
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 0, false)]
    public void A_consumed_key_reaches_no_shortcut_and_no_update(bool consume, int clicks, bool seenDown)
    {
        var screen = Ui.Screen(_game);
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, screen);
        b.Obj.AddComponent(new KeyShortcut(false, Key.A));
        var updater = screen.AddComponent(new OnNextUpdate());
        // The two cases differ only in whether this handler consumes A, so any change in the
        // results comes from that.
        Keys.Add(new Handler(_log, "h", consume ? new[] { Key.A } : Array.Empty<Key>()));
        _game.Frame();

        bool down = false, held = false;
        // Read inside an update because that is where game code would look, and the
        // pressed-this-frame state has to be caught in the frame itself.
        updater.Run(() => (down, held) = (_game.Host.Input.GetKeyDown(Key.A), _game.Host.Input.GetKey(Key.A)));
        _game.Input.Push(InputEvent.KeyDown(Key.A));
        _game.Frame();

        Assert.Equal(new[] { "h:A" }, _log);
        Assert.Equal(clicks, b.Clicks());
        Assert.Equal(seenDown, down);
        Assert.True(held); // held state follows the physical key either way
    }

    [Fact]
    public void Higher_order_is_asked_first_then_the_latest_added_and_the_first_consumer_ends_the_press()
    {
        Keys.Add(new Handler(_log, "low-old"));
        // The higher order puts it in front even though another handler is added after it.
        Keys.Add(new Handler(_log, "high", Key.B), order: 100);
        Keys.Add(new Handler(_log, "low-new", Key.A));

        _game.PressKey(Key.A);
        // "high" is asked first but consumes only B, so A goes on to "low-new". That one consumes
        // it, and "low-old" is never asked.
        Assert.Equal(new[] { "high:A", "low-new:A" }, _log);
        _log.Clear();
        _game.PressKey(Key.B);
        Assert.Equal(new[] { "high:B" }, _log);
        _log.Clear();
        _game.PressKey(Key.C);
        Assert.Equal(new[] { "high:C", "low-new:C", "low-old:C" }, _log);
    }

    [Fact]
    public void Adding_again_moves_a_handler_to_the_front_of_its_order_without_asking_it_twice()
    {
        var first = new Handler(_log, "first");
        Keys.Add(first);
        Keys.Add(new Handler(_log, "second"));
        // The second Add must move the existing entry: without that, "second" would be asked
        // first, and a plain duplicate would log "first:A" twice.
        Keys.Add(first);
        _game.PressKey(Key.A);
        Assert.Equal(new[] { "first:A", "second:A" }, _log);
    }

    [Fact]
    public void A_handler_removed_during_a_press_is_not_asked_and_one_added_waits_for_the_next_press()
    {
        var removed = new Handler(_log, "removed");
        var added = new Handler(_log, "added");
        var front = new Handler(_log, "front")
        {
            OnOffer = () =>
            {
                Keys.Remove(removed);
                Keys.Add(added, order: -1);
            },
        };
        // Added before "front" at the same order, so it would be asked second if it were not
        // removed in the meantime.
        Keys.Add(removed);
        Keys.Add(front);

        _game.PressKey(Key.A);
        Assert.Equal(new[] { "front:A" }, _log);
        _log.Clear();
        _game.PressKey(Key.A);
        // The callback runs again on this press, removing a handler that is already gone and
        // adding one already present. "added" is still asked, and only once.
        Assert.Equal(new[] { "front:A", "added:A" }, _log);
    }

    [Fact]
    public void Keys_come_in_arrival_order_with_clicks_repeats_included_and_before_the_frames_updates()
    {
        var screen = Ui.Screen(_game);
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, screen);
        b.Button.OnClick.AddListener(() => _log.Add("click"));
        var updater = screen.AddComponent(new OnNextUpdate());
        Keys.Add(new Handler(_log, "h"));
        _game.Frame();

        updater.Run(() => _log.Add("update"));
        _game.Input.Push(InputEvent.KeyDown(Key.Backspace));
        // Subtracting from the design height turns a distance from one edge into the same point
        // measured from the opposite edge, which puts the tap on the button.
        _game.Input.Tap(200, _game.Host.Screen.DesignSize.Y - 200);
        _game.Input.Push(InputEvent.KeyDown(Key.Backspace, repeat: true));
        _game.Frame();

        // The update was requested before any input was pushed and still comes last, while the
        // click keeps its place between the two key events.
        Assert.Equal(new[] { "h:Backspace", "click", "h:Backspace+r", "update" }, _log);
    }
}
