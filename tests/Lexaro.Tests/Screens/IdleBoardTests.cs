using Lexaro.Engine.Input;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The still board as the window's loop sees it: nothing scheduled, so the loop may wait for input
/// indefinitely, and the frames it does run (a stray event, the loop's long timeout) allocate nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class IdleBoardTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    public static TheoryData<string> Boards => new() { "empty", "typing", "one row checked" };

    private static AppKit StillBoard(string board)
    {
        var kit = new AppKit(Morning);
        kit.Settle();
        switch (board)
        {
            case "typing":
                foreach (char ch in "AB") kit.Tap(kit.Board.m_Keyboard.GetKey(Lexaro.Puzzle.WGUtility.ParseKeyCode(ch))!.Owner);
                break;
            case "one row checked":
                kit.Submit(kit.Miss);
                break;
        }
        // Past every flip, shake and fade of what was just done.
        kit.Run(3);
        return kit;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_still_board_schedules_no_frame_and_its_idle_frames_allocate_nothing(string board)
    {
        using var kit = StillBoard(board);
        Assert.False(kit.Host.IsAnimating);
        Assert.Equal(double.PositiveInfinity, kit.Host.SecondsUntilNextFrame);

        // Warm: the first frames after a change may size a buffer once.
        kit.Run(0.5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) kit.Game.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(double.PositiveInfinity, kit.Host.SecondsUntilNextFrame);
    }

    [Fact]
    public void Pointer_moves_over_a_still_board_allocate_nothing()
    {
        using var kit = StillBoard("empty");
        void Moves(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Over the empty part of the grid, away from every button.
                kit.Game.Input.Push(InputEvent.PointerMove(540 + (i % 7), 700));
                kit.Game.Frame();
            }
        }
        // The first moves may size the input buffers once.
        Moves(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Moves(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
