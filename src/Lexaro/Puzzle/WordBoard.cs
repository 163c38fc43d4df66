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
    public WordGrid m_WordGrid = null!;
    public Keyboard m_Keyboard = null!;
    public ResultBoard m_ResultBoard = null!;

    private LevelData mLevelData = LevelData.Empty;
    private LevelRecord mLevelRecord = new(LevelData.Empty);

    // Set from the press that wins or ends the puzzle until the next Play or Recovery, so no
    // letter can land on the finished row and no second Enter can check it again.
    private bool mInputLocked;

    public LevelData currentLevelData { get => mLevelData; set { } }
    public LevelRecord currentRecord { get => mLevelRecord; set { } }
    public Engine.UI.Button homeButton { get => m_ResultBoard.homeButton; set { } }
    public Engine.UI.Button nextButton { get => m_ResultBoard.nextButton; set { } }
    public Engine.UI.Button shareButton { get => m_ResultBoard.shareButton; set { } }
    public int currentLineIndex { get => m_WordGrid.currentLine.index; set { } }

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
        m_ResultBoard.Owner.SetActive(false);
        mLevelData = levelData;
        mLevelRecord = new LevelRecord(levelData);
        m_WordGrid.Reset();
        m_Keyboard.Reset();
        Unlock();
    }

    public void Recovery(LevelRecord record)
    {
        m_ResultBoard.Owner.SetActive(false);
        mLevelRecord = record;
        mLevelData = record.levelData;
        m_WordGrid.Recovery(record);
        m_Keyboard.Recovery(record);
        Unlock();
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
        StartRoutine(CheckLineResult());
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

        if (hits == answer.Length)
        {
            Lock();
            yield return Wait.Seconds(WAIT_SECONDS);
            OnAnswerHitted.Invoke(line.index);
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
