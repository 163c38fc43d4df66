/*
 * Tests a ScrollBar joined to a ScrollView in a headless game. The constructor builds viewport,
 * content, track and thumb for each test and runs a frame, so a test starts at position 0 with the
 * thumb laid out. Press, MoveTo and Release only queue pointer events at the bar's x; a Frame call
 * must follow before the position is read.
 */
using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests.UI;

/// <summary>
/// The list of <see cref="ScrollViewTests"/> (a 600×400 viewport at layout y 500–900 over 1000 of
/// content, scrolling at most 600) with a 20-wide bar down its right edge: the thumb is
/// 400 × 400 / 1000 = 160 long and travels 240 as the view goes from 0 to 600.
/// </summary>
public sealed class ScrollBarTests
{
    /// <summary>
    /// BarX is the middle of the track, which spans x 680 to 700; Top is the upper edge of viewport
    /// and track.
    /// </summary>
    private const float Top = 900, BarX = 690;

    private readonly HeadlessGame _game = new();
    private readonly ScrollView _view;
    private readonly ScrollBar _bar;
    private readonly SceneObject _content;
    private readonly List<Func<int>> _clicks = new();

    public ScrollBarTests()
    {
        var screen = Ui.Screen(_game);
        var viewport = Ui.Box("viewport", 100, 500, 600, 400, screen);
        viewport.AddComponent(new Image { Color = new ColorF(0, 0, 0, 0) });
        _view = viewport.AddComponent(new ScrollView());
        _content = Ui.Box("content", 0, 0, 600, 1000, viewport);
        _view.Content = _content;
        // Rows are laid from the content's top down; their click counters are kept to prove that a
        // drag on the bar clicks none.
        for (int i = 0; i < 10; i++) _clicks.Add(Ui.ButtonBox($"row{i}", 0, 1000 - (i + 1) * 100, 600, 100, _content).Clicks);
        var track = Ui.Box("track", 580, 0, 20, 400, viewport);
        track.AddComponent(new Image());
        var thumb = new SceneObject("thumb");
        track.AddChild(thumb);
        thumb.AddComponent(new Image());
        _bar = track.AddComponent(new ScrollBar { View = _view, Thumb = thumb });
        _game.Frame();
    }

    /// <summary>
    /// Layout y runs up and pointer y runs down, so heights are turned over before an event is
    /// pushed.
    /// </summary>
    private float ScreenY(float yUp) => _game.Host.Screen.DesignSize.Y - yUp;

    private RectF Thumb => _bar.Thumb!.Rect.WorldRect;

    private void Press(float yUp) => _game.Input.Push(InputEvent.PointerDown(BarX, ScreenY(yUp)));

    private void MoveTo(float yUp) => _game.Input.Push(InputEvent.PointerMove(BarX, ScreenY(yUp)));

    private void Release(float yUp) => _game.Input.Push(InputEvent.PointerUp(BarX, ScreenY(yUp)));

    [Fact]
    public void The_thumb_shows_the_visible_share_at_the_scrolled_place_and_hides_when_nothing_scrolls()
    {
        Assert.Equal((160f, Top), (Thumb.Height, Thumb.YMax));
        _view.ScrollTo(300);
        Assert.Equal(Top - 120, Thumb.YMax, 0.01f);

        // The content grows: the thumb shrinks and moves up on the next frame.
        _content.Rect.SizeDelta = new Vector2(600, 2000);
        _game.Frame();
        // 400 × 400 / 2000 gives a thumb of 80 that travels 320; position 300 of 1600 puts it 60
        // down.
        Assert.Equal((80f, Top - 60), (Thumb.Height, Thumb.YMax));

        _content.Rect.SizeDelta = new Vector2(600, 1_000_000);
        _game.Frame();
        // In proportion the thumb would be only 0.16 long, so the minimum takes over.
        Assert.Equal(ScrollBar.MinThumbLength, Thumb.Height, 0.01f);

        _content.Rect.SizeDelta = new Vector2(600, 300);
        _game.Frame();
        Assert.False(_bar.Thumb!.ActiveSelf);
        _content.Rect.SizeDelta = new Vector2(600, 1000);
        _game.Frame();
        Assert.True(_bar.Thumb!.ActiveSelf);
    }

    [Fact]
    public void Dragging_the_thumb_moves_the_view_in_proportion_and_clicks_nothing()
    {
        Press(Top - 80); // the thumb's middle
        _game.Frame();
        // 60 of the 240 travel is a quarter, so the view goes to a quarter of 600, 150.
        MoveTo(Top - 80 - 60);
        _game.Frame();
        Assert.Equal(150f, _view.ScrollPosition, 0.01f);
        MoveTo(Top - 80 - 120);
        _game.Frame();
        Assert.Equal(300f, _view.ScrollPosition, 0.01f);
        Assert.Equal(Top - 120, Thumb.YMax, 0.01f);
        MoveTo(0); // far below the track: the end
        _game.Frame();
        Assert.Equal(600f, _view.ScrollPosition);
        Release(0);
        _game.Frame();

        // The pointer is already up, so this move must not drag the view back to the start.
        MoveTo(Top);
        _game.Frame();
        Assert.Equal(600f, _view.ScrollPosition);
        Assert.False(_bar.IsDragging);
        Assert.Equal(0, _clicks.Sum(c => c()));
        Assert.False(_view.IsGliding);
    }

    [Fact]
    public void A_press_on_the_track_brings_the_thumb_to_the_pointer_by_its_middle_then_drags()
    {
        Press(Top - 300);
        _game.Frame();
        // Thumb top 300 − 80 = 220 below the track's top: 220 / 240 of the way.
        Assert.Equal(550f, _view.ScrollPosition, 0.01f);
        MoveTo(Top - 200);
        Release(Top - 200);
        _game.Frame();
        // The thumb's top is now 200 − 80 = 120 down, half of its travel, hence 300.
        Assert.Equal(300f, _view.ScrollPosition, 0.01f);
    }

    [Fact]
    public void The_wheel_over_the_bar_scrolls_its_view()
    {
        _game.Input.Push(InputEvent.Scroll(BarX, ScreenY(700), -120));
        _game.Frame();
        Assert.Equal(120f, _view.ScrollPosition);
    }
}
