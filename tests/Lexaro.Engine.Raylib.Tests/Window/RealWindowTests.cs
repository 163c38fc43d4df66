/*
 * Exercises the Raylib backend in a real window: input, letterboxing, drawing, the run loop and
 * the font atlas. Most tests build a small scene with `SceneKit`, step it with `kit.Frames` and
 * judge it by captured pixels or drained input events; the font tests query the renderer's
 * `FontBank` directly. Key and pointer input comes either from calls on `app.Input` or, for the
 * arrival-order tests, from xdotool acting on the window from outside. One window serves the whole
 * collection, so the scene tests call `TearDown`, and the resize test also restores the window's
 * size.
 */
using System.Numerics;
using Lexaro.Engine.Input;
using Lexaro.Engine.Raylib.Text;
using Lexaro.Engine.UI;
using KeyboardKey = Raylib_cs.KeyboardKey;
using RL = Raylib_cs.Raylib;

namespace Lexaro.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class RealWindowTests
{
    // Away from the window's centre, where the display's idle mouse pointer may rest.
    private static readonly Vector2 TileCentre = new(270, 480);
    /// <summary>
    /// The colour expected where `img_square_green` is drawn; the tests compare captured pixels
    /// with it.
    /// </summary>
    private static readonly ColorF Green = ColorF.FromHex("64A15E");

    private readonly WindowFixture _window;

    public RealWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Places a white 300 × 300 tile whose button turns it green when clicked. The shortcut clicks
    /// that same button, so a green pixel proves the whole path from key to event, click and
    /// redraw.
    /// </summary>
    private static Image AddTile(SceneKit kit, Key shortcut)
    {
        var tile = kit.Place("Tile", TileCentre, new Vector2(300, 300));
        var image = tile.AddComponent(new Image("img_square_white"));
        // Wherever the display's pointer rests, hovering must not tint the colour under test.
        var button = tile.AddComponent(new Button { HoverTint = ColorF.White });
        tile.AddComponent(new KeyShortcut(false, shortcut));
        button.OnClick.AddListener(() => image.Sprite = "img_square_green");
        return image;
    }

    [DisplayFact]
    public void A_key_through_the_backend_clicks_its_button_and_the_tile_shows_green()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            AddTile(kit, Key.G);
            kit.Frames(3);
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(app.Renderer.Capture(), TileCentre));

            // A key that is not the tile's shortcut must leave it white, which shows that the
            // later green comes from G and not from just any key.
            app.Input.KeyPressed(KeyboardKey.H);
            kit.Frames(3);
            SceneKit.AssertColor(ColorF.White, kit.PixelAtDesign(app.Renderer.Capture(), TileCentre));

            app.Input.KeyPressed(KeyboardKey.G);
            app.Input.KeyReleased(KeyboardKey.G);
            kit.Frames(20); // past the pressed flash
            var capture = app.Renderer.Capture();

            SceneKit.AssertColor(Green, kit.PixelAtDesign(capture, TileCentre));
            // The capture must cover the window's full width, or pixel positions worked out from
            // the letterbox would not match it.
            Assert.Equal(WindowFixture.Width, capture.Width);
            kit.TearDown();
        });
    }

    /// <summary>
    /// Clicks whose press and release both fall between two polls, which raylib's pressed and
    /// released state cannot show, still arrive: each one a press then a release.
    /// </summary>
    [DisplayFact]
    public void Quick_real_clicks_between_two_polls_each_reach_the_queue_as_a_press_and_a_release()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Frames(2);
            // Discards whatever the window reported earlier, such as pointer moves, so that the
            // list below starts from the clicks.
            app.Input.Drain(new List<InputEvent>());

            Xdotool.Finish(Xdotool.StartClicks(Xdotool.WindowOf(WindowFixture.Title), 40, 40, 3));
            var events = new List<InputEvent>();
            // `Drain` appends, so the count runs over all rounds so far. The loop stops at the
            // third release, or after 20 rounds of 10 ms so that a lost click fails the assertion
            // instead of hanging.
            for (int i = 0; i < 20 && events.Count(e => e.Kind == InputKind.PointerUp) < 3; i++)
            {
                Thread.Sleep(10);
                // The order matters: raylib first takes in the window system's events, then `Poll`
                // passes them to the engine's queue, and only then can `Drain` see them.
                RL.PollInputEvents();
                app.Input.Poll();
                app.Input.Drain(events);
            }

            // Keeps only presses and releases; the pointer also has to travel to (40, 40), and
            // moves would break the exact sequence.
            var buttons = events.Where(e => e.Kind is InputKind.PointerDown or InputKind.PointerUp).Select(e => e.Kind);
            Assert.Equal(new[] { InputKind.PointerDown, InputKind.PointerUp, InputKind.PointerDown, InputKind.PointerUp, InputKind.PointerDown, InputKind.PointerUp }, buttons);
            kit.TearDown();
        });
    }

    /// <summary>
    /// More keys than raylib's per-poll queues hold (16), a millisecond apart from the display, with
    /// Shift, Backspace and Enter among the letters, all in before the next poll reads them.
    /// </summary>
    [DisplayFact]
    public void A_burst_of_real_key_presses_reaches_the_queue_whole_and_in_the_order_pressed()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            kit.Frames(2);
            // A precondition, checked first so that a missing hook is reported as such and not as
            // a puzzling difference in order.
            Assert.True(app.Input.KeysInArrivalOrder, "The window's key callbacks were not hooked.");
            // 29 strokes in all: 26 letters, Backspace, Return and the keypad's Enter, well over
            // the 16 that one queue holds.
            var keys = new List<string>(Xdotool.Letters("abcdefghij")) { "BackSpace", "shift+k", "Return" };
            keys.AddRange(Xdotool.Letters("lmnopqrstuvwxyz"));
            // Sent last and used nowhere else in the burst, so its release tells the loop below
            // that everything before it has arrived.
            keys.Add("KP_Enter");

            var typing = Xdotool.StartKeys(Xdotool.WindowOf(WindowFixture.Title), keys);
            Xdotool.Finish(typing);
            var events = new List<InputEvent>();
            for (int i = 0; i < 20 && !events.Any(e => e == InputEvent.KeyUp(Key.KeypadEnter)); i++)
            {
                Thread.Sleep(10);
                RL.PollInputEvents();
                app.Input.Poll();
                app.Input.Drain(events);
            }

            var expected = new List<InputEvent>();
            void Tap(Key key) => expected.AddRange(new[] { InputEvent.KeyDown(key), InputEvent.KeyUp(key) });
            // Letter keys are consecutive in the engine's enum too: 'C' - 'A' is 2, giving
            // `Key.C`.
            foreach (char c in "ABCDEFGHIJ") Tap(Key.A + (c - 'A'));
            Tap(Key.Backspace);
            // Shift+K: the shift key is reported around the letter, whose case it does not change.
            expected.Add(InputEvent.KeyDown(Key.LeftShift));
            Tap(Key.K);
            expected.Add(InputEvent.KeyUp(Key.LeftShift));
            Tap(Key.Enter);
            foreach (char c in "LMNOPQRSTUVWXYZ") Tap(Key.A + (c - 'A'));
            Tap(Key.KeypadEnter);
            // Compares the whole sequence, so a lost, doubled or swapped key fails, while pointer
            // events are ignored.
            Assert.Equal(expected, events.Where(e => e.Kind is InputKind.KeyDown or InputKind.KeyUp));
            kit.TearDown();
        });
    }

    [DisplayFact]
    public void After_a_resize_the_letterboxed_board_stays_inside_the_window()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            var image = AddTile(kit, Key.G);
            // Set directly instead of through the shortcut, since only the tile's place and colour
            // matter here.
            image.Sprite = "img_square_green";
            // The window is shared, so its size must be put back even when an assertion throws;
            // otherwise later tests would run at 900 × 700.
            try
            {
                kit.ResizeTo(900, 700);
                kit.Frames(3);
                var capture = app.Renderer.Capture();
                var area = app.Renderer.Letterbox.Area;

                Assert.Equal((900, 700), (capture.Width, capture.Height));
                // The hundredth of a pixel allows for float rounding in the fit. The height is the
                // limiting side, so the area is 700 high, about 394 wide, and runs from about x
                // 253 to 647.
                Assert.True(area.X >= 0 && area.Y >= 0 && area.XMax <= 900.01f && area.YMax <= 700.01f, $"Design area {area} leaves the window.");
                Assert.Equal(700f, area.Height, 1);
                // The scene has the game's Light palette on, so the bars continue its background.
                SceneKit.AssertColor(Lexaro.UIKit.Palette.Light.Background, Rgb(capture.Pixel(5, 350)));
                // The mirror image of x 5 in a 900-pixel row (899 - 5), so both side bars are
                // sampled.
                SceneKit.AssertColor(Lexaro.UIKit.Palette.Light.Background, Rgb(capture.Pixel(894, 350)));
                // Five pixels inside the board's left edge and ten above the window's bottom:
                // white here, beside the bar's different colour, shows that the board starts at
                // `area.X` and reaches down the full height.
                SceneKit.AssertColor(ColorF.White, Rgb(capture.Pixel((int)(area.X + 5), 690)));
                SceneKit.AssertColor(Green, kit.PixelAtDesign(capture, TileCentre));
            }
            finally
            {
                kit.ResizeTo(WindowFixture.Width, WindowFixture.Height);
                kit.TearDown();
            }
        });
    }

    /// <summary>
    /// Draws the same word twice, the second time at half horizontal scale, and compares ink
    /// widths. The ratio does not depend on the font's exact metrics: a plain width of 300 pixels
    /// allows 135 to 165 for the squashed one.
    /// </summary>
    [DisplayFact]
    public void Text_is_drawn_and_a_flipping_label_squashes_it_sideways()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            var plainCentre = new Vector2(540, 300);
            // Far enough down that the two 300-high boxes, y 150 to 450 and y 750 to 1050, do not
            // overlap; each measurement sees only its own word.
            var flipCentre = new Vector2(540, 900);
            var size = new Vector2(800, 300);
            kit.Place("Plain", plainCentre, size).AddComponent(new TextLabel("WORD", 200));
            var flipped = kit.Place("Flipped", flipCentre, size);
            flipped.AddComponent(new TextLabel("WORD", 200));
            flipped.Rect.LocalScale = new Vector3(0.5f, 1, 1);
            kit.Frames(3);
            var capture = app.Renderer.Capture();

            float plain = InkWidth(kit, capture, plainCentre, size);
            float squashed = InkWidth(kit, capture, flipCentre, size);

            Assert.InRange(plain, 250, 450); // four letters at 200 units, scaled 0.5 into the window
            Assert.InRange(squashed / plain, 0.45f, 0.55f);
            kit.TearDown();
        });
    }

    [DisplayFact]
    public void A_still_scene_is_not_redrawn_until_something_changes()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            var label = kit.Place("Label", new Vector2(540, 300), new Vector2(800, 200)).AddComponent(new TextLabel("still", 100));
            // Lets the new label's first drawing settle, so the next count starts from an
            // unchanging scene.
            kit.Frames(5);

            // `Frames` returns how many of the stepped frames were actually drawn, which is what
            // this test counts: none while idle, one for a changed text, all ten while animation
            // is requested.
            Assert.Equal(0, kit.Frames(10));

            label.Text = "moved";
            Assert.Equal(1, kit.Frames(3));

            kit.Host.KeepAnimating(1.0);
            Assert.Equal(10, kit.Frames(10));
            kit.TearDown();
        });
    }

    /// <summary>
    /// Asks the host to quit during its third update. The equality test makes it ask only once,
    /// even if further updates came, and the public count shows where the loop stopped.
    /// </summary>
    private sealed class QuitAfterFrames : Component
    {
        public int Frames;

        protected override void OnUpdate()
        {
            if (++Frames == 3) Host.RequestQuit();
        }
    }

    [DisplayFact]
    public void The_loop_ends_when_the_game_quits_and_the_game_hears_it_once()
    {
        _window.Run(app =>
        {
            var kit = new SceneKit(app);
            var quitter = kit.Root.AddComponent(new QuitAfterFrames());
            int heard = 0;
            kit.Host.Quitting.AddListener(() => heard++);

            // Returns only when the loop ends, so a quit request that went unheeded would hang
            // here rather than fail. A count of exactly 3 afterwards means no update followed the
            // request.
            app.Run(kit.Host);

            Assert.Equal(3, quitter.Frames);
            Assert.Equal(1, heard);
            kit.TearDown();
        });
    }

    [DisplayFact]
    public void Every_glyph_of_a_font_has_its_own_place_in_the_atlas()
    {
        _window.Run(app =>
        {
            var fonts = app.Renderer.Fonts;
            // Few characters at large sizes are what an atlas sized from the nominal height gets wrong.
            foreach (var (px, text) in new[] { (10f, "C"), (78f, "C"), (100f, "CR"), (160f, "CRANE"), (48f, "QWERTYUIOPASDFGHJKLZXCVBNM"), (12f, "Next Word: 01:02:03 É…") })
            {
                foreach (bool bold in new[] { false, true })
                {
                    // A set, so a character repeated in the text is requested and checked once and
                    // is never compared with itself.
                    var chars = text.EnumerateRunes().Select(r => r.Value).ToHashSet();
                    var wanted = new Dictionary<int, HashSet<int>> { [FontBank.FontKey(px, bold)] = chars };
                    fonts.Prepare(wanted);
                    fonts.Prepare(wanted); // wanted two frames running: rasterised at this very size
                    var font = fonts.Get(px, bold);
                    // A font may be rasterised at a bucketed size, so the size expected is the
                    // bucket for `px`, not `px` itself.
                    Assert.Equal(FontBank.BucketFor(px), font.Px);
                    // The space has no ink and so no box to check.
                    var boxes = chars.Where(c => c != ' ').Select(c => (c, box: font.GlyphBox(c))).ToList();
                    foreach (var (c, box) in boxes)
                    {
                        Assert.True(box.Width > 0 && box.Height > 0, $"'{(char)c}' at {px} px has no glyph.");
                        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= font.Font.Texture.Width && box.Y + box.Height <= font.Font.Texture.Height, $"'{(char)c}' lies outside the atlas.");
                    }
                    for (int i = 0; i < boxes.Count; i++)
                    {
                        // Starts at `i + 1` so each pair is tested once: the 26 letters give 325
                        // pairs, a single "C" gives none.
                        for (int j = i + 1; j < boxes.Count; j++)
                        {
                            var (a, b) = (boxes[i].box, boxes[j].box);
                            // Two boxes are apart if one ends before the other begins on either
                            // axis. Touching is allowed: a box at x 0 of width 10 and one at x 10
                            // share no pixel.
                            bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                            Assert.True(apart, $"'{(char)boxes[i].c}' and '{(char)boxes[j].c}' share atlas pixels at {px} px.");
                        }
                    }
                }
            }
        });
    }

    [DisplayFact]
    public unsafe void Text_measures_with_the_faces_exact_advances_which_the_rasteriser_only_cuts_to_whole_pixels()
    {
        _window.Run(app =>
        {
            var fonts = app.Renderer.Fonts;
            var chars = FontBank.Drawable.ToHashSet();
            foreach (int px in new[] { 8, 14, 19, 48 })
            {
                foreach (bool bold in new[] { false, true })
                {
                    var wanted = new Dictionary<int, HashSet<int>> { [FontBank.FontKey(px, bold)] = chars };
                    fonts.Prepare(wanted);
                    // The second call is what gets the font rasterised at this exact size, as in
                    // the atlas test; a scaled font's advances would not match.
                    fonts.Prepare(wanted);
                    var font = fonts.Get(px, bold).Font;
                    for (int i = 0; i < font.GlyphCount; i++)
                    {
                        var glyph = font.Glyphs[i];
                        if (glyph.Image.Data == null) continue; // no outline: the rasteriser reports no advance
                        // Measured from the face without rounding, then cut with `(int)` for the
                        // comparison: 7.9 must match a rasterised advance of 7, so rounding to 8
                        // would fail.
                        float exact = fonts.Advance(glyph.Value, bold, px);
                        // An independent reading of the same face: the rasteriser truncates, and that is all.
                        Assert.True((int)exact == glyph.AdvanceX, $"'{char.ConvertFromUtf32(glyph.Value)}' at {px} px{(bold ? " bold" : "")}: {exact} measured, {glyph.AdvanceX} rasterised.");
                    }
                }
            }
        });
    }

    /// <summary>
    /// Drops alpha so that a captured pixel fits `AssertColor`, which is given three channels here.
    /// </summary>
    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    /// <summary>Width in pixels of the dark pixels inside a design rectangle.</summary>
    private static float InkWidth(SceneKit kit, FrameCapture capture, Vector2 centre, Vector2 size)
    {
        // The box is given in design units but scanned in pixels: at the window's half scale, an
        // 800 × 300 box around (540, 300) covers x 70 to 470 and y 75 to 225, the far edges
        // excluded.
        var box = kit.App.Renderer.Letterbox;
        var min = box.ToPixels(centre - size / 2);
        var max = box.ToPixels(centre + size / 2);
        // Start values that any dark pixel replaces; if none is found, `right` stays below `left`
        // and the assertion after the loops reports the missing text.
        int left = int.MaxValue, right = int.MinValue;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                // Red alone separates dark text from the light background; a value of 128 or more
                // counts as background, which also leaves out the faintest edge pixels.
                if (capture.Pixel(x, y).R >= 128) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        Assert.True(right >= left, "No text was drawn.");
        // Both ends are ink, hence the 1: dark columns from 10 to 19 are 10 pixels wide. Gaps
        // between letters count as part of the width.
        return right - left + 1;
    }
}
