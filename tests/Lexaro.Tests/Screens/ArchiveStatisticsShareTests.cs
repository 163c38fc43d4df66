using Lexaro.Engine.Input;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>The statistics over a past day's puzzle won from the archive on 10 March 2026: shared, but not counted.</summary>
public sealed class ArchiveStatisticsShareTests
{
    [Fact]
    public void A_past_day_s_win_can_be_shared_from_the_statistics_but_marks_no_bar()
    {
        using var kit = new ArchiveKit(new DateTime(2026, 3, 10, 9, 30, 0));
        kit.OpenArchive();
        kit.PressKeys(Key.Up, Key.Left, Key.Left); // 10 → 3 → 1 March
        kit.PlayChosen();
        kit.Submit(kit.Answer);
        kit.Game.Run(1.5);

        var context = Assert.IsType<StatisticsDialogContext>(kit.UI.PeekOrNull());
        Assert.True(context.finishedPuzzle is { wonLine: 0, secondChanceWin: false });
        context.finishedPuzzle.share();
        Assert.StartsWith("Lexaro #2026-03-01 1/6\n\n", kit.Clipboard.Texts[^1], StringComparison.Ordinal);
    }
}
