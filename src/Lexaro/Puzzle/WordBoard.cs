using System.Collections;
using Lexaro.Engine;
using Lexaro.Engine.Routines;
using Lexaro.Services;

namespace Lexaro.Puzzle;

/// <summary>
/// The playing surface of a mode screen: routes keys to the grid, checks a submitted row, colours
/// tiles and keys, writes the row into the record, and tells the game flow what happened.
/// </summary>
public sealed class WordBoard : Component
{
    public static readonly float WAIT_SECONDS = 1.2f;

    public WordLineEvent OnAnswerHitted = new();
    public WordLineEvent OnAnswerMissed = new();
    public WordLineEvent OnMoveToNextLine = new();

    /// <summary>
    /// Raised as soon as a submitted row's result is in the record, before any of the three events
    /// above (a winning row's comes 1.2 s before <see cref="OnAnswerHitted"/>).
    /// </summary>
    public WordLineEvent OnLineChecked = new();
    public WordGrid m_WordGrid = null!;
    public Keyboard m_Keyboard = null!;
    public ResultBoard m_ResultBoard = null!;

    private LevelData mLevelData = LevelData.Empty;
    private LevelRecord mLevelRecord = new(LevelData.Empty);

    // Set from the press that wins or ends the puzzle until the next Play or Recovery, so no
    // letter can land on the finished row and no second Enter can check it again.
    private bool mInputLocked;

    // The row that found the word while its 1.2 s wait runs, else -1; the routine doing the wait.
    private int mPendingHitLine = -1;
    private Routine? mCheckRoutine;

    public LevelData currentLevelData { get => mLevelData; set { } }
    public LevelRecord currentRecord { get => mLevelRecord; set { } }
    public Engine.UI.Button homeButton { get => m_ResultBoard.homeButton; set { } }
    public Engine.UI.Button nextButton { get => m_ResultBoard.nextButton; set { } }
    public Engine.UI.Button shareButton { get => m_ResultBoard.shareButton; set { } }
    public int currentLineIndex { get => m_WordGrid.currentLine.index; set { } }

    /// <summary>True while a row has found the word and <see cref="OnAnswerHitted"/> is still to come.</summary>
    public bool isAnswerHitPending => mPendingHitLine >= 0;

    protected override void OnCreated()
    {
        RegisterListeners();
        m_Keyboard.SetVisible(false);
        m_WordGrid.SetVisible(false);
        m_ResultBoard.Owner.SetActive(false);
    }

    protected override void OnDestroyed() => UnregisterListeners();

    public void RegisterListeners()
    {
        m_WordGrid.OnLineEndReached.AddListener(OnLineEndReached);
        m_WordGrid.OnLineEndEscaped.AddListener(OnLineEndEscaped);
        foreach (var key in m_Keyboard.m_LetterKeyList) key.OnKeyPressed.AddListener(OnLetterKeyPressed);
        m_Keyboard.m_EnterKey.OnKeyPressed.AddListener(OnEnterKeyPressed);
        m_Keyboard.m_DeleteKey.OnKeyPressed.AddListener(OnDeleteKeyPressed);
    }

    public void UnregisterListeners()
    {
        m_WordGrid.OnLineEndReached.RemoveListener(OnLineEndReached);
        m_WordGrid.OnLineEndEscaped.RemoveListener(OnLineEndEscaped);
        foreach (var key in m_Keyboard.m_LetterKeyList) key.OnKeyPressed.RemoveListener(OnLetterKeyPressed);
        m_Keyboard.m_EnterKey.OnKeyPressed.RemoveListener(OnEnterKeyPressed);
        m_Keyboard.m_DeleteKey.OnKeyPressed.RemoveListener(OnDeleteKeyPressed);
    }

    public void Play(LevelData levelData)
    {
        CancelPendingHit();
        m_ResultBoard.Owner.SetActive(false);
        mLevelData = levelData;
        mLevelRecord = new LevelRecord(levelData);
        m_WordGrid.Reset();
        m_Keyboard.Reset();
        Unlock();
    }

    /// <summary>
    /// Lays a saved record onto the grid and keyboard. A record that takes no more rows (finished,
    /// every row used, or its last row found the word) comes back with the input locked.
    /// </summary>
    public void Recovery(LevelRecord record)
    {
        CancelPendingHit();
        m_ResultBoard.Owner.SetActive(false);
        mLevelRecord = record;
        mLevelData = record.levelData;
        m_WordGrid.Recovery(record);
        m_Keyboard.Recovery(record);
        Unlock();
        if (record.state != LevelState.Uncompleted || IsLastRowUsed(record) || LastEvaluatedLineHitted(record) >= 0) Lock();
    }

    /// <summary>The index of the record's last evaluated row when all its tiles are hits, else -1.</summary>
    public static int LastEvaluatedLineHitted(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        int last = LastEvaluatedLine(record);
        if (last < 0) return -1;
        var status = record.lines[last].status;
        if (status is null || status.Length < LineProperty.LetterCount) return -1;
        for (int i = 0; i < LineProperty.LetterCount; i++)
        {
            if (status[i] != LetterState.Hitted) return -1;
        }
        return last;
    }

    /// <summary>True when the record's sixth row holds letters.</summary>
    public static bool IsLastRowUsed(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return LastEvaluatedLine(record) == LevelRecord.LineCount - 1;
    }

    /// <summary>
    /// Raises the pending <see cref="OnAnswerHitted"/> now instead of at the end of its wait, so a
    /// puzzle left in that wait is finished as won. Nothing when no hit is pending.
    /// </summary>
    public void FinishPendingAnswerHit()
    {
        if (mPendingHitLine < 0) return;
        StopRoutine(mCheckRoutine);
        RaiseAnswerHitted();
    }

    public void ShowWinAndNextResult() => ShowResult().DisplayWinAndNextButton(mLevelData.answerWord);

    public void ShowLoseAndNextResult(bool revealAnswer) =>
        ShowResult().DisplayLoseAndNextButton(revealAnswer ? mLevelData.answerWord : "");

    public void ShowWinAndHomeResult() => ShowResult().DisplayWinAndHomeButton(mLevelData.answerWord);

    public void ShowLoseAndHomeResult(bool revealAnswer) =>
        ShowResult().DisplayLoseAndHomeButton(revealAnswer ? mLevelData.answerWord : "");

    public LetterState[] CheckLetterState(char[] lineCharArray, string answerWord) =>
        LetterEvaluator.CheckLetterState(lineCharArray, answerWord);

    public string GetShareableGridContent() => ShareGrid.Render(mLevelRecord);

    public void OnLetterKeyPressed(WGKeyCode keyCode)
    {
        if (mInputLocked || keyCode < WGKeyCode.A || keyCode > WGKeyCode.Z) return;
        m_WordGrid.InputLetter((char)('A' + (int)keyCode));
    }

    public void OnDeleteKeyPressed(WGKeyCode keyCode)
    {
        if (mInputLocked) return;
        m_WordGrid.DeleteLetter();
    }

    public void OnEnterKeyPressed(WGKeyCode keyCode)
    {
        // Enter is only enabled on a full row; a press from anywhere else on a partial row is ignored.
        if (mInputLocked || Array.IndexOf(m_WordGrid.currentLine.GetLetterCharArray(), KeyChar.Empty) >= 0) return;
        mCheckRoutine = StartRoutine(CheckLineResult());
    }

    public void OnLineEndReached(int lineIndex)
    {
        if (!mInputLocked) m_Keyboard.m_EnterKey.SetInteractable(true);
    }

    public void OnLineEndEscaped(int lineIndex) => m_Keyboard.m_EnterKey.SetInteractable(false);

    private IEnumerator CheckLineResult()
    {
        OrvelSDK.UI?.SetUIClickable(false, false);
        string answer = mLevelData.answerWord.ToUpperInvariant();
        var line = m_WordGrid.currentLine;
        var letters = line.GetLetterCharArray();
        var states = CheckLetterState(letters, answer);
        int hits = 0;
        for (int p = 0; p < states.Length; p++)
        {
            char letter = letters[p];
            var code = WGUtility.ParseKeyCode(letter);
            LetterState tileState;
            if (states[p] == LetterState.Revealed)
            {
                mLevelRecord.AddRevealedLetter(letter);
                tileState = LetterState.Revealed;
            }
            else if (states[p] == LetterState.Hitted)
            {
                mLevelRecord.AddHittedLetter(letter);
                hits++;
                tileState = LetterState.Hitted;
            }
            else
            {
                mLevelRecord.AddIncorrectLetter(letter);
                tileState = LetterState.Incorrect;
            }
            line.SetLetterStateTween(p, tileState);
            m_Keyboard.SetKeyState(code, tileState);
        }
        mLevelRecord.lines[line.index] = new LineProperty
        {
            index = line.index,
            letters = (char[])letters.Clone(),
            status = (LetterState[])states.Clone(),
        };
        OrvelSDK.UI?.SetUIClickable(true, false);

        bool hit = hits == answer.Length;
        if (hit)
        {
            Lock();
            mPendingHitLine = line.index;
        }
        OnLineChecked.Invoke(line.index);

        if (hit)
        {
            yield return Wait.Seconds(WAIT_SECONDS);
            RaiseAnswerHitted();
        }
        else if (line.index != m_WordGrid.row - 1)
        {
            OnMoveToNextLine.Invoke(line.index);
            m_WordGrid.MovedToNextLine();
        }
        else
        {
            Lock();
            OnAnswerMissed.Invoke(line.index);
        }
    }

    private void RaiseAnswerHitted()
    {
        int line = mPendingHitLine;
        if (line < 0) return;
        mPendingHitLine = -1;
        mCheckRoutine = null;
        OnAnswerHitted.Invoke(line);
    }

    private void CancelPendingHit()
    {
        if (mPendingHitLine < 0) return;
        StopRoutine(mCheckRoutine);
        mCheckRoutine = null;
        mPendingHitLine = -1;
    }

    // Rows fill from the top; the last one with letters is the last one evaluated.
    private static int LastEvaluatedLine(LevelRecord record)
    {
        if (record.lines is null) return -1;
        int last = -1;
        for (int i = 0; i < record.lines.Length && i < LevelRecord.LineCount; i++)
        {
            if (record.lines[i].IsEmpty()) break;
            last = i;
        }
        return last;
    }

    private ResultBoard ShowResult()
    {
        m_Keyboard.SetVisible(false);
        m_ResultBoard.Owner.SetActive(true);
        return m_ResultBoard;
    }

    private void Lock()
    {
        mInputLocked = true;
        m_Keyboard.SetInteractable(false);
        m_Keyboard.m_EnterKey.SetInteractable(false);
    }

    private void Unlock()
    {
        mInputLocked = false;
        // A fresh or restored puzzle's current row is empty, so enter starts off.
        m_Keyboard.m_EnterKey.SetInteractable(false);
        m_Keyboard.SetVisible(true);
        m_WordGrid.SetVisible(true);
    }
}
