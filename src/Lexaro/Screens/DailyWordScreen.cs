using System.Collections;
using System.Globalization;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens;

/// <summary>
/// Today's puzzle on one screen: a header, the word board, and the result with a share button
/// that puts the result grid on the clipboard.
/// </summary>
public sealed class DailyWordScreen : BaseUI
{
    public WordBoard m_WordBoard = null!;
    public TextLabel m_StatusText = null!;
    public Func<DateTime, LevelData> m_PuzzleForDay = _ => LevelData.Empty;
    public Button m_HelpButton = null!;

    public static SceneObject Build(Func<DateTime, LevelData> puzzleForDay)
    {
        var root = new SceneObject("DailyWordScreen");
        root.Rect.Stretch();
        root.AddComponent(new Image(null, Theme.Background) { RaycastTarget = false });
        Label(root, "Title", "Lexaro", Theme.TitleSize, TopCentre, new Vector2(0, -40), new Vector2(700, 100), Theme.Text, bold: true);
        var subtitle = Label(root, "Subtitle", "Daily Word", 36f, TopCentre, new Vector2(0, -140), new Vector2(700, 50), Theme.MutedText);
        var divider = Child(root, "Divider", TopCentre, new Vector2(0, -200), new Vector2(1080, 3));
        divider.AddComponent(new Image(null, Theme.Divider) { RaycastTarget = false });
        var help = TextButton(root, "HelpButton", "?", TopLeft, new Vector2(40, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 60f);
        BindKeys(help.Owner, false, Engine.Input.Key.F1);
        var board = WordBoardTemplate.Build();
        root.AddChild(board);
        var status = Label(root, "Status", "", 38f, BottomCentre, new Vector2(0, 120), new Vector2(1000, 60), Theme.MutedText);
        root.AddComponent(new DailyWordScreen
        {
            m_WordBoard = board.GetComponent<WordBoard>()!,
            m_StatusText = status,
            m_PuzzleForDay = puzzleForDay,
            m_HelpButton = help,
        });
        return root;
    }

    protected override void OnCreated()
    {
        m_WordBoard.OnAnswerHitted.AddListener(OnAnswerHitted);
        m_WordBoard.OnAnswerMissed.AddListener(OnAnswerMissed);
        m_WordBoard.shareButton.OnClick.AddListener(OnShareButtonClick);
        m_HelpButton.OnClick.AddListener(OnHelpButtonClick);
        isVisible = true;
    }

    protected override void OnDestroyed()
    {
        m_WordBoard.OnAnswerHitted.RemoveListener(OnAnswerHitted);
        m_WordBoard.OnAnswerMissed.RemoveListener(OnAnswerMissed);
        m_WordBoard.shareButton.OnClick.RemoveListener(OnShareButtonClick);
        m_HelpButton.OnClick.RemoveListener(OnHelpButtonClick);
    }

    public void OnHelpButtonClick() => UIManager.instance?.Push(new HowToPlayDialogContext());

    /// <summary>Escape with no dialog open asks before leaving the game.</summary>
    public override void HandleEscape()
    {
        if (UIManager.instance is { count: 0 } ui) ui.Push(new QuitGameDialogContext());
    }

    protected override void OnStart() => StartRoutine(StartPuzzle());

    // The grid builds its rows before its first frame; the puzzle starts one frame later.
    private IEnumerator StartPuzzle()
    {
        yield return null;
        m_WordBoard.Play(m_PuzzleForDay(Host.Clock.LocalNow));
    }

    private void OnAnswerHitted(int lineIndex)
    {
        var record = m_WordBoard.currentRecord;
        record.state = LevelState.Passed;
        record.hittedLineIndex = lineIndex;
        ShowResult(win: true);
    }

    private void OnAnswerMissed(int lineIndex)
    {
        m_WordBoard.currentRecord.state = LevelState.Failed;
        ShowResult(win: false);
    }

    private void ShowResult(bool win)
    {
        if (win) m_WordBoard.ShowWinAndHomeResult();
        else m_WordBoard.ShowLoseAndHomeResult(true);
        // There is no home screen to go back to yet.
        m_WordBoard.homeButton.Owner.SetActive(false);
    }

    public void OnShareButtonClick()
    {
        var record = m_WordBoard.currentRecord;
        string score = record.hittedLineIndex < 0 ? "X/6" : string.Format(CultureInfo.InvariantCulture, "{0}/6", record.hittedLineIndex + 1);
        string header = "Lexaro #" + Host.Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + " " + score;
        Host.Platform.Clipboard.SetText(header + "\n\n" + m_WordBoard.GetShareableGridContent() + "\n#lexaro #dailywordchallenge");
        m_StatusText.Text = "Copied results to clipboard";
    }
}
