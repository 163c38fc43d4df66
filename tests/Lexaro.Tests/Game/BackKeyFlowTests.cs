using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The back key (Escape) in each state of a puzzle visit. With a view open the view takes it; with
/// none the screen leaves through the back button's path (save, then the quit prompt for now);
/// while touches are off it does nothing.
/// </summary>
public sealed class BackKeyFlowTests
{
    public enum State { Fresh, TwoRows, RulesOpen, WinWait, PauseBeforeOffer, OfferOpen, Declined, Won, QuitPromptOpen }

    [Theory]
    [InlineData(State.Fresh, "exit", null, 1)]
    [InlineData(State.TwoRows, "exit", LevelState.Uncompleted, 1)]
    [InlineData(State.RulesOpen, "", null, 0)]
    // Left in the win's wait: the win is completed first; its interstitial shows, then the screen
    // is left, and no statistics dialog opens over the way out.
    [InlineData(State.WinWait, "ad exit", LevelState.Passed, 1)]
    [InlineData(State.PauseBeforeOffer, "", LevelState.Uncompleted, 0)]
    // The offer takes the key as a decline.
    [InlineData(State.OfferOpen, "statistics", LevelState.Failed, 0)]
    [InlineData(State.Declined, "ad exit", LevelState.Failed, 1)]
    [InlineData(State.Won, "exit", LevelState.Passed, 1)]
    [InlineData(State.QuitPromptOpen, "", null, 0)]
    public void The_back_key_acts_on_the_open_view_or_leaves_the_screen(State state, string moments, LevelState? saved, int quits)
    {
        using var kit = new FlowKit();
        switch (state)
        {
            case State.TwoRows:
                kit.MissRows(2);
                break;
            case State.RulesOpen:
                kit.Tap(kit.Controller.Owner.Find("HelpButton")!);
                kit.Run(0.5);
                break;
            case State.WinWait:
                kit.Submit(kit.Answer);
                kit.Run(0.3);
                Assert.True(kit.Board.isAnswerHitPending);
                break;
            case State.PauseBeforeOffer:
                kit.MissRows(6);
                break;
            case State.OfferOpen:
                kit.LoseFirstAttempt();
                break;
            case State.Declined:
                kit.LoseFirstAttempt();
                kit.TapNoThanks();
                kit.RunUntilStatisticsClosed();
                break;
            case State.Won:
                kit.Win();
                kit.RunUntilStatisticsClosed();
                break;
            case State.QuitPromptOpen:
                kit.PressKey(Key.Escape);
                kit.Run(0.5);
                Assert.IsType<QuitGameDialog>(kit.UI.topView);
                break;
        }
        int viewsBefore = kit.UI.count;
        kit.Moments.Clear();
        int quitRaised = 0;
        kit.Controller.OnGameQuit.AddListener(() => quitRaised++);

        kit.PressKey(Key.Escape);
        kit.Run(2);

        Assert.Equal(moments, string.Join(' ', kit.Moments.Select(m => m.StartsWith("interstitial ", StringComparison.Ordinal) ? "ad" : m)));
        Assert.Equal(quits, quitRaised);
        Assert.Equal(saved, kit.Saved?.state);
        if (moments.EndsWith("exit", StringComparison.Ordinal) || moments.StartsWith("exit", StringComparison.Ordinal))
        {
            Assert.IsType<QuitGameDialog>(kit.UI.topView);
        }
        else if (viewsBefore > 0)
        {
            // The view on top closed; the screen stayed.
            Assert.Equal(0, kit.UI.count);
        }
        if (state == State.PauseBeforeOffer) Assert.IsType<TryAgainView>(kit.UI.topView);
        if (state == State.TwoRows) Assert.Equal(2, kit.Saved!.lines.Count(l => !l.IsEmpty()));
    }
}
