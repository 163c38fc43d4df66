using Lexaro.Engine;
using Lexaro.Puzzle;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>Where the puzzle screen's header, board and keyboard stand, in design units as last laid out.</summary>
public sealed class HeaderLayoutTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    /// <summary>
    /// Looks the object up by name under the current controller, so renaming one of these objects
    /// in the screen breaks the tests here.
    /// </summary>
    private static RectF World(AppKit kit, string name) => kit.Controller.Owner.Find(name)!.Rect.WorldRect;

    [Fact]
    public void Header_buttons_are_one_size_on_one_line_with_the_title_centred_on_the_window_clear_of_both_groups()
    {
        using var kit = new AppKit(Morning);
        kit.Settle();
        var left = new[] { "BackButton", "HelpButton", "OptionsButton" }.Select(n => World(kit, n)).ToArray();
        var right = new[] { "StatButton", "SoundButton" }.Select(n => World(kit, n)).ToArray();
        var all = left.Concat(right).ToArray();

        Assert.All(all, r => Assert.Equal((all[0].Width, all[0].Height, all[0].Y), (r.Width, r.Height, r.Y)));
        Assert.Equal(Gap(left[0], left[1]), Gap(left[1], left[2]));
        Assert.Equal(Gap(left[0], left[1]), Gap(right[0], right[1]));
        // The same margin at both screen edges.
        Assert.Equal(left[0].X, kit.Host.Screen.DesignSize.X - right[1].XMax, 3);

        foreach (var name in new[] { "Title", "Subtitle" })
        {
            var text = World(kit, name);
            Assert.Equal(kit.Host.Screen.DesignSize.X / 2, text.X + text.Width / 2, 3);
            // Clear of both groups by at least the gap between two buttons.
            float gap = Gap(left[0], left[1]);
            Assert.True(text.X >= left[2].XMax + gap - 0.01f && text.XMax <= right[0].X - gap + 0.01f, $"{name} spans {text.X}..{text.XMax}, the buttons leave {left[2].XMax}..{right[0].X}");
        }
    }

    [Fact]
    public void The_keyboard_has_the_headers_side_margins_and_the_grid_is_as_far_from_the_divider_as_from_the_keyboard()
    {
        using var kit = new AppKit(Morning);
        kit.Settle();
        var board = kit.Board;
        var keyboard = board.m_Keyboard.Owner.Rect.WorldRect;
        var grid = board.m_WordGrid.Owner.Rect.WorldRect;
        var divider = World(kit, "Divider");
        var back = World(kit, "BackButton");

        Assert.Equal(back.X, keyboard.X, 3);
        Assert.Equal(kit.Host.Screen.DesignSize.X - keyboard.XMax, keyboard.X, 3);
        // y grows upwards: the divider is above the grid, the keyboard below it.
        Assert.Equal(divider.Y - grid.YMax, grid.Y - keyboard.YMax, 3);
        // Enter and delete end the bottom row flush with the rows above.
        var enter = board.m_Keyboard.m_EnterKey.Owner.Rect.WorldRect;
        var delete = board.m_Keyboard.m_DeleteKey.Owner.Rect.WorldRect;
        Assert.Equal((keyboard.X, keyboard.XMax), (enter.X, delete.XMax));
        // The delete key's label must use the same font size as the letter keys.
        Assert.Equal(WordBoardTemplate.KeyLetterSize, board.m_Keyboard.m_DeleteKey.Owner.Find("Text")!.GetComponent<Lexaro.Engine.UI.TextLabel>()!.FontSize);
    }

    /// <summary>
    /// Expects a to the left of b; overlapping rectangles give a negative gap. Rounding here lets
    /// callers compare gaps for plain equality.
    /// </summary>
    private static float Gap(RectF a, RectF b) => MathF.Round(b.X - a.XMax, 3);
}
