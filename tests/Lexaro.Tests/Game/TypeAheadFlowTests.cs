using Lexaro.Engine.Input;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// Typing on today's puzzle (FUZZY) without waiting for the board: a stray letter after the fifth,
/// and keys sent while a row is checked and its tiles flip, through the physical keys (the key
/// chain and the keys' shortcuts) or taps on the drawn keys. In the key strings '&lt;' is Backspace
/// and '\n' is Enter.
/// </summary>
public sealed class TypeAheadFlowTests
{
    private static void Send(FlowKit kit, string keys, bool physical = true)
    {
        foreach (char ch in keys)
        {
            if (physical)
            {
                kit.PressKey(ch switch { '<' => Key.Backspace, '\n' => Key.Enter, _ => Enum.Parse<Key>(ch.ToString()) });
                continue;
            }
            var keyboard = kit.Board.m_Keyboard;
            kit.Tap(ch switch
            {
                '<' => keyboard.m_DeleteKey.Owner,
                '\n' => keyboard.m_EnterKey.Owner,
                _ => keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner,
            });
        }
    }

    private static string Row(FlowKit kit, int index) => new(kit.Board.m_WordGrid.lines[index].GetLetterCharArray());

    private static string[] SavedRows(FlowKit kit) =>
        kit.Saved?.lines.Where(l => !l.IsEmpty()).Select(l => new string(l.letters)).ToArray() ?? Array.Empty<string>();

    [Theory]
    [InlineData(true, "HEART")]  // a stray key after the fifth letter must not make another word
    [InlineData(false, "HEARS")] // a tap on a drawn key is meant: it replaces the last letter
    public void A_sixth_letter_on_a_full_row_is_ignored_from_the_keyboard_and_replaces_the_last_from_the_screen(bool physical, string played)
    {
        using var kit = new FlowKit(interstitialReady: false);
        Send(kit, "HEART");
        Send(kit, "S", physical);
        Assert.Equal(played, Row(kit, 0));
        Send(kit, "\n");
        Assert.Equal(new[] { played }, SavedRows(kit));
    }

    [Theory]
    [InlineData(true, "SLATE")]
    [InlineData(false, "SLATQ")]
    public void Keys_sent_during_the_reveal_are_kept_and_typed_into_the_next_rows_in_order(bool physical, string secondRow)
    {
        using var kit = new FlowKit(interstitialReady: false);
        Send(kit, "CRANE\n");
        // Straight on, while the first row is still flipping: a mended row with a stray Q after its
        // fifth letter, its Enter, and the start of a third row.
        Send(kit, "SLATX<EQ\nRO", physical);
        Assert.True(kit.Board.isRevealing);
        Assert.Equal(0, kit.Board.currentLineIndex);
        Assert.Equal("     ", Row(kit, 1));
        Assert.Equal(11, kit.Board.typedAheadCount);

        // The first row's flip ends: the kept keys go into row 2 and its Enter checks it, so the
        // rest waits for row 2's flip and then goes into row 3.
        kit.Run(WordBoard.REVEAL_SECONDS);
        Assert.Equal(new[] { "CRANE", secondRow }, SavedRows(kit));
        kit.RunUntil(() => !kit.Board.isRevealing, 1);
        Assert.Equal(2, kit.Board.currentLineIndex);
        Assert.Equal("RO   ", Row(kit, 2));
        Assert.Equal(0, kit.Board.typedAheadCount);
        Assert.Empty(kit.Moments);
    }

    public enum Cause { Win, OpenDialog, DialogCameAndWent }

    [Theory]
    [InlineData(Cause.Win)]
    [InlineData(Cause.OpenDialog)]
    [InlineData(Cause.DialogCameAndWent)]
    public void Keys_sent_during_the_reveal_do_not_outlive_a_win_or_a_dialog(Cause cause)
    {
        using var kit = new FlowKit(interstitialReady: false);
        kit.CloseStatistics = false;
        Send(kit, "CRANE\n");
        switch (cause)
        {
            case Cause.Win:
                Send(kit, kit.Answer + "\nAB");
                break;
            case Cause.OpenDialog:
                Send(kit, "SLA");
                kit.PressKey(Key.F2);
                break;
            case Cause.DialogCameAndWent:
                Send(kit, "SLA");
                kit.UI.Push(new QuitGameDialogContext());
                kit.Frame();
                kit.UI.Pop();
                kit.Frame();
                Send(kit, "TE");
                break;
        }
        Assert.True(kit.Board.isRevealing);
        Assert.NotEqual(0, kit.Board.typedAheadCount);

        kit.Run(WordBoard.REVEAL_SECONDS + WordBoard.WAIT_SECONDS);
        Assert.Equal(0, kit.Board.typedAheadCount);
        if (cause == Cause.Win)
        {
            Assert.Equal(new[] { "CRANE", kit.Answer }, SavedRows(kit));
            Assert.Equal(LevelState.Passed, kit.Saved!.state);
            Assert.Equal("     ", Row(kit, 2));
            return;
        }
        Assert.Equal(1, kit.Board.currentLineIndex);
        Assert.Equal("     ", Row(kit, 1));
        Assert.Equal(cause == Cause.OpenDialog ? 1 : 0, kit.UI.count);
    }

    [Fact]
    public void The_interstitial_after_row_two_waits_for_its_flip_and_nothing_typed_meanwhile_reaches_the_card_or_the_next_row()
    {
        using var kit = new FlowKit(interstitialReady: true);
        Send(kit, "CRANE\n");
        kit.Run(WordBoard.REVEAL_SECONDS);
        Send(kit, "SLATE\n");
        // Typed on at once: a whole word and its Enter, which a card up already would have taken
        // (its Enter pressing the card's focused button).
        Send(kit, "ROBOT\n");
        Assert.True(kit.Board.isRevealing);
        Assert.Empty(kit.Cards);
        Assert.Empty(kit.Moments);

        // The flip ends: the card comes (the kit closes it as it shows), and the word typed for the
        // next row is dropped rather than typed in behind the card.
        kit.RunUntil(() => kit.Moments.Count > 0, 1);
        Assert.StartsWith("interstitial", Assert.Single(kit.Moments));
        Assert.Equal(2, kit.Board.currentLineIndex);
        Assert.Equal(0, kit.Board.typedAheadCount);
        kit.Run(0.5);
        Assert.Equal("     ", Row(kit, 2));
        Assert.Equal(new[] { "CRANE", "SLATE" }, SavedRows(kit));

        // Once it is gone the board types again.
        kit.RunUntil(() => kit.Cards.Count == 0 && !kit.UI.isBlocking, 2);
        Send(kit, "RO");
        Assert.Equal("RO   ", Row(kit, 2));
    }
}
