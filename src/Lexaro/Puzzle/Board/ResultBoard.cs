using System.Collections;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Routines;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Puzzle.Board;

/// <summary>
/// The panel that replaces the keyboard when a puzzle ends: a win or a lose panel, a line of how
/// many answers were still possible after each row, and three buttons. The answer is shown in
/// capitals, as the tiles show letters, whatever case its list or an older save stored it in.
/// </summary>
public sealed class ResultBoard : Component
{
    public const float SHOW_SECONDS = 0.3f;

    /// <summary>The lose panel's title over the answer.</summary>
    internal const string WordWasKey = "Result.WordWas";

    /// <summary>The lose panel's title while the answer is kept back (a first miss, its second chance to come).</summary>
    internal const string OutOfRowsKey = "Result.OutOfRows";

    /// <summary>The line of remaining answers, its figures as <c>{counts}</c>.</summary>
    internal const string AnswersLeftKey = "Result.AnswersLeft";

    /// <summary>The English texts, for comparisons; the board shows its host's language.</summary>
    public static string LOSE_TITLE_TXT => TextTable.English[WordWasKey];

    public static string OUT_OF_ROWS_TXT => TextTable.English[OutOfRowsKey];

    /// <summary>What the English line of remaining answers starts with, before its figures.</summary>
    public static string ANSWERS_LEFT_TXT => TextTable.English.Format(AnswersLeftKey, ("counts", ""));

    public UIRect m_ResultWinRectTransform = null!;
    public UIRect m_ResultLoseRectTransform = null!;
    public TextLabel m_WinAnswerWordText = null!;
    public TextLabel m_LoseAnswerWordText = null!;

    /// <summary>The lose panel's title: it names the answer only when there is one to show under it.</summary>
    public TextLabel m_LoseTitleText = null!;
    public Button shareButton = null!;
    public Button homeButton = null!;

    /// <summary>The home button's label; a mode whose home is elsewhere (a past day's archive) renames it.</summary>
    public TextLabel homeLabel = null!;
    public Button nextButton = null!;

    /// <summary>The line of remaining answers ("Answers left: 366 → 46 → 1"), empty until its worker has counted them.</summary>
    public TextLabel m_InsightText = null!;

    private GroupFader mCanvasGroup = null!;
    private Routine? mInsightRoutine;

    /// <summary>The count started by the last <see cref="ShowInsight"/>, or null; tests wait on it.</summary>
    internal Task<int[]>? pendingInsight { get; private set; }

    protected override void OnCreated()
    {
        mCanvasGroup = Owner.GetComponent<GroupFader>() ?? Owner.AddComponent<GroupFader>();
        SetAnswerWordText("");
        m_InsightText.Text = "";
        mCanvasGroup.Alpha = 0f;
        m_ResultWinRectTransform.LocalScale = Vector3.Zero;
        m_ResultLoseRectTransform.LocalScale = Vector3.Zero;
    }

    /// <summary>The answer under both panels' titles; with none, the lose panel's title does not promise one.</summary>
    public void SetAnswerWordText(string text)
    {
        m_WinAnswerWordText.Text = text;
        m_LoseAnswerWordText.Text = text;
        m_LoseTitleText.Text = Strings.Get(string.IsNullOrEmpty(text) ? OutOfRowsKey : WordWasKey);
    }

    public void DisplayWinAndNextButton(string answerWord) => Display(answerWord, win: true, home: false);

    public void DisplayLoseAndNextButton(string answerWord) => Display(answerWord, win: false, home: false);

    public void DisplayWinAndHomeButton(string answerWord) => Display(answerWord, win: true, home: true);

    public void DisplayLoseAndHomeButton(string answerWord) => Display(answerWord, win: false, home: true);

    /// <summary>
    /// Counts on a worker how many of <paramref name="answers"/> each checked row of
    /// <paramref name="record"/> left possible, and fills the line in on the first frame after the
    /// count is done. The rows are copied now; the list must not change afterwards. The line is
    /// empty meanwhile, and stays so when the board is hidden or shown again before then. Main thread.
    /// </summary>
    public void ShowInsight(IReadOnlyList<string> answers, LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(answers);
        ClearInsight();
        var rows = RemainingAnswers.RowsOf(record);
        if (rows.Length == 0) return;
        var job = Task.Run(() => RemainingAnswers.Count(answers, rows));
        pendingInsight = job;
        mInsightRoutine = StartRoutine(AwaitInsight(job));
    }

    /// <summary>Empties the line and drops a count still running. Main thread.</summary>
    public void ClearInsight()
    {
        StopRoutine(mInsightRoutine);
        mInsightRoutine = null;
        pendingInsight = null;
        m_InsightText.Text = "";
    }

    // The routine belongs to the board, so hiding the board (a new puzzle, a restore) or leaving
    // the screen stops it and a late count never reaches another puzzle's board.
    private IEnumerator AwaitInsight(Task<int[]> job)
    {
        // Even a count that is already done shows on a later frame, never inside the call.
        yield return null;
        yield return Wait.Until(() => job.IsCompleted);
        mInsightRoutine = null;
        if (job.IsCompletedSuccessfully) m_InsightText.Text = Strings.Format(AnswersLeftKey, ("counts", RemainingAnswers.Format(job.Result, Strings.Current.Culture)));
        else Log.Error($"Counting the remaining answers failed: {job.Exception}");
    }

    private void Display(string answerWord, bool win, bool home)
    {
        SetAnswerWordText(answerWord.ToUpperInvariant());
        // Setting an object's active flag to what it already is notifies nobody.
        shareButton.Owner.SetActive(true);
        homeButton.Owner.SetActive(home);
        nextButton.Owner.SetActive(!home);
        var shown = win ? m_ResultWinRectTransform : m_ResultLoseRectTransform;
        var collapsed = win ? m_ResultLoseRectTransform : m_ResultWinRectTransform;
        collapsed.LocalScale = Vector3.Zero;
        // Under reduced motion the panel stands at full size and the board fades in instead.
        if (Motion.Of(Host).FormOf(MotionKind.ResultGrow) != MotionForm.Full)
        {
            Host.Tweens.Kill(shown);
            shown.LocalScale = Vector3.One;
            mCanvasGroup.Alpha = 0f;
            mCanvasGroup.FadeTo(1f, Motion.FADE_SECONDS).Play();
            return;
        }
        Host.Tweens.Kill(mCanvasGroup);
        mCanvasGroup.Alpha = 1f;
        shown.ScaleTo(Vector3.One, SHOW_SECONDS).Play();
    }
}
