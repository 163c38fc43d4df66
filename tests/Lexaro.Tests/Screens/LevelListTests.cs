/*
 * Drives the level list headlessly and checks both what it shows and what it asks of the app-wide
 * manager. The tests work on a LevelListKit: Push puts the list up without running a frame, Open
 * also lets it slide in, and the test then moves time on by frames or seconds. Taps and keys go
 * through the game's input, while the fake flow records the resulting calls in order and holds the
 * load's callback until FinishLoad. Because the list fills over many frames, cell counts depend on
 * how long a test has run, and a cell must exist before it can be touched.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>The level list's fill, colours, flip and the two ways out, with a fake app-wide manager.</summary>
public sealed class LevelListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this default kit of 200 levels and
    /// 20 template cells is not shared between tests.
    /// </summary>
    private LevelListKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Swaps the default kit for one with other settings. The argument is built before this body
    /// runs, so both kits exist for a moment; the old one is released here and Dispose releases the
    /// new one.
    /// </summary>
    private void Kit(LevelListKit kit)
    {
        _kit.Dispose();
        _kit = kit;
    }

    [Fact]
    public void Template_cells_are_filled_the_frame_after_the_push_then_one_new_cell_per_frame_in_level_order()
    {
        var view = _kit.Push();
        var content = view.m_ScrollGridContent;
        // Push runs no frame, so these 20 children are the template's own cells.
        Assert.Equal(20, content.Children.Count);
        // Made, not yet filled: an empty label in the unplayed number's colour on the unplayed face.
        var first = content.Children[0].GetComponent<LevelCell>()!;
        Assert.Equal(("", Theme.LevelUnplayedNumber, LevelCell.CellColorUnplayed), (first.m_LevelText.Text, first.m_LevelText.Paint, first.m_CellBackground.Paint));

        _kit.Game.Frame();
        Assert.Equal(20, view.cells.Count);
        Assert.Equal(Enumerable.Range(1, 20), view.cells.Select(c => c.levelId));
        Assert.All(view.cells, c => Assert.Equal(Theme.LevelUnplayedNumber, c.m_LevelText.Paint));
        Assert.Equal("7", view.cells[6].m_LevelText.Text);

        // The children are counted after each of five frames, so a fill that made cells in batches
        // or skipped a frame would break the run from 21 to 25.
        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            _kit.Game.Frame();
            counts.Add(content.Children.Count);
        }
        Assert.Equal(new[] { 21, 22, 23, 24, 25 }, counts);

        _kit.FillAll();
        _kit.Game.Run(0.5);
        Assert.Equal(200, content.Children.Count);
        // Child order is level order, each child is the cell of its level, and the grid reads left to right, top to bottom.
        for (int i = 0; i < 200; i++) Assert.Equal(i + 1, content.Children[i].GetComponent<LevelCell>()!.levelId);
        // Three cells are enough to pin five columns: 2 sits to the right of 1 in the same row,
        // and 6 starts the next row under 1. Y grows upwards, so the lower cell's YMax is less
        // than the upper cell's Y.
        var c1 = _kit.Cell(1).Owner.Rect.WorldRect;
        var c2 = _kit.Cell(2).Owner.Rect.WorldRect;
        var c6 = _kit.Cell(6).Owner.Rect.WorldRect;
        Assert.Equal(c1.Y, c2.Y, 0.01f);
        Assert.True(c2.X > c1.X);
        Assert.Equal(c1.X, c6.X, 0.01f);
        Assert.True(c6.YMax < c1.Y);
        // Forty rows of five, and the grid scrolls by what does not fit.
        var layout = content.GetComponent<LevelGridLayout>()!;
        Assert.Equal(layout.HeightFor(40), content.Rect.Height, 0.01f);
        Assert.Equal(content.Rect.Height - _kit.Viewport.Rect.Height, view.m_ScrollView.MaxScroll, 0.01f);
    }

    [Fact]
    public void Each_outcome_has_its_colour_and_a_level_without_a_record_is_unplayed()
    {
        Kit(new LevelListKit(records: [(5, LevelState.Passed), (6, LevelState.Failed), (7, LevelState.Uncompleted), (9, LevelState.Unplayed), (10, (LevelState)42)]));
        _kit.Push();
        _kit.Game.Frame();

        // Range takes a start and a count, so this reads ids 5 to 10, including 8, which was given
        // no record. All six lie within the 20 template cells, so the single frame above has
        // filled them.
        var colours = Enumerable.Range(5, 6).Select(id => _kit.Cell(id).m_CellBackground.ResolvedColor.ToBytes()).ToArray();
        Assert.Equal(new (byte, byte, byte, byte)[]
        {
            (111, 187, 62, 255), // won
            (255, 66, 66, 255), // lost
            (251, 214, 72, 255), // started, not finished
            (161, 161, 161, 255), // never started
            (161, 161, 161, 255), // a record still unplayed
            (161, 161, 161, 255), // a state the list does not know
        }, colours);
    }

    /// <summary>
    /// The floats are byte channels divided by 255, such as 111/255 = 0.4352941 for the red of a
    /// passed cell. They hold for the light palette, whose roles the test loads into a colour table
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Unplayed, 0.6313726f, 0.6313726f, 0.6313726f)]
    [InlineData(LevelState.Uncompleted, 0.9843137f, 0.8392157f, 0.2823529f)]
    [InlineData(LevelState.Passed, 0.4352941f, 0.7333333f, 0.2431373f)]
    [InlineData(LevelState.Failed, 1f, 0.2588235f, 0.2588235f)]
    public void The_four_cell_colours_are_exact(LevelState state, float r, float g, float b)
    {
        var colours = new ColorTable();
        colours.Define(Palette.Light.Roles());
        var colour = colours.Resolve(LevelCell.ColorOf(state));
        Assert.Equal(r, colour.R, 1e-6f);
        Assert.Equal(g, colour.G, 1e-6f);
        Assert.Equal(b, colour.B, 1e-6f);
        Assert.Equal(1f, colour.A);
    }

    [Fact]
    public void Reopening_the_list_shows_records_saved_since()
    {
        _kit.Open();
        _kit.Records.AddRecord(new LevelRecord(new LevelData(3, "CRANE")) { state = LevelState.Passed });
        // The cell is still unplayed at this point although the record exists, so the passed
        // colour checked at the end has to come from the second list's fill.
        Assert.Equal(LevelCell.CellColorUnplayed, _kit.Cell(3).m_CellBackground.Paint);
        _kit.View.OnBackButtonClick();
        _kit.Game.Run(0.7);

        // Push also replaces the kit's View, so Cell(3) below is the new list's cell.
        _kit.Push();
        _kit.Game.Frame();
        Assert.Equal(LevelCell.CellColorPassed, _kit.Cell(3).m_CellBackground.Paint);
    }

    [Fact]
    public void A_touched_cell_flips_with_touches_blocked_then_starts_its_level_and_the_list_slides_away_before_the_gate_opens()
    {
        var view = _kit.Open();
        var cell = _kit.Cell(3);
        _kit.Game.Tap(cell.m_CellBackground.Owner);
        Assert.True(_kit.UI.isBlocking);
        // Stops 0.02 s short of the half flip, when the cell is turned almost edge-on, close to 90
        // degrees.
        _kit.Game.Run(LevelCell.FLIP_HALF_SECONDS - 0.02);
        Assert.InRange(cell.Rect.LocalRotation.Y, 80f, 90f);

        // A touch on another cell during the flip lands on the blocking layer.
        _kit.Game.Tap(_kit.Cell(4).m_CellBackground.Owner);
        Assert.Equal(0f, _kit.Cell(4).Rect.LocalRotation.Y);
        Assert.Empty(_kit.Flow.Calls);

        _kit.Game.Run(LevelCell.FLIP_HALF_SECONDS + 0.01);
        Assert.Equal(Vector3.Zero, cell.Rect.LocalRotation);
        // The gate must close before the start is asked for; otherwise a quick load could activate
        // the level while the list still covers it.
        Assert.Equal(new[] { "level mode gate False", "start 3" }, _kit.Flow.Calls);
        Assert.True(_kit.UI.isBlocking);

        // Loading takes a while; the list stays, blocked, until the scene is in.
        _kit.Game.Run(1.0);
        Assert.Equal(1, _kit.UI.count);
        _kit.Flow.FinishLoad();
        // The two runs straddle the end of the slide: 0.05 s before it the list is still up and
        // blocked with two calls made, and 0.05 s after it the list is gone and the gate call has
        // followed.
        _kit.Game.Run(SlideAnimatedView.SLIDE_SECONDS - 0.05);
        Assert.Equal((1, true, 2), (_kit.UI.count, _kit.UI.isBlocking, _kit.Flow.Calls.Count));
        _kit.Game.Run(0.1);
        Assert.Equal((0, false), (_kit.UI.count, _kit.UI.isBlocking));
        Assert.Equal(new[] { "level mode gate False", "start 3", "level mode gate True" }, _kit.Flow.Calls);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_touch_during_the_fill_stops_it_when_the_flip_ends_and_the_rest_are_never_made()
    {
        _kit.Open();
        _kit.Game.Tap(_kit.Cell(2).m_CellBackground.Owner);
        int atTouch = _kit.View.cells.Count;
        // One cell is made per frame, so the difference between the two counts measures the frames
        // of a whole flip; the extra 0.02 s carries the run past its end.
        _kit.Game.Run(2 * LevelCell.FLIP_HALF_SECONDS + 0.02);
        int atStart = _kit.View.cells.Count;
        Assert.Equal("start 2", _kit.Flow.Calls[^1]);
        // The fill runs on through the flip and stops with the start.
        Assert.InRange(atStart - atTouch, 30, 40);

        _kit.Game.Run(1.0);
        Assert.Equal(atStart, _kit.View.cells.Count);
        Assert.Equal(atStart, _kit.View.m_ScrollGridContent.Children.Count);
        Assert.True(atStart < 200);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Back_opens_home_behind_the_list_and_arms_the_home_trigger_once_the_list_has_slid_away(string how)
    {
        var view = _kit.Open();
        // Taken before the press, so a cell added while the press is handled would show as a
        // difference below.
        int cells = view.cells.Count;
        if (how == "button") _kit.Game.Tap(view.m_BackButton.Owner);
        else _kit.Game.PressKey(Key.Escape);

        Assert.Equal(new[] { "home trigger False", "open home" }, _kit.Flow.Calls);
        Assert.True(_kit.UI.isBlocking);
        Assert.Equal(cells + 0, view.cells.Count); // the fill stopped at once
        // A second press while it slides away does nothing more.
        _kit.Game.PressKey(Key.Escape);
        _kit.Game.Run(SlideAnimatedView.SLIDE_SECONDS - 0.05);
        Assert.Equal(2, _kit.Flow.Calls.Count);
        _kit.Game.Run(0.1);
        Assert.Equal(new[] { "home trigger False", "open home", "home trigger True" }, _kit.Flow.Calls);
        Assert.Equal((0, false), (_kit.UI.count, _kit.UI.isBlocking));
    }

    [Fact]
    public void Without_a_flow_leaving_is_refused_with_an_error_and_the_list_stays_usable()
    {
        _kit.Game.Host.Services.Remove<ILevelListFlow>(_kit.Flow);
        var view = _kit.Open();
        // Capturing starts once the list is open. Both handlers are then called directly, and each
        // is expected to log one error.
        using var log = Log.BeginCapture();
        view.OnBackButtonClick();
        view.OnCellClick(4);
        _kit.Game.Run(1.0);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal((1, false), (_kit.UI.count, _kit.UI.isBlocking));
        // More than 60 cells means at least 41 made beyond the template's 20.
        Assert.True(view.cells.Count > 60);
    }

    [Fact]
    public void A_template_holding_more_cells_than_levels_still_numbers_them_and_they_start_their_level()
    {
        // Cells 4 and 5 have no level in the word list, yet they are numbered by position, and a
        // tap hands that number to the flow as it is.
        Kit(new LevelListKit(levels: 3, prebuilt: 5));
        var view = _kit.Open();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, view.cells.Select(c => c.levelId));
        Assert.Equal(LevelCell.CellColorUnplayed, _kit.Cell(5).m_CellBackground.Paint);
        _kit.Game.Tap(_kit.Cell(5).m_CellBackground.Owner);
        _kit.Game.Run(0.7);
        Assert.Equal("start 5", _kit.Flow.Calls[^1]);
    }
}
