using Lexaro.UIKit;

namespace Lexaro.Puzzle.Board;

/// <summary>The board's keys: how a letter, a delete or an enter is taken, and what is typed ahead of a row's reveal.</summary>
public sealed partial class WordBoard
{
    // The wrong row whose tiles are flipping, else -1; what is typed meanwhile; and the view
    // stack's push count when the flip began, to tell that a dialog came and went.
    private int mRevealingLine = -1;
    private readonly TypedAheadKeys mTypedAhead = new();
    private long mPushesAtReveal;

    /// <summary>True while a wrong row's tiles flip and keys typed are kept for the next row.</summary>
    public bool isRevealing => mRevealingLine >= 0;

    /// <summary>How many keys typed during the reveal wait for the next row.</summary>
    public int typedAheadCount => mTypedAhead.Count;

    public void OnLetterKeyPressed(WGKeyCode keyCode)
    {
        if (mInputLocked || !WGUtility.IsLetter(keyCode)) return;
        Take(new TypedKey(keyCode, IsKeyClick()));
    }

    public void OnDeleteKeyPressed(WGKeyCode keyCode)
    {
        if (mInputLocked) return;
        Take(new TypedKey(WGKeyCode.Delete, IsKeyClick()));
    }

    public void OnEnterKeyPressed(WGKeyCode keyCode)
    {
        if (mInputLocked) return;
        Take(new TypedKey(WGKeyCode.Enter, IsKeyClick()));
        // The enter key switched itself off when pressed; it comes back while the board takes keys.
        RefreshEnterKey();
    }

    /// <summary>
    /// Forgets the keys typed during the reveal, so none reaches the next row: called by the play
    /// controller when it shows an ad as the row moves on. Nothing when none are kept.
    /// </summary>
    public void DropTypedAhead() => mTypedAhead.Clear();

    // A key the board takes: kept while a row is revealed, else typed at once.
    private void Take(TypedKey key)
    {
        if (isRevealing) mTypedAhead.Add(key);
        else Apply(key);
    }

    private void Apply(TypedKey key)
    {
        switch (key.Code)
        {
            case WGKeyCode.Enter:
                Submit();
                break;
            case WGKeyCode.Delete:
                m_WordGrid.DeleteLetter();
                break;
            default:
                // A stray physical letter after the fifth must not turn the row into another word;
                // the on-screen key, pressed on purpose, replaces the last letter.
                if (key.Physical && IsCurrentRowFull()) return;
                m_WordGrid.InputLetter(WGUtility.LetterOf(key.Code));
                break;
        }
    }

    // Letters fill a row from its left, so the row is full when its last tile holds one.
    private bool IsCurrentRowFull() => Array.IndexOf(m_WordGrid.currentLine.GetLetterCharArray(), KeyChar.Empty) < 0;

    private bool IsKeyClick() => Owner.IsLive && Host.Pointer.IsKeyClick;

    // The next row has come: what was typed for it goes in, in order, unless a dialog opened since
    // the reveal began or one is up. An enter among the keys may start the next check; the rest
    // then waits for that row's reveal to end in turn.
    private void TypeAhead()
    {
        if (Find<UIManager>() is { } ui && (ui.count > 0 || ui.isBlocking || ui.pushedCount != mPushesAtReveal)) mTypedAhead.Clear();
        while (!mInputLocked && !isRevealing && mTypedAhead.TryTake(out var key)) Apply(key);
    }

    private void CancelReveal()
    {
        mTypedAhead.Clear();
        if (mRevealingLine < 0) return;
        StopRoutine(mCheckRoutine);
        mCheckRoutine = null;
        mRevealingLine = -1;
    }
}
