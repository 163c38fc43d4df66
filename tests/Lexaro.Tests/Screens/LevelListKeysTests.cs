/*
 * Works the level list through a kit that holds the game, the list view and a log of the flow's
 * calls. A test pushes or opens the list, may wait until it is filled, sends keys, wheel or taps,
 * then reads the focused id, the scroll position and the calls made. Cells are created over
 * several frames, so many tests depend on whether a level's cell exists yet when a key arrives.
 * The grid is five cells wide, which is where the expected ids come from.
 */
using Lexaro.Engine.Input;
using Lexaro.Engine.Rendering;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Screens;

/// <summary>The level list on the desktop: where the focus starts, the keys that move it and open a level, and what is drawn.</summary>
public sealed class LevelListKeysTests : IDisposable
{
    /// <summary>
    /// With 11 levels completed the first focus is 12, the starting point of most expected ids
    /// below. Tests that need another state swap the kit.
    /// </summary>
    private LevelListKit _kit = new(completedLevel: 11);

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Disposes the kit being replaced, so that Dispose has only the current one left to release.
    /// </summary>
    private void Kit(LevelListKit kit)
    {
        _kit.Dispose();
        _kit = kit;
    }

    /// <summary>
    /// 0 means that no cell has the focus, as level ids start at 1.
    /// </summary>
    private int Focus => _kit.View.focusedLevelId;

    [Fact]
    public void The_focus_starts_on_the_level_after_the_last_completed_one_when_its_cell_is_filled()
    {
        _kit.Push();
        // No cell has been filled right after the push, so there is nothing to focus until the
        // first frame.
        Assert.Equal(0, Focus);
        _kit.Game.Frame();
        Assert.Equal(12, Focus);
        Assert.True(_kit.Cell(12).isFocused);
        Assert.Single(_kit.View.cells, c => c.isFocused);
        // Level 12 is on the first screen already, so focusing it must not scroll the grid.
        Assert.Equal(0f, _kit.View.m_ScrollView.ScrollPosition);

        // The ring is drawn, once, around the cell.
        _kit.Game.Frame();
        var host = _kit.Game.Host;
        // The ring is picked out of the frame's draw commands by its sprite.
        var rings = host.Frame.Commands.ToArray().Where(c => c.Sprite == host.Focus.RingSprite).ToArray();
        var cell = _kit.Cell(12).Owner.Rect.WorldRect;
        var ring = Assert.Single(rings).Rect;
        Assert.Equal(cell.Center.X, ring.X + ring.Width / 2, 0.01f);
        // The outset is added on both sides, hence twice.
        Assert.Equal(cell.Width + 2 * host.Focus.RingOutset, ring.Width, 0.01f);
    }

    /// <summary>
    /// The expected id is the completed level plus one, held within 1 to 200: 150 gives 151, 200
    /// stays 200 and -3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(150, 150 + 1)]
    [InlineData(199, 200)]
    [InlineData(200, 200)] // every level done: the last one
    [InlineData(-3, 1)]
    public void A_first_focus_below_the_first_screen_waits_for_its_cell_then_scrolls_it_into_view(int completed, int expected)
    {
        Kit(new LevelListKit(completedLevel: completed));
        _kit.Open();
        // The cells past 20 do not exist yet at this point, so the focus has to wait and the grid
        // stays at the top.
        if (expected > 20)
        {
            Assert.Equal(0, Focus);
            Assert.Equal(0f, _kit.View.m_ScrollView.ScrollPosition);
        }
        while (_kit.View.cells.Count < expected) _kit.Game.Frame();
        Assert.Equal(expected, Focus);
        // The focus is there as soon as the cell is; the scroll is checked one frame later.
        _kit.Game.Frame();
        Assert.True(_kit.IsShown(expected));
    }

    [Fact]
    public void Moving_the_grid_or_the_focus_first_keeps_the_first_focus_from_pulling_the_grid_back()
    {
        Kit(new LevelListKit(completedLevel: 150));
        _kit.Open();
        // A negative wheel delta moves down the list, so -240 ends at scroll position 240.
        _kit.Game.Input.Push(InputEvent.Scroll(540, 1000, -240));
        _kit.Game.Frame();
        Assert.Equal(240f, _kit.View.m_ScrollView.ScrollPosition);
        _kit.FillAll();
        // If the first focus were still pending, filling cell 151 would have taken the focus and
        // moved the grid.
        Assert.Equal((0, 240f), (Focus, _kit.View.m_ScrollView.ScrollPosition));

        Kit(new LevelListKit(completedLevel: 150));
        _kit.Open();
        _kit.Game.PressKey(Key.Right);
        // Which cell the key reaches is left open; what matters is that the rest of the fill does
        // not change it.
        int moved = Focus;
        _kit.FillAll();
        Assert.Equal(moved, Focus);
    }

    /// <summary>
    /// All start from 12, second in the third row of five. Down adds 5 to give 17, two Ups give 2
    /// and a third has no row to go to. A page is nine rows, 45 levels: PageDown gives 57, while
    /// PageUp would pass the top and stops at 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 13)]
    [InlineData(new[] { Key.Left, Key.Left }, 10)]
    [InlineData(new[] { Key.Down }, 17)]
    [InlineData(new[] { Key.Up, Key.Up }, 2)]
    [InlineData(new[] { Key.Up, Key.Up, Key.Up }, 2)] // the top row holds
    [InlineData(new[] { Key.Home, Key.Left }, 1)]
    [InlineData(new[] { Key.Home, Key.Right, Key.Down }, 7)]
    [InlineData(new[] { Key.PageDown }, 12 + 9 * 5)]
    [InlineData(new[] { Key.PageDown, Key.PageUp }, 12)]
    [InlineData(new[] { Key.PageUp }, 1)]
    public void Arrow_and_page_keys_move_the_focus_between_cells_and_keep_it_in_view(Key[] keys, int expected)
    {
        _kit.Open();
        // The whole list exists before the first key here; the next test covers the keys during
        // the fill.
        _kit.FillAll();
        foreach (var key in keys) _kit.Game.PressKey(key);
        Assert.Equal(expected, Focus);
        Assert.Single(_kit.View.cells, c => c.isFocused);
        Assert.True(_kit.IsShown(expected));
    }

    /// <summary>
    /// Also from 12: three PageDowns give 57, 102 and 147. A fourth gives 192, and the fifth would
    /// give 237 but stops at the last level, 200. End then PageUp gives 155.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.End }, 200)]
    [InlineData(new[] { Key.End, Key.Home }, 1)]
    [InlineData(new[] { Key.End, Key.PageUp }, 200 - 9 * 5)]
    [InlineData(new[] { Key.PageDown, Key.PageDown, Key.PageDown }, 12 + 3 * 9 * 5)]
    [InlineData(new[] { Key.PageDown, Key.PageDown, Key.PageDown, Key.PageDown, Key.PageDown }, 200)]
    public void Home_End_and_page_keys_reach_their_level_in_one_press_while_the_list_is_still_filling(Key[] keys, int expected)
    {
        _kit.Open();
        // Guards the test's own premise: with this few cells, levels such as 147 and 200 are still
        // to be made when the keys arrive.
        Assert.True(_kit.View.cells.Count < 100, $"{_kit.View.cells.Count} cells made while the list slid in.");
        foreach (var key in keys) _kit.Game.PressKey(key);
        Assert.Equal(expected, Focus);
        Assert.True(_kit.IsShown(expected));
        var scroll = _kit.View.m_ScrollView;
        // The last level must bring the grid to its very end, not merely into view.
        if (expected == 200) Assert.Equal(scroll.MaxScroll, scroll.ScrollPosition);
        if (expected == 1) Assert.Equal(0f, scroll.ScrollPosition);

        // The fill goes on from where the keys left it: every level once, in order, the focus kept.
        _kit.FillAll();
        Assert.Equal(Enumerable.Range(1, 200), _kit.View.cells.Select(c => c.levelId));
        Assert.Equal(200, _kit.View.m_ScrollGridContent.Children.Count);
        Assert.Equal(expected, Focus);
        Assert.Single(_kit.View.cells, c => c.isFocused);
    }

    [Fact]
    public void Held_arrows_repeat()
    {
        _kit.Open();
        _kit.FillAll();
        _kit.Game.PressKey(Key.Home);
        // One press and two repeats, all handled in a single frame, move three rows down from
        // level 1: 6, 11, 16.
        _kit.Game.Input.Push(InputEvent.KeyDown(Key.Down));
        _kit.Game.Input.Push(InputEvent.KeyDown(Key.Down, repeat: true));
        _kit.Game.Input.Push(InputEvent.KeyDown(Key.Down, repeat: true));
        _kit.Game.Input.Push(InputEvent.KeyUp(Key.Down));
        _kit.Game.Frame();
        Assert.Equal(16, Focus);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    public void Enter_opens_the_focused_level_through_the_same_flip(Key key)
    {
        _kit.Open();
        _kit.Game.PressKey(Key.Down);
        _kit.Game.PressKey(key);
        // Input is blocked in the same frame as the key, before the flip can be seen to turn.
        Assert.True(_kit.UI.isBlocking);
        _kit.Game.Frame();
        Assert.True(_kit.Cell(17).Rect.LocalRotation.Y > 0f);
        _kit.Game.Run(0.6);
        // The gate is asked before the level starts, and the start comes only once the flip has
        // run.
        Assert.Equal(new[] { "level mode gate False", "start 17" }, _kit.Flow.Calls);
    }

    [Fact]
    public void Tab_goes_between_the_grid_and_the_back_button_whose_Enter_is_the_back_action()
    {
        _kit.Open();
        _kit.Game.PressKey(Key.Right);
        _kit.Game.PressKey(Key.Tab);
        // With the back button focused no cell is, so the level id reads 0.
        Assert.Equal((0, _kit.View.m_BackButton), (Focus, _kit.View.focusScope!.Focused));
        _kit.Game.PressKey(Key.Tab);
        // The grid remembers its cell: Tab returns to 13, not to the first focus of 12.
        Assert.Equal(13, Focus);

        _kit.Game.PressKey(Key.Tab);
        _kit.Game.PressKey(Key.Enter);
        Assert.Equal(new[] { "home trigger False", "open home" }, _kit.Flow.Calls);
    }

    [Fact]
    public void A_click_ends_the_keyboard_focus_and_the_next_arrow_goes_on_from_where_it_was()
    {
        _kit.Open();
        _kit.Game.PressKey(Key.Down);
        _kit.Game.Input.Tap(30, 1000); // on the grid, left of the cells
        _kit.Game.Frame();
        Assert.Equal(0, Focus);
        Assert.DoesNotContain(_kit.View.cells, c => c.isFocused);
        _kit.Game.PressKey(Key.Right);
        // The click cleared the focus but not the place: Right goes on from 17 to 18.
        Assert.Equal(18, Focus);
    }

    [Fact]
    public void A_focused_cell_scrolled_out_of_sight_by_the_wheel_still_opens_on_Enter()
    {
        _kit.Open();
        _kit.FillAll();
        // Ten wheel steps of 600 in one frame carry level 12 well out of view; the focus does not
        // follow the wheel.
        for (int i = 0; i < 10; i++) _kit.Game.Input.Push(InputEvent.Scroll(540, 1000, -600));
        _kit.Game.Frame();
        Assert.False(_kit.IsShown(12));
        _kit.Game.PressKey(Key.Enter);
        _kit.Game.Run(0.62);
        Assert.Equal("start 12", _kit.Flow.Calls[^1]);
    }

    [Fact]
    public void Keys_do_nothing_while_the_ui_is_unclickable_or_the_list_is_leaving()
    {
        _kit.Open();
        // This Enter starts the flip of level 12. The three keys after it arrive while the list is
        // blocked and must leave no trace in the focus or the calls.
        _kit.Game.PressKey(Key.Enter);
        _kit.Game.PressKey(Key.Right);
        _kit.Game.PressKey(Key.Escape);
        _kit.Game.PressKey(Key.Enter);
        Assert.Equal(12, Focus);
        _kit.Game.Run(0.62);
        Assert.Equal(new[] { "level mode gate False", "start 12" }, _kit.Flow.Calls);
        _kit.Game.PressKey(Key.Escape);
        // Still just the gate and the start: Escape adds no back action once the level has been
        // started.
        Assert.Equal(2, _kit.Flow.Calls.Count);
    }

    [Fact]
    public void A_cell_touched_during_the_fill_is_reported_with_its_own_level_id()
    {
        Kit(new LevelListKit(completedLevel: 0));
        _kit.Open();
        _kit.Game.Input.Push(InputEvent.Scroll(540, 1000, -400));
        _kit.Game.Frame();
        // Takes a cell past the first 20 that is in view, so the tap hits one reached by scrolling
        // during the fill.
        var target = _kit.View.cells.First(c => c.levelId > 20 && _kit.IsShown(c.levelId));
        _kit.Game.Tap(target.m_CellBackground.Owner);
        _kit.Game.Run(0.62);
        Assert.Equal($"start {target.levelId}", _kit.Flow.Calls[^1]);
    }

    [Fact]
    public void Only_cells_inside_the_viewport_are_drawn_or_can_be_hit()
    {
        Kit(new LevelListKit(levels: 1000, prebuilt: 50));
        _kit.Open();
        _kit.FillAll();
        var scroll = _kit.View.m_ScrollView;
        // Half way down, so that cells are hidden both above and below the viewport.
        scroll.ScrollTo(scroll.MaxScroll / 2);
        _kit.Game.Frame();

        var port = _kit.Viewport.Rect.WorldRect;
        var shown = _kit.View.cells.Where(c => c.Owner.Rect.WorldRect.Overlaps(port)).Select(c => c.levelId.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        var drawnNumbers = new HashSet<string>();
        foreach (ref readonly var command in _kit.Game.Host.Frame.Commands)
        {
            // Level numbers are the texts that parse as whole numbers; other texts, such as a
            // title, are skipped.
            if (command.Kind == DrawKind.Text && int.TryParse(command.Text, out _)) drawnNumbers.Add(command.Text!);
        }
        // At five cells a row this is 9 to 11 rows, and it keeps the comparison below from passing
        // on two empty sets.
        Assert.InRange(shown.Count, 45, 55);
        Assert.Equal(shown.OrderBy(s => s), drawnNumbers.OrderBy(s => s));
        // About two draws per cell on screen, plus the header and the scroll bar, out of a thousand cells.
        Assert.InRange(_kit.Game.Host.Frame.Count, 2 * shown.Count, 2 * shown.Count + 20);

        var hidden = _kit.View.cells.First(c => !c.Owner.Rect.WorldRect.Overlaps(port));
        // The point lies outside the viewport, so the cell's button must not be found there
        // although its rectangle covers it.
        Assert.Null(_kit.Game.Host.Pointer.ButtonAt(hidden.Owner.Rect.WorldRect.Center));
        var visible = _kit.View.cells.First(c => _kit.IsShown(c.levelId));
        Assert.Same(visible.m_Button, _kit.Game.Host.Pointer.ButtonAt(visible.Owner.Rect.WorldRect.Center));
    }

    [Fact]
    public void The_first_focus_is_on_level_one_for_a_new_player_and_wins_do_not_move_it()
    {
        // The records say levels 1 and 2 are passed while the completed level is 0; the focus on 1
        // shows that the latter decides.
        Kit(new LevelListKit(completedLevel: 0, records: [(1, LevelState.Passed), (2, LevelState.Passed)]));
        _kit.Push();
        _kit.Game.Frame();
        Assert.Equal(1, Focus);
    }
}
