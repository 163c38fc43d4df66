using System.Collections;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.Routines;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Puzzle.Board;

/// <summary>
/// The playing surface of a mode screen: routes keys to the grid, checks a submitted row, colours
/// tiles and keys, writes the row into the record, and tells the game flow what happened.
/// <para>
/// A short row is always refused: it shakes, a toast says why, and nothing is evaluated or
/// recorded. With the player's word check on, so is a row that is not a listed word, and in hard
/// mode a row that leaves out a hint already found.
/// </para>
/// <para>
/// A wrong row moves on once its tiles have flipped (<see cref="REVEAL_SECONDS"/>). What is typed
/// meanwhile is kept and typed into the next row when it moves on, in order, unless a view opened
/// in between, the play controller dropped it (<see cref="DropTypedAhead"/>, for an ad) or the
/// puzzle ended. A physical letter on a full row is ignored; a tap on a letter key there replaces
/// the row's last letter.
/// </para>
/// </summary>
public sealed partial class WordBoard : Component
{
    public static readonly float WAIT_SECONDS = 1.2f;

    /// <summary>Seconds from a wrong row's check to its move to the next row: the tiles' flip, both halves.</summary>
    public const float REVEAL_SECONDS = 2 * WordLine.FLIP_HALF_SECONDS;

    // The English toasts as constants, for the comparisons that need one at compile time; the
    // board shows its host's language from the table, and a test holds these to the English table.
    public const string MESSAGE_NOT_ENOUGH_LETTERS = "Not enough letters";
    public const string MESSAGE_NOT_IN_WORD_LIST = "Not in word list";
    public const string MESSAGE_HARD_MODE_LOCKED = "Hard mode can only be turned on before the first guess";

    public WordLineEvent OnAnswerHitted = new();
    public WordLineEvent OnAnswerMissed = new();

    /// <summary>Raised with a wrong row's index once its tiles have flipped, just before the grid moves to the next row.</summary>
    public WordLineEvent OnMoveToNextLine = new();

    /// <summary>
    /// Raised as soon as a submitted row's result is in the record, before any of the three events
    /// above (a winning row's comes 1.2 s before <see cref="OnAnswerHitted"/>).
    /// </summary>
    public WordLineEvent OnLineChecked = new();

    /// <summary>
    /// Raised when hard mode is switched off while the puzzle on the board is under way in it: the
    /// rest of the puzzle plays without it, and the puzzle no longer counts as played in it.
    /// </summary>
    public GameEvent OnHardModeDropped = new();
    public WordGrid m_WordGrid = null!;
    public Keyboard m_Keyboard = null!;
    public ResultBoard m_ResultBoard = null!;

    /// <summary>The words a row may be; without it every row of five letters is evaluated.</summary>
    public GuessWords? m_GuessWords;

    /// <summary>The list the puzzle's answer was drawn from; a finished puzzle's result counts what each row left of it. Without it there is no count.</summary>
    public ScriptableLevelData? m_AnswerList;

    /// <summary>The player's word-check and hard-mode settings; without it both are off.</summary>
    public PlayerData? m_Player;

    /// <summary>Raised with the refused row's index after it shook and its toast went up.</summary>
    public WordLineEvent OnLineRejected = new();

    private LevelData mLevelData = LevelData.Empty;
    private LevelRecord mLevelRecord = new(LevelData.Empty);

    // Set from the press that wins or ends the puzzle until the next Play or Recovery, so no
    // letter can land on the finished row and no second Enter can check it again.
    private bool mInputLocked;

    // The row that found the word while its 1.2 s wait runs, else -1; the routine doing the wait.
    private int mPendingHitLine = -1;
    private Routine? mCheckRoutine;

    // Whether the puzzle on the board plays in hard mode, fixed by its first evaluated row (or its
    // saved flag); before that row the player's setting decides.
    private bool mHardModeLatched;

    public LevelData currentLevelData => mLevelData;
    public LevelRecord currentRecord => mLevelRecord;
    public Engine.UI.Button homeButton => m_ResultBoard.homeButton;
    public Engine.UI.Button nextButton => m_ResultBoard.nextButton;
    public Engine.UI.Button shareButton => m_ResultBoard.shareButton;
    public int currentLineIndex => m_WordGrid.currentLine.index;

    /// <summary>True while a row has found the word and <see cref="OnAnswerHitted"/> is still to come.</summary>
    public bool isAnswerHitPending => mPendingHitLine >= 0;

    /// <summary>Whether rows must be listed words: the setting is on and there is a list to check against.</summary>
    public bool isWordCheckOn => m_GuessWords != null && m_Player is { wordCheckEnabled: true };

    /// <summary>Whether the puzzle on the board plays in hard mode.</summary>
    public bool isHardMode => mLevelRecord.IsEmpty() ? m_Player is { hardModeEnabled: true } : mHardModeLatched;

    /// <summary>The message of the last refused row, or null when none was refused since the puzzle began.</summary>
    public string? lastRejection { get; private set; }

    protected override void OnCreated()
    {
        RegisterListeners();
        if (m_Player != null)
        {
            m_Player.hardModeOnGuard = CanSwitchHardModeOn;
            m_Player.OnHardModeEnabledChanged.AddListener(OnHardModeChanged);
            m_Player.OnWordCheckEnabledChanged.AddListener(OnWordCheckChanged);
        }
        m_Keyboard.SetVisible(false);
        m_WordGrid.SetVisible(false);
        m_ResultBoard.Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        UnregisterListeners();
        if (m_Player == null) return;
        m_Player.OnWordCheckEnabledChanged.RemoveListener(OnWordCheckChanged);
        m_Player.OnHardModeEnabledChanged.RemoveListener(OnHardModeChanged);
        if (m_Player.hardModeOnGuard == CanSwitchHardModeOn) m_Player.hardModeOnGuard = null;
    }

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
        CancelReveal();
        m_ResultBoard.Owner.SetActive(false);
        mLevelData = levelData;
        mLevelRecord = new LevelRecord(levelData);
        mHardModeLatched = false;
        lastRejection = null;
        m_WordGrid.Reset();
        m_Keyboard.Reset();
        Unlock();
    }

    /// <summary>
    /// Lays a saved record onto the grid and keyboard. A record that takes no more rows (finished,
    /// every row used, or its last row found the word) comes back with the input locked.
    /// </summary>
    /// <param name="hardMode">Whether the record was played in hard mode (kept beside it); a record with rows goes on under that rule.</param>
    public void Recovery(LevelRecord record, bool hardMode = false)
    {
        CancelPendingHit();
        CancelReveal();
        mHardModeLatched = hardMode;
        lastRejection = null;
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

    /// <summary>How many of the record's rows have been checked (rows fill from the top), 0 to 6.</summary>
    public static int CheckedRowCount(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return LastEvaluatedLine(record) + 1;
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

    public void ShowWinAndNextResult() => ShowResult(finished: true).DisplayWinAndNextButton(mLevelData.answerWord);

    public void ShowLoseAndNextResult(bool revealAnswer) =>
        ShowResult(revealAnswer).DisplayLoseAndNextButton(revealAnswer ? mLevelData.answerWord : "");

    public void ShowWinAndHomeResult() => ShowResult(finished: true).DisplayWinAndHomeButton(mLevelData.answerWord);

    public void ShowLoseAndHomeResult(bool revealAnswer) =>
        ShowResult(revealAnswer).DisplayLoseAndHomeButton(revealAnswer ? mLevelData.answerWord : "");

    public LetterState[] CheckLetterState(char[] lineCharArray, string answerWord) =>
        LetterEvaluator.CheckLetterState(lineCharArray, answerWord);

    public string GetShareableGridContent() => ShareGrid.Render(mLevelRecord, m_Player is { highContrastEnabled: true });

    /// <summary>The share grid of a second attempt: <paramref name="firstAttempt"/>'s six rows, a blank line, then the current record's.</summary>
    public string GetShareableGridContent(IReadOnlyList<LetterState[]> firstAttempt) =>
        ShareGrid.Render(firstAttempt, mLevelRecord, m_Player is { highContrastEnabled: true });

    // The current row is sent: refused aloud (it stays to be mended), or checked.
    private void Submit()
    {
        var letters = m_WordGrid.currentLine.GetLetterCharArray();
        if (!IsCurrentRowFull())
        {
            Reject(Strings.Get("Toast.NotEnoughLetters"));
            return;
        }
        if (isWordCheckOn && !m_GuessWords!.Contains(letters))
        {
            Reject(Strings.Get("Toast.NotInWordList"));
            return;
        }
        if (mLevelRecord.IsEmpty()) mHardModeLatched = m_Player is { hardModeEnabled: true };
        if (mHardModeLatched && HardModeRules.FirstBrokenRule(EvaluatedRows(), letters) is { } broken)
        {
            Reject(broken);
            return;
        }
        mCheckRoutine = StartRoutine(CheckLineResult());
    }

    public void OnLineEndReached(int lineIndex) => RefreshEnterKey();

    public void OnLineEndEscaped(int lineIndex) => RefreshEnterKey();

    private IEnumerator CheckLineResult()
    {
        Find<UIManager>()?.SetUIClickable(false, false);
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
        Find<UIManager>()?.SetUIClickable(true, false);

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
            mRevealingLine = line.index;
            mPushesAtReveal = Find<UIManager>()?.pushedCount ?? 0;
            yield return Wait.Seconds(REVEAL_SECONDS);
            mRevealingLine = -1;
            OnMoveToNextLine.Invoke(line.index);
            m_WordGrid.MovedToNextLine();
            RefreshEnterKey();
            TypeAhead();
        }
        else
        {
            Lock();
            OnAnswerMissed.Invoke(line.index);
        }
    }

    /// <summary>
    /// Refuses the current row: it shakes, the toast says why, and its letters stay for editing.
    /// Nothing reaches the record, so nothing is saved.
    /// </summary>
    private void Reject(string message)
    {
        var line = m_WordGrid.currentLine;
        lastRejection = message;
        line.Shake();
        Toast.ShowMessage(message);
        RefreshEnterKey();
        OnLineRejected.Invoke(line.index);
    }

    private IEnumerable<LineProperty> EvaluatedRows()
    {
        var rows = mLevelRecord.lines ?? Array.Empty<LineProperty>();
        int current = m_WordGrid.currentLine.index;
        for (int i = 0; i < rows.Length && i < current; i++) yield return rows[i];
    }

    // Hard mode may be switched on while no row of the puzzle on the board is evaluated, or once
    // the puzzle is over: rows already played without it cannot be held to it. An attempt in
    // between is told why not.
    private bool CanSwitchHardModeOn(bool tell)
    {
        if (mLevelRecord.IsEmpty() || mInputLocked) return true;
        if (tell) Toast.ShowMessage(Strings.Get("Toast.HardModeLocked"));
        return false;
    }

    // Switched off mid-puzzle, the rule stops at once. A finished puzzle (or one whose winning row
    // is waiting out its pause) keeps the rule it was played under.
    private void OnHardModeChanged(bool on)
    {
        if (on || mInputLocked || !mHardModeLatched) return;
        mHardModeLatched = false;
        OnHardModeDropped.Invoke();
    }

    private void OnWordCheckChanged(bool on) => RefreshEnterKey();

    // Enter is enabled while the board takes keys, so a short row is refused aloud and an enter
    // typed during a reveal is kept.
    private void RefreshEnterKey() => m_Keyboard.m_EnterKey.SetInteractable(!mInputLocked);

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

    // A loss shown without its answer is only a first miss with a try-again to come: counting
    // what the rows left would hint at the word, so the count waits for the end of the puzzle.
    private ResultBoard ShowResult(bool finished)
    {
        m_Keyboard.SetVisible(false);
        m_ResultBoard.Owner.SetActive(true);
        if (finished && m_AnswerList != null) m_ResultBoard.ShowInsight(m_AnswerList.answerWords, mLevelRecord);
        else m_ResultBoard.ClearInsight();
        return m_ResultBoard;
    }

    private void Lock()
    {
        mInputLocked = true;
        mTypedAhead.Clear();
        m_Keyboard.SetInteractable(false);
        m_Keyboard.m_EnterKey.SetInteractable(false);
    }

    private void Unlock()
    {
        mInputLocked = false;
        // A fresh or restored puzzle's current row is empty, so enter starts off unless the word check is on.
        RefreshEnterKey();
        m_Keyboard.SetVisible(true);
        m_WordGrid.SetVisible(true);
    }
}
