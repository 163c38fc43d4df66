using Lexaro.Screens.Dialogs;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens.Dialogs;

/// <summary>The quit prompt of the Daily Word screen (the game without its home screen), by how today's puzzle stands.</summary>
public sealed class QuitGameDialogTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    [Theory]
    [InlineData("untouched", false)]
    [InlineData("one row", false)]
    [InlineData("won", true)]
    [InlineData("lost", true)]
    public void Tomorrows_word_is_mentioned_only_once_todays_puzzle_is_over(string today, bool mentionsTomorrow)
    {
        using var kit = new AppKit(Morning);
        switch (today)
        {
            case "one row": kit.MissRows(1); break;
            case "won": kit.Win(); break;
            case "lost": kit.LoseAndDecline(); break;
        }
        kit.Settle();
        kit.Tap("BackButton");
        kit.Run(0.1);

        var prompt = Assert.IsType<QuitGameDialog>(kit.UI.topView);
        Assert.StartsWith(QuitGameDialog.SAVED_TXT, prompt.m_BodyText.Text, StringComparison.Ordinal);
        Assert.Equal(mentionsTomorrow, prompt.m_BodyText.Text.Contains(QuitGameDialog.TOMORROW_TXT, StringComparison.Ordinal));
        // The panel grows with the second line and shrinks without it, so neither leaves a band.
        Assert.Equal(mentionsTomorrow ? QuitGameDialog.TALL_HEIGHT : QuitGameDialog.SHORT_HEIGHT, prompt._contentRect.SizeDelta.Y);
    }
}
