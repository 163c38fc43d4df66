/*
 * Drives the letter grid and the on-screen keyboard through a BoardHarness, then reads back row
 * text, cursor, sprites and key states. Some tests call the grid directly, which isolates its
 * cursor and event rules; others type, tap or submit through the harness, so input and colouring
 * are exercised together. Animated results need game time: scale and flipped colours are read only
 * after Game.Run. Each test builds its own harness, so nothing carries over between them.
 */
using Lexaro.Puzzle;
using Lexaro.UIKit;

namespace Lexaro.Tests.Puzzle;

public sealed class GridAndKeyboardTests
{
    // Typed letters, then deletions: the row left, the cursor, and how often each event fired.
    [Theory]
    [InlineData("ABCDE", 0, "ABCDE", 4, 1, 0)]
    [InlineData("ABCDEF", 0, "ABCDF", 4, 2, 0)]
    [InlineData("ABCDE", 1, "ABCD ", 4, 1, 1)]
    [InlineData("ABCD", 1, "ABC  ", 3, 0, 1)]
    [InlineData("AB", 1, "A    ", 1, 0, 0)]
    [InlineData("", 1, "     ", 0, 0, 0)]
    [InlineData("ABCDE", 5, "     ", 0, 1, 2)]
    public void Typing_and_deleting_move_the_cursor_and_raise_the_row_events(string typed, int deletes, string row, int cursor, int reached, int escaped)
    {
        var h = new BoardHarness();
        int r = 0, e = 0;
        h.Grid.OnLineEndReached.AddListener(_ => r++);
        h.Grid.OnLineEndEscaped.AddListener(_ => e++);
        // The cursor stops at 4, so in ABCDEF the F replaces the E in the last tile and the end
        // event fires a second time.
        foreach (char ch in typed) h.Grid.InputLetter(ch);
        // Deleting from a full row clears tile 4 and leaves the cursor there. The next delete
        // steps back to 3 and raises the escape event again, which is why five deletes on ABCDE
        // count 2 and one delete on ABCD counts 1.
        for (int i = 0; i < deletes; i++) h.Grid.DeleteLetter();
        Assert.Equal(row, h.RowText(0));
        Assert.Equal(cursor, h.Grid.currentInputPosition);
        Assert.Equal((reached, escaped), (r, e));
    }

    [Fact]
    public void A_tile_holding_an_unsubmitted_letter_has_the_darker_border_and_pops_as_the_letter_lands()
    {
        var h = new BoardHarness("crane");
        h.Type("cr");
        Assert.Equal(new[] { BoardSprites.FilledTile, BoardSprites.FilledTile, BoardSprites.BlankTile }, new[] { h.TileSprite(0, 0), h.TileSprite(0, 1), h.TileSprite(0, 2) });

        h.Game.Tap(h.Key('a'));
        // A short run catches the pop while the tile is still enlarged; the longer run below lets
        // the scale settle back to 1.
        h.Game.Run(0.03);
        Assert.True(h.Tile(0, 2).Rect.LocalScale.X > 1.02f, $"scale {h.Tile(0, 2).Rect.LocalScale.X}");
        h.Game.Run(0.2);
        Assert.Equal(1f, h.Tile(0, 2).Rect.LocalScale.X, 3);

        h.Grid.DeleteLetter();
        Assert.Equal(BoardSprites.BlankTile, h.TileSprite(0, 2));
        Assert.Equal(BoardSprites.FilledTile, h.TileSprite(0, 1));

        // The A was deleted above, so "cr" is still in the row and these three letters complete
        // it.
        h.Submit("ane"); // CRANE: the flipped tiles take their colour, not the filled border
        h.Game.Run(2.5);
        Assert.Equal(BoardSprites.GreenTile, h.TileSprite(0, 0));
        Assert.Equal(BoardSprites.BlankTile, h.TileSprite(1, 0));
    }

    [Fact]
    public void Moving_past_the_last_row_does_nothing_and_reset_clears_everything()
    {
        var h = new BoardHarness();
        // Eight moves overshoot the six rows on purpose; the index has to stay at 5.
        for (int i = 0; i < 8; i++) h.Grid.MovedToNextLine();
        Assert.Equal(5, h.Grid.currentLine.index);
        h.Grid.InputLetter('Q');
        // Gives the last row a letter, a moved cursor and a colour, so the reset has all three to
        // undo. The checks below read row 5, because the current line is row 0 again by then.
        h.Grid.currentLine.SetLetterState(0, LetterState.Hitted);

        h.Grid.Reset();
        Assert.Equal(0, h.Grid.currentLine.index);
        Assert.Equal(0, h.Grid.currentInputPosition);
        Assert.Equal("     ", h.RowText(5));
        Assert.Equal("img_square_white", h.TileSprite(5, 0));
        Assert.Equal(Lexaro.Engine.ColorF.Black, h.Tile(5, 0).m_LetterText.ResolvedColor);
    }

    [Fact]
    public void Key_colours_never_drop_until_reset()
    {
        var key = new BoardHarness().Keyboard.GetKey(WGKeyCode.K)!;
        key.SetState(LetterState.Hitted, false);
        key.SetState(LetterState.Revealed, false);
        key.SetState(LetterState.Incorrect, false);
        Assert.Equal(LetterState.Hitted, key.keyState);
        Assert.Equal("img_letter_key_green", key.m_KeyImage.Sprite);
        // With true as second argument the lower state is applied; the false calls above could not
        // take the key down from Hitted.
        key.SetState(LetterState.Default, true);
        Assert.Equal("img_letter_key_white", key.m_KeyImage.Sprite);
        Assert.Equal(Lexaro.Engine.ColorF.Black, key.m_KeyText.ResolvedColor);
    }

    [Fact]
    public void Keyboard_restores_the_highest_state_and_skips_entries_that_are_not_one_letter()
    {
        var h = new BoardHarness();
        var record = new LevelRecord(new LevelData(1, "crane"))
        {
            hittedLetters = "E",
            revealedLetters = "R, ,AB,1,",
            incorrectLetters = "E,S,e,,X",
        };
        // Capture has to begin before Recovery runs, or its log entries would not be counted.
        using var log = Lexaro.Engine.Diagnostics.Log.BeginCapture();
        h.Keyboard.Recovery(record);
        // E is listed as both hit and incorrect, and the higher state wins.
        Assert.Equal(LetterState.Hitted, h.Keyboard.GetKey(WGKeyCode.E)!.keyState);
        Assert.Equal(LetterState.Revealed, h.Keyboard.GetKey(WGKeyCode.R)!.keyState);
        Assert.Equal(LetterState.Incorrect, h.Keyboard.GetKey(WGKeyCode.S)!.keyState);
        Assert.Equal(LetterState.Incorrect, h.Keyboard.GetKey(WGKeyCode.X)!.keyState);
        Assert.Equal(LetterState.Default, h.Keyboard.GetKey(WGKeyCode.A)!.keyState);
        // E, R, S and X are coloured, which leaves 22 of the 26 keys at Default.
        Assert.Equal(26, h.Keyboard.letterKeys.Count(k => k.keyState == LetterState.Default) + 4);
        Assert.Equal(3, log.Entries.Count);
    }

    [Fact]
    public void A_hidden_keyboard_takes_no_touches_and_enter_keeps_its_own_state()
    {
        var h = new BoardHarness();
        h.Keyboard.SetVisible(false);
        // A frame passes between each visibility switch and the typing, so this says nothing about
        // touches in the same frame as the switch.
        h.Game.Frame();
        h.Type("ab");
        Assert.Equal("     ", h.RowText(0));
        h.Keyboard.SetVisible(true);
        h.Game.Frame();
        h.Type("ab");
        Assert.Equal("AB   ", h.RowText(0));
        // Enter is the board's to switch: on while the board takes keys, hidden or not.
        Assert.True(h.Keyboard.m_EnterKey.button.Interactable);
    }
}
