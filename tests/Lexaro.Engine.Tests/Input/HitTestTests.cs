/*
 * Checks which button a tap or key press reaches when buttons overlap, are disabled or hidden, or
 * lie under another layer. Tests place buttons on a screen, run a frame, inject input through
 * HeadlessGame and compare click counts, which are running totals within a test. Box positions and
 * Tap measure y upwards from the bottom of a 1920-high screen, whereas events pushed straight into
 * the input measure it downwards from the top and need converting.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.Input;

public sealed class HitTestTests
{
    private readonly HeadlessGame _game = new();
    private readonly SceneObject _screen;

    public HitTestTests() => _screen = Ui.Screen(_game);

    private void Tap(float x, float yUp) => _game.TapAt(x, yUp);

    [Fact]
    public void LaterSiblingIsHitFirstUntilTheOrderChanges()
    {
        // On both axes a spans 100 to 300 and b spans 150 to 350, so (200, 200) lies in both and
        // (120, 120) only in a.
        var a = Ui.ButtonBox("a", 100, 100, 200, 200, _screen);
        var b = Ui.ButtonBox("b", 150, 150, 200, 200, _screen);
        _game.Frame();

        Tap(200, 200);
        Assert.Equal((0, 1), (a.Clicks(), b.Clicks()));
        Tap(120, 120); // only a is there
        Assert.Equal((1, 1), (a.Clicks(), b.Clicks()));

        // Moving a to the end puts it above b, so the third tap raises a from 1 to 2 and leaves b
        // at 1.
        a.Obj.SetAsLastSibling();
        _game.Frame();
        Tap(200, 200);
        Assert.Equal((2, 1), (a.Clicks(), b.Clicks()));
    }

    [Fact]
    public void HigherRootSortOrderIsDrawnAboveAndHitFirstWhateverTheAddOrder()
    {
        // The higher screen is added first, so if add order decided, the lower one would come out
        // on top.
        var high = Ui.Screen(_game, "high", sortOrder: 5);
        var low = Ui.Screen(_game, "low", sortOrder: 0);
        var top = Ui.ButtonBox("top", 100, 100, 200, 200, high);
        var under = Ui.ButtonBox("under", 100, 100, 200, 200, low);
        top.Obj.GetComponent<Image>()!.Sprite = "top";
        _game.Frame();

        // Commands are drawn in list order, so the last one is the topmost; the sprite name
        // identifies whose it is.
        Assert.Equal("top", _game.Host.Frame.Commands[^1].Sprite);
        Tap(200, 200);
        Assert.Equal((1, 0), (top.Clicks(), under.Clicks()));
    }

    /// <summary>
    /// What is laid over the button. Taps and keys can differ for the same value: KeyPassingGroup
    /// stops a tap but lets a shortcut through.
    /// </summary>
    public enum Cover { None, BlockingImage, NonBlockingGroup, KeyPassingGroup, TextLabel, SwitchedOffImage, OffCentreCorner, OverCentre }

    /// <summary>
    /// Puts the cover on a screen of its own whose sort order of 10 places it above the button's.
    /// The rectangle is the button's and matters only for the corner and centre covers; the others
    /// fill the screen.
    /// </summary>
    private void AddCover(Cover cover, float x, float y, float w, float h)
    {
        if (cover == Cover.None) return;
        var layer = Ui.Screen(_game, "cover", sortOrder: 10);
        // For a button at 100, 100 sized 200 by 200, the corner spans 100 to 150 and misses the
        // centre at 200, while the centre box spans 195 to 205 and covers it.
        var box = cover switch
        {
            Cover.OffCentreCorner => Ui.Box("corner", x, y, w / 4, h / 4, layer),
            Cover.OverCentre => Ui.Box("centre", x + w / 2 - 5, y + h / 2 - 5, 10, 10, layer),
            _ => Ui.Box("full", 0, 0, 1080, 1920, layer),
        };
        switch (cover)
        {
            case Cover.TextLabel:
                box.AddComponent(new TextLabel("over", 40));
                break;
            case Cover.SwitchedOffImage:
                box.AddComponent(new Image()).Enabled = false;
                break;
            case Cover.NonBlockingGroup:
                // The group sits on the layer rather than on the box, so the case also shows that
                // its setting reaches the image below it.
                layer.AddComponent(new GroupFader { BlocksRaycasts = false });
                box.AddComponent(new Image());
                break;
            case Cover.KeyPassingGroup:
                layer.AddComponent(new GroupFader { BlocksKeys = false });
                box.AddComponent(new Image());
                break;
            // Blocking, corner and centre covers all carry a plain image and differ only in size
            // and place.
            default:
                box.AddComponent(new Image());
                break;
        }
    }

    /// <summary>
    /// An enabled image stops the tap unless its group lets raycasts through; a text label or a
    /// switched-off image does not catch it.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.BlockingImage, 0)]
    [InlineData(Cover.NonBlockingGroup, 1)]
    [InlineData(Cover.KeyPassingGroup, 0)]
    [InlineData(Cover.TextLabel, 1)]
    [InlineData(Cover.SwitchedOffImage, 1)]
    public void WhatCoversAButtonDecidesWhetherATapReachesIt(Cover cover, int clicks)
    {
        var button = Ui.ButtonBox("b", 100, 100, 200, 200, _screen);
        AddCover(cover, 100, 100, 200, 200);
        _game.Frame();
        Tap(200, 200);
        Assert.Equal(clicks, button.Clicks());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NonInteractableButtonOrGroupTakesNoClickAndLooksDisabled(bool viaGroup)
    {
        var panel = Ui.Box("panel", 0, 0, 1080, 1920, _screen);
        var group = panel.AddComponent(new GroupFader());
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, panel);
        b.Obj.AddComponent(new KeyShortcut(false, Key.A));
        // Switching off either the group or the button alone must be enough, for the look as well
        // as for taps and keys.
        if (viaGroup) group.Interactable = false;
        else b.Button.Interactable = false;
        _game.Frame();

        // The panel has no image, so the first draw command is the button's.
        Assert.Equal(b.Button.DisabledTint, _game.Host.Frame.Commands[0].Color);
        Tap(200, 200);
        _game.PressKey(Key.A);
        Assert.Equal(0, b.Clicks());

        // Resetting both covers either case. The total of 2 is one tap plus one key press, so
        // input given while disabled was not saved up.
        group.Interactable = true;
        b.Button.Interactable = true;
        Tap(200, 200);
        _game.PressKey(Key.A);
        Assert.Equal(2, b.Clicks());
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameButton()
    {
        var a = Ui.ButtonBox("a", 100, 100, 100, 100, _screen);
        var b = Ui.ButtonBox("b", 300, 100, 100, 100, _screen);
        _game.Frame();
        // Converts a height from the bottom into the top-down y of raw events: Y(150) is 1770.
        float Y(float yUp) => 1920 - yUp;

        _game.Input.Push(InputEvent.PointerDown(150, Y(150)));
        _game.Input.Push(InputEvent.PointerUp(350, Y(150)));
        _game.Frame();
        Assert.Equal((0, 0), (a.Clicks(), b.Clicks()));

        _game.Input.Push(InputEvent.PointerDown(150, Y(150)));
        // A frame between press and release makes the pressed state and its tint observable.
        _game.Frame();
        Assert.True(a.Button.IsPressed);
        Assert.Equal(a.Button.PressedTint, _game.Host.Frame.Commands[0].Color);
        // The pointer wanders over b and returns to (160, 160) inside a before the release, which
        // still counts as a click on a.
        _game.Input.Push(InputEvent.PointerMove(350, Y(150)));
        _game.Input.Push(InputEvent.PointerMove(160, Y(160)));
        _game.Input.Push(InputEvent.PointerUp(160, Y(160)));
        _game.Frame();
        Assert.Equal((1, 0), (a.Clicks(), b.Clicks()));
        Assert.False(a.Button.IsPressed);
    }

    [Fact]
    public void ButtonHiddenByItsOwnClickTakesNoSecondTapFromTheSameBatch()
    {
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, _screen);
        // Both taps are queued before the one frame below, so the second must be tested against
        // the scene as the first click left it, not as it was when the frame began.
        b.Button.OnClick.AddListener(() => b.Obj.SetActive(false));
        _game.Frame();

        _game.Input.Tap(200, 1720);
        _game.Input.Tap(200, 1720);
        _game.Frame();

        Assert.Equal(1, b.Clicks());
    }

    /// <summary>
    /// The deciding point is the button's centre, (200, 200): a cover over the corner leaves the
    /// shortcut working, while a small one over the centre stops it.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.BlockingImage, 0)]
    [InlineData(Cover.NonBlockingGroup, 1)]
    [InlineData(Cover.KeyPassingGroup, 1)]
    [InlineData(Cover.OffCentreCorner, 1)]
    [InlineData(Cover.OverCentre, 0)]
    public void KeyShortcutClicksOnlyWhenATapAtTheCentreWould(Cover cover, int clicks)
    {
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, _screen);
        b.Obj.AddComponent(new KeyShortcut(false, Key.Enter, Key.KeypadEnter));
        AddCover(cover, 100, 100, 200, 200);
        _game.Frame();

        // The second of the two bound keys is pressed, showing that either one triggers the click.
        _game.PressKey(Key.KeypadEnter);
        _game.PressKey(Key.B); // not bound
        Assert.Equal(clicks, b.Clicks());
    }

    /// <summary>
    /// One initial press plus three repeats gives 4 clicks when repeats are allowed, and 1 when
    /// they are not.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void KeyShortcutRepeatsOnlyWhenAllowed(bool allowRepeat, int clicks)
    {
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, _screen);
        b.Obj.AddComponent(new KeyShortcut(allowRepeat, Key.Backspace));
        _game.Frame();

        _game.Input.Push(InputEvent.KeyDown(Key.Backspace));
        for (int i = 0; i < 3; i++) _game.Input.Push(InputEvent.KeyDown(Key.Backspace, repeat: true));
        _game.Input.Push(InputEvent.KeyUp(Key.Backspace));
        _game.Frame();

        Assert.Equal(clicks, b.Clicks());
    }

    [Fact]
    public void A_cover_that_stops_blocking_keys_lets_the_next_key_of_the_same_frame_through_but_not_its_own_buttons()
    {
        var under = Ui.ButtonBox("under", 100, 100, 200, 200, _screen);
        under.Obj.AddComponent(new KeyShortcut(false, Key.A));
        var layer = Ui.Screen(_game, "cover", sortOrder: 10);
        var group = layer.AddComponent(new GroupFader());
        var over = Ui.ButtonBox("over", 100, 100, 200, 200, layer);
        over.Obj.AddComponent(new KeyShortcut(false, Key.A));
        // Opens the cover to keys in the middle of handling one; the press that caused this must
        // not go on to the button below as well.
        over.Button.OnClick.AddListener(() => group.BlocksKeys = false);
        _game.Frame();

        // One frame: the first A presses the cover's button, which lets keys through; the second is the one below's.
        _game.Input.PressKey(Key.A);
        _game.PressKey(Key.A);
        Assert.Equal((1, 1), (over.Clicks(), under.Clicks()));
        // Once its group passes keys, the cover's own shortcut stays silent: over remains at 1
        // while under rises to 2.
        _game.PressKey(Key.A);
        Assert.Equal((1, 2), (over.Clicks(), under.Clicks()));
    }

    [Fact]
    public void KeyShortcutOfAnInactiveButtonDoesNothing()
    {
        var b = Ui.ButtonBox("b", 100, 100, 200, 200, _screen);
        b.Obj.AddComponent(new KeyShortcut(false, Key.A));
        _game.Frame();
        b.Obj.SetActive(false);
        _game.PressKey(Key.A);
        Assert.Equal(0, b.Clicks());

        // The shortcut works again without being added anew.
        b.Obj.SetActive(true);
        _game.Frame();
        _game.PressKey(Key.A);
        Assert.Equal(1, b.Clicks());
    }
}
