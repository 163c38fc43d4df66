using Lexaro.Engine.Input;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>
/// Real key presses and clicks from the display, read through SDL's one queue as the loop reads
/// them: however fast they come, they reach the input whole and in the order they were made.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TypingWindowTests
{
    private const int Tries = 20;

    private readonly WindowFixture _window;

    public TypingWindowTests(WindowFixture window) => _window = window;

    /// <summary>Reads the window's events until <paramref name="done"/> holds of what came (or a second passes); returns what came.</summary>
    private static List<InputEvent> ReadUntil(SdlApp app, Func<List<InputEvent>, bool> done)
    {
        var events = new List<InputEvent>();
        for (int i = 0; i < 100 && !done(events); i++)
        {
            Thread.Sleep(10);
            app.Pump();
            app.Input.Drain(events);
        }
        return events;
    }

    private static void Forget(SdlApp app)
    {
        app.Pump();
        app.Input.Drain(new List<InputEvent>());
    }

    private static IEnumerable<InputEvent> Taps(IEnumerable<Key> keys) => keys.SelectMany(k => new[] { InputEvent.KeyDown(k), InputEvent.KeyUp(k) });

    public static TheoryData<string, int, string[], Key[]> Bursts => new()
    {
        // All 26 letters at once, then a row typed, corrected and sent a millisecond apart.
        { "26 letters in one burst", 0, "abcdefghijklmnopqrstuvwxyz".Select(c => c.ToString()).ToArray(), Enumerable.Range(0, 26).Select(i => Key.A + i).ToArray() },
        { "p l q BackSpace u m b Return", 1, ["p", "l", "q", "BackSpace", "u", "m", "b", "Return"], [Key.P, Key.L, Key.Q, Key.Backspace, Key.U, Key.M, Key.B, Key.Enter] },
    };

    [DisplayFact]
    public void Keys_typed_in_a_burst_arrive_in_the_exact_order_every_time()
    {
        _window.Run(app =>
        {
            string window = Xdotool.WindowOf(WindowFixture.Title);
            foreach (var burst in Bursts)
            {
                var (name, delay, keys, expected) = ((string)burst[0], (int)burst[1], (string[])burst[2], (Key[])burst[3]);
                var want = Taps(expected).ToList();
                for (int attempt = 1; attempt <= Tries; attempt++)
                {
                    Forget(app);
                    Xdotool.Finish(Xdotool.StartKeys(window, keys, delay));
                    var keyEvents = ReadUntil(app, e => e.Count(k => k.Kind is InputKind.KeyDown or InputKind.KeyUp) >= want.Count)
                        .Where(e => e.Kind is InputKind.KeyDown or InputKind.KeyUp).ToList();
                    Assert.True(want.SequenceEqual(keyEvents), $"{name}, try {attempt}: got {string.Join(" ", keyEvents.Select(e => (e.Kind == InputKind.KeyDown ? "+" : "-") + e.Key))}");
                }
            }
        });
    }

    [DisplayFact]
    public void Shift_is_reported_around_the_letter_whose_case_it_does_not_change()
    {
        _window.Run(app =>
        {
            Forget(app);
            Xdotool.Finish(Xdotool.StartKeys(Xdotool.WindowOf(WindowFixture.Title), ["a", "shift+k", "KP_Enter"]));
            var events = ReadUntil(app, e => e.Contains(InputEvent.KeyUp(Key.KeypadEnter))).Where(e => e.Kind is InputKind.KeyDown or InputKind.KeyUp);

            var expected = Taps([Key.A]).Append(InputEvent.KeyDown(Key.LeftShift)).Concat(Taps([Key.K])).Append(InputEvent.KeyUp(Key.LeftShift)).Concat(Taps([Key.KeypadEnter]));
            Assert.Equal(expected, events);
        });
    }

    /// <summary>Clicks whose press and release come with no pause between still arrive each as a press and a release.</summary>
    [DisplayFact]
    public void Quick_real_clicks_each_reach_the_queue_as_a_press_and_a_release()
    {
        _window.Run(app =>
        {
            Forget(app);
            Xdotool.Finish(Xdotool.StartClicks(Xdotool.WindowOf(WindowFixture.Title), 40, 40, 3));
            var buttons = ReadUntil(app, e => e.Count(k => k.Kind == InputKind.PointerUp) >= 3)
                .Where(e => e.Kind is InputKind.PointerDown or InputKind.PointerUp).Select(e => e.Kind);

            Assert.Equal(new[] { InputKind.PointerDown, InputKind.PointerUp, InputKind.PointerDown, InputKind.PointerUp, InputKind.PointerDown, InputKind.PointerUp }, buttons);
        });
    }
}
