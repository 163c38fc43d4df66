using System.Collections;
using System.Globalization;
using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Util.Audio;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens;

/// <summary>
/// Today's puzzle on one screen: a header with help and sound buttons, the word board, and the
/// result with a share button. The puzzle's record is saved after every checked row, so a
/// half-played puzzle comes back as it was when the game starts again.
/// </summary>
public sealed class DailyWordScreen : BaseUI
{
    public WordBoard m_WordBoard = null!;
    public Button m_HelpButton = null!;
    public Button m_SoundButton = null!;
    public TextLabel m_SoundLabel = null!;
    public GameData m_Data = null!;

    public static SceneObject Build(GameData data)
    {
        var root = new SceneObject("DailyWordScreen");
        root.Rect.Stretch();
        root.AddComponent(new Image(null, Theme.Background) { RaycastTarget = false });
        Label(root, "Title", "Lexaro", Theme.TitleSize, TopCentre, new Vector2(0, -40), new Vector2(600, 100), Theme.Text, bold: true);
        Label(root, "Subtitle", "Daily Word", 36f, TopCentre, new Vector2(0, -140), new Vector2(600, 50), Theme.MutedText);
        var divider = Child(root, "Divider", TopCentre, new Vector2(0, -200), new Vector2(1080, 3));
        divider.AddComponent(new Image(null, Theme.Divider) { RaycastTarget = false });
        var help = TextButton(root, "HelpButton", "?", TopLeft, new Vector2(40, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 60f);
        BindKeys(help.Owner, false, Engine.Input.Key.F1);
        var sound = TextButton(root, "SoundButton", "", TopRight, new Vector2(-40, -50), new Vector2(200, 100), Theme.SecondaryButtonFace, out var soundLabel, textSize: 40f);
        var board = WordBoardTemplate.Build();
        root.AddChild(board);
        root.AddComponent(new DailyWordScreen
        {
            m_WordBoard = board.GetComponent<WordBoard>()!,
            m_HelpButton = help,
            m_SoundButton = sound,
            m_SoundLabel = soundLabel,
            m_Data = data,
        });
        return root;
    }

    /// <summary>
    /// The header's buttons, then the result's. The on-screen keyboard stays out of the Tab order:
    /// the physical letters, Backspace and Enter already press its keys. Nothing is focused until
    /// Tab, so Enter submits the row.
    /// </summary>
    protected override IReadOnlyList<Button>? tabOrder =>
        new[] { m_HelpButton, m_SoundButton, m_WordBoard.shareButton, m_WordBoard.homeButton, m_WordBoard.nextButton };

    protected override void OnCreated()
    {
        Subscribe(true);
        ShowSoundState();
        isVisible = true;
    }

    protected override void OnDestroyed() => Subscribe(false);

    /// <summary>Adds (or removes) every listener this screen hangs on the board and its buttons.</summary>
    private void Subscribe(bool add)
    {
        void On<T>(GameEvent<T> e, Action<T> listener)
        {
            if (add) e.AddListener(listener);
            else e.RemoveListener(listener);
        }
        void OnClick(Button b, Action listener)
        {
            if (add) b.OnClick.AddListener(listener);
            else b.OnClick.RemoveListener(listener);
        }
        On(m_WordBoard.OnAnswerHitted, OnAnswerHitted);
        On(m_WordBoard.OnAnswerMissed, OnAnswerMissed);
        On(m_WordBoard.OnMoveToNextLine, OnMoveToNextLine);
        OnClick(m_WordBoard.shareButton, OnShareButtonClick);
        OnClick(m_HelpButton, OnHelpButtonClick);
        OnClick(m_SoundButton, OnSoundButtonClick);
        foreach (var key in m_WordBoard.m_Keyboard.m_LetterKeyList) On(key.OnKeyPressed, OnKeyTapped);
        On(m_WordBoard.m_Keyboard.m_DeleteKey.OnKeyPressed, OnKeyTapped);
        On(m_WordBoard.m_Keyboard.m_EnterKey.OnKeyPressed, OnRowChecked);
    }

    protected override void OnStart() => StartRoutine(StartPuzzle());

    /// <summary>Escape with no dialog open asks before leaving the game.</summary>
    public override void HandleEscape()
    {
        if (UIManager.instance is { count: 0 } ui) ui.Push(new QuitGameDialogContext());
    }

    public void OnHelpButtonClick()
    {
        PlaySound(SoundKey.EFX_CLICK);
        UIManager.instance?.Push(new HowToPlayDialogContext());
    }

    public void OnSoundButtonClick()
    {
        m_Data.Player.gameAudioToggle = !m_Data.Player.gameAudioToggle;
        ShowSoundState();
        PlaySound(SoundKey.EFX_CLICK);
    }

    public void OnShareButtonClick()
    {
        PlaySound(SoundKey.EFX_CLICK);
        var record = m_WordBoard.currentRecord;
        string score = record.hittedLineIndex < 0 ? "X/6" : string.Format(CultureInfo.InvariantCulture, "{0}/6", record.hittedLineIndex + 1);
        string header = "Lexaro #" + Host.Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + " " + score;
        Host.Platform.Clipboard.SetText(header + "\n\n" + m_WordBoard.GetShareableGridContent() + "\n#lexaro #dailywordchallenge");
        Toast.ShowMessage("Copied results to clipboard");
    }

    // The grid builds its rows before its first frame; the puzzle starts one frame later.
    private IEnumerator StartPuzzle()
    {
        yield return null;
        var today = m_Data.DailyWords.GetLevelData(Host.Clock.LocalNow.DayOfYear);
        var record = m_Data.DailyRecords.GetRecord(today.id);
        if (record == null)
        {
            m_WordBoard.Play(today);
        }
        else
        {
            m_WordBoard.Recovery(record);
            if (record.state == LevelState.Passed) ShowResult(win: true);
            else if (record.state == LevelState.Failed) ShowResult(win: false);
        }
        if (HowToPlayDialog.CanShowHowToPlayDialog()) UIManager.instance?.Push(new HowToPlayDialogContext());
    }

    private void OnMoveToNextLine(int lineIndex) => SaveRecord();

    private void OnAnswerHitted(int lineIndex)
    {
        var record = m_WordBoard.currentRecord;
        record.state = LevelState.Passed;
        record.hittedLineIndex = lineIndex;
        SaveRecord();
        PlaySound(SoundKey.EFX_WIN);
        ShowResult(win: true);
    }

    private void OnAnswerMissed(int lineIndex)
    {
        m_WordBoard.currentRecord.state = LevelState.Failed;
        SaveRecord();
        PlaySound(SoundKey.EFX_LOSS);
        ShowResult(win: false);
    }

    private void SaveRecord()
    {
        m_Data.DailyRecords.AddRecord(m_WordBoard.currentRecord);
        m_Data.DailyRecords.Save();
    }

    private void ShowResult(bool win)
    {
        if (win) m_WordBoard.ShowWinAndHomeResult();
        else m_WordBoard.ShowLoseAndHomeResult(true);
        // There is no home screen to go back to yet, so Share stands alone in the middle.
        m_WordBoard.homeButton.Owner.SetActive(false);
        var share = m_WordBoard.shareButton.Rect;
        share.AnchoredPosition = share.AnchoredPosition with { X = 0 };
    }

    private void OnKeyTapped(WGKeyCode code) => PlaySound(SoundKey.EFX_KEY_TAP);

    private void OnRowChecked(WGKeyCode code) => PlaySound(SoundKey.EFX_TILE_FLIP);

    private void ShowSoundState() => m_SoundLabel.Text = m_Data.Player.gameAudioToggle ? "♪ On" : "♪ Off";

    private static void PlaySound(string key) => AudioManager.instance?.PlaySound(key, 1f);
}
