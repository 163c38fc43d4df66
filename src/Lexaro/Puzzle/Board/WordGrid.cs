/*
 * Holds the board's typing state: the rows, the current row and the cursor within it. Typing and
 * deleting act on the tile under the cursor, and the two events tell listeners when the last tile
 * is filled or a delete starts there. The grid does not advance by itself; a caller uses
 * MovedToNextLine. Rows are built by the first Reset, which must run before any input.
 */
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.Puzzle.Board;

/// <summary>
/// The six-by-five grid: builds its rows from the tiles, keeps the input cursor, and reports when
/// the current row becomes full (<see cref="OnLineEndReached"/>) or stops being full
/// (<see cref="OnLineEndEscaped"/>).
/// </summary>
public sealed class WordGrid : Component
{
    public WordLineEvent OnLineEndReached = new();
    public WordLineEvent OnLineEndEscaped = new();
    public int column = 5;
    public int row = 6;
    public GroupFader m_CanvasGroup = null!;
    public List<Letter> m_LetterList = new();

    private readonly List<WordLine> mWordLineList = new();
    private WordLine mCurrentLine = null!;
    private int mCurrentInputPositionInLine;

    public WordLine currentLine => mCurrentLine;

    public int currentInputPosition => mCurrentInputPositionInLine;

    public IReadOnlyList<WordLine> lines => mWordLineList;

    protected override void OnStart() => Reset();

    public void Reset()
    {
        if (mWordLineList.Count == 0)
        {
            for (int r = 0; r < row; r++)
            {
                var line = new WordLine(r);
                for (int c = 0; c < column; c++)
                {
                    // The tile list runs row by row, so with five columns row 2, column 3 is tile
                    // 13; it needs row * column entries in that order.
                    var tile = m_LetterList[c + r * column];
                    tile.SetState(LetterState.Default);
                    tile.SetLetterChar(KeyChar.Empty);
                    line.AddLetterControl(tile);
                }
                mWordLineList.Add(line);
            }
        }
        else
        {
            foreach (var line in mWordLineList) line.Reset();
        }
        mCurrentInputPositionInLine = 0;
        mCurrentLine = mWordLineList[0];
    }

    /// <summary>
    /// Restores rows from the top and stops at the first blank one, which becomes the current row.
    /// Rows below the stopping point are not touched.
    /// </summary>
    public void Recovery(LevelRecord record)
    {
        if (mWordLineList.Count == 0) Reset();
        var saved = record.lines ?? Array.Empty<LineProperty>();
        for (int r = 0; r < mWordLineList.Count; r++)
        {
            mCurrentLine = mWordLineList[r];
            if (r >= saved.Length || saved[r].IsEmpty())
            {
                mCurrentInputPositionInLine = 0;
                return;
            }
            var property = saved[r];
            property.index = r; // the row restored is the row it is laid on
            int cursor = mCurrentLine.Recovery(property);
            // A fully coloured row returns -1, which becomes 0 so that the cursor stays a valid
            // tile index.
            mCurrentInputPositionInLine = cursor < 0 ? 0 : cursor;
            // The row that found the word is the last one, as when it was played: the cursor stays on it.
            if (Array.TrueForAll(mCurrentLine.property.status, s => s == LetterState.Hitted)) return;
        }
    }

    public void InputLetter(char letterChar)
    {
        mCurrentLine.SetLetterChar(mCurrentInputPositionInLine, letterChar);
        if (Owner.IsLive) mCurrentLine.letterControls[mCurrentInputPositionInLine].PlayTypedPop();
        if (mCurrentInputPositionInLine == column - 1)
        {
            // The cursor stays on the last tile, so another letter overwrites it and raises the
            // event again.
            OnLineEndReached.Invoke(mCurrentLine.index);
        }
        else
        {
            mCurrentInputPositionInLine++;
        }
    }

    public void DeleteLetter()
    {
        int p0 = mCurrentInputPositionInLine;
        // After three letters the cursor is on blank tile 3, so it steps back and clears tile 2.
        // In a full row it already stands on the fifth letter, which is cleared in place.
        if (mCurrentLine.GetLetterChar(mCurrentInputPositionInLine) == KeyChar.Empty && mCurrentInputPositionInLine > 0)
        {
            mCurrentInputPositionInLine--;
        }
        mCurrentLine.SetLetterChar(mCurrentInputPositionInLine, KeyChar.Empty);
        if (p0 == column - 1) OnLineEndEscaped.Invoke(mCurrentLine.index);
    }

    public void MovedToNextLine()
    {
        // On the last row neither the row nor the cursor changes.
        if (mCurrentLine.index < row - 1)
        {
            mCurrentInputPositionInLine = 0;
            mCurrentLine = mWordLineList[mCurrentLine.index + 1];
        }
    }

    public void SetVisible(bool visible) => m_CanvasGroup.Alpha = visible ? 1f : 0f;
}
