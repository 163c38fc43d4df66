using Lexaro.Data;

namespace Lexaro.Tests.Game;

/// <summary>
/// Two whole games in one process, each installed through the real composition root on its own
/// stores, driven in turn on one thread by taps on their own drawn keys: a row, then a win, in one
/// never reaches the other's board, saves, statistics or toasts.
/// </summary>
public sealed class TwoHostsPlayTests
{
    private static string Row(FlowKit kit, int index) => new(kit.Board.m_WordGrid.lines[index].GetLetterCharArray());

    private static string[] SavedRows(FlowKit kit) =>
        kit.Saved!.lines.Where(l => !l.IsEmpty()).Select(l => new string(l.letters)).ToArray();

    [Fact]
    public void A_row_and_a_win_played_in_one_host_stay_in_that_host()
    {
        using var a = new FlowKit(interstitialReady: false);
        using var b = new FlowKit(interstitialReady: false);
        string other = a.Answer == "CRANE" ? "SLATE" : "CRANE";

        a.Submit(a.Miss);
        b.Submit(other);
        a.Frame();
        Assert.Equal((a.Miss, ""), (Row(a, 0), Row(a, 1).Trim()));
        Assert.Equal("", Row(b, 1).Trim());
        Assert.Equal(other, Row(b, 0));
        Assert.Equal([a.Miss], SavedRows(a));
        Assert.Equal([other], SavedRows(b));

        // A short row in B: its toast is B's alone.
        b.Submit("AB");
        Assert.Contains(Lexaro.Puzzle.Board.WordBoard.MESSAGE_NOT_ENOUGH_LETTERS, b.Toasts);
        a.Frame();
        Assert.Empty(a.Toasts);

        a.Win();
        a.RunUntilStatisticsClosed();
        b.Frame();
        Assert.Equal(1, a.Settings.GetInt(PlayerData.K_DW_TOTAL_WIN_COUNT));
        Assert.Equal(0, b.Settings.GetInt(PlayerData.K_DW_TOTAL_WIN_COUNT));
        Assert.Equal([other], SavedRows(b));
        Assert.Equal(Lexaro.Puzzle.LevelState.Uncompleted, b.Saved!.state);
    }
}
