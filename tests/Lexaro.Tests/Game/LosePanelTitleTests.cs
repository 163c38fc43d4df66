using Lexaro.Puzzle;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The lose panel's title and answer at each way a puzzle can stand lost on the daily screen: the
/// title names the word only with the word under it, so the second chance's offer never sits over
/// "The word was" and nothing.
/// </summary>
public sealed class LosePanelTitleTests
{
    public enum Lost { FirstMissOfferUp, Declined, SecondAttemptMissed, RestoredMissOfferUp }

    [Theory]
    [InlineData(Lost.FirstMissOfferUp, false)]
    [InlineData(Lost.Declined, true)]
    [InlineData(Lost.SecondAttemptMissed, true)]
    [InlineData(Lost.RestoredMissOfferUp, false)]
    public void The_lose_title_names_the_word_only_when_the_word_is_shown(Lost lost, bool answerShown)
    {
        using var kit = new FlowKit();
        switch (lost)
        {
            case Lost.FirstMissOfferUp:
                kit.LoseFirstAttempt();
                break;
            case Lost.Declined:
                kit.LoseFirstAttempt();
                kit.TapNoThanks();
                break;
            case Lost.SecondAttemptMissed:
                kit.LoseFirstAttempt();
                kit.WatchVideo();
                kit.MissRows(6);
                kit.Run(1.0);
                break;
            case Lost.RestoredMissOfferUp:
                kit.MissRows(6);
                kit.Restart();
                kit.RunUntil(() => kit.Offer is { } o && o.countDown.isCounting, 3);
                break;
        }
        var result = kit.Board.m_ResultBoard;
        Assert.True(result.Owner.ActiveInHierarchy);
        Assert.Equal(answerShown ? kit.Answer : "", result.m_LoseAnswerWordText.Text);
        Assert.Equal(answerShown ? ResultBoard.LOSE_TITLE_TXT : ResultBoard.OUT_OF_ROWS_TXT, result.m_LoseTitleText.Text);
        // The word is kept back exactly while the second chance is on offer.
        Assert.Equal(!answerShown, kit.Offer != null);
    }
}
