using System.Collections;
using System.Globalization;
using Lexaro.Data;
using Lexaro.Engine.Events;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// Runs one puzzle on a mode screen: starts, restarts (after a rewarded try-again) or restores it
/// on the word board, turns the board's results into record updates and saves, offers one second
/// attempt after a first miss, and handles the screen's share, statistics, help and back buttons and
/// the back key. It tells the play controller on the same object what happened through
/// <see cref="OnLevelSucceeded"/>, <see cref="OnLevelFailed"/> and <see cref="OnGameQuit"/>.
/// <para>
/// The record is saved whenever a row has been checked, on a win, on the final loss, on a rewarded
/// restart (empty, with the used try-again noted beside it, see <see cref="PlayerData.IsTryAgainUsed"/>)
/// and when the player leaves (the window closing included) with at least one row evaluated.
/// </para>
/// </summary>
public abstract class BaseGameController : BaseUI
{
    /// <summary>Attempts per puzzle and visit: the first, and one more after a rewarded try-again.</summary>
    public const int MAX_PLAY_TIMES = 2;

    /// <summary>Seconds between a first miss and the try-again offer, so the last row's tiles finish their flip.</summary>
    public const float TRY_AGAIN_DELAY_SECONDS = 0.6f;

    /// <summary>The game's page, named in the shared results.</summary>
    public const string WEB_LINK = "https://lexaro.example/";

    /// <summary>The English tags under a shared result; a shared result carries its language's own.</summary>
    public static string SHARE_TAGS => Text.TextTable.English["Share.Tags"];

    /// <summary>The English toast after a share, for comparisons; the game shows its host's language.</summary>
    public static string MESSAGE_COPIED => TextTable.English["Toast.Copied"];

    public readonly LevelEvent OnLevelSucceeded = new();
    public readonly LevelEvent OnLevelFailed = new();
    public readonly GameEvent OnGameQuit = new();

    public TextLabel m_TitleText = null!;
    public WordBoard m_WordBoard = null!;

    /// <summary>Where the puzzle's hard-mode flag is kept beside its record; without it none is kept.</summary>
    public PlayerData? m_Player;

    /// <summary>The language the puzzle is played in; its share header names it unless it is English.</summary>
    public Data.Language m_Language = Data.Language.English;

    /// <summary>
    /// Attempts made at the current puzzle: 0 when it starts fresh or an unfinished record of its
    /// first attempt is restored, 1 when one of the attempt its try-again gave is, one more at each
    /// win or missed sixth row, kept over a restart, and <see cref="MAX_PLAY_TIMES"/> when a finished
    /// record is restored.
    /// </summary>
    public int playedTimes;

    /// <summary>The screen's own buttons (back, help, options, statistics, sound), in the order Tab visits them.</summary>
    public Button[] m_HeaderButtons = Array.Empty<Button>();

    public WordBoard wordBoard => m_WordBoard;

    // The lost first attempt's tile states while the puzzle is in (or ended in) the attempt its
    // try-again gave; null for a puzzle played once. Kept in the stored settings too.
    private LetterState[][]? mFirstAttempt;

    /// <summary>Whether the puzzle on the board is in, or ended in, the attempt its rewarded try-again gave.</summary>
    public bool isSecondChance => mFirstAttempt != null;

    /// <summary>
    /// The header's buttons, then the result's. The on-screen keyboard stays out of the Tab order:
    /// the physical letters, Backspace and Enter already press its keys. Nothing is focused until
    /// Tab, so Enter submits the row.
    /// </summary>
    protected override IReadOnlyList<Button>? tabOrder =>
        [.. m_HeaderButtons, m_WordBoard.shareButton, m_WordBoard.homeButton, m_WordBoard.nextButton];

    /// <summary>Mode controllers call this first, then add their own subscriptions.</summary>
    protected override void OnCreated()
    {
        m_TitleText.Text = "";
        isVisible = true;
        m_WordBoard.OnAnswerHitted.AddListener(OnWordAnswerHitted);
        m_WordBoard.OnAnswerMissed.AddListener(OnAnswerMissed);
        m_WordBoard.OnLineChecked.AddListener(OnLineChecked);
        m_WordBoard.OnHardModeDropped.AddListener(OnHardModeDropped);
        m_WordBoard.shareButton.OnClick.AddListener(OnShareButtonClick);
        Host.Quitting.AddListener(OnHostQuitting);
    }

    protected override void OnDestroyed()
    {
        m_WordBoard.OnAnswerHitted.RemoveListener(OnWordAnswerHitted);
        m_WordBoard.OnAnswerMissed.RemoveListener(OnAnswerMissed);
        m_WordBoard.OnLineChecked.RemoveListener(OnLineChecked);
        m_WordBoard.OnHardModeDropped.RemoveListener(OnHardModeDropped);
        m_WordBoard.shareButton.OnClick.RemoveListener(OnShareButtonClick);
        Host.Quitting.RemoveListener(OnHostQuitting);
    }

    /// <summary>
    /// The back key reaches the screen only while no view is open (the view stack routes it). While
    /// touches are off (a row being checked, the pause before the try-again offer or a level-end
    /// interstitial) it does nothing, as a tap would do nothing.
    /// </summary>
    public override bool OnKeyDown(Key key, bool repeat)
    {
        if (key == InputState.BackKey && OrvelSDK.UI is { isBlocking: true }) return true;
        return base.OnKeyDown(key, repeat);
    }

    public virtual void StartGame(LevelData levelData) => StartRoutine(DoStartGame(levelData));

    public virtual void RestartGame() => StartRoutine(DoRestartGame());

    public virtual void RestoreGame(LevelRecord record) => StartRoutine(DoRestoreGame(record));

    /// <summary>
    /// True while <see cref="QuitGame"/> runs: a win completed then (its wait cut short) is saved and
    /// counted, but what its level end would show is left to the way off the screen.
    /// </summary>
    public bool isLeaving { get; private set; }

    /// <summary>Leaves the puzzle: saves a record with at least one evaluated row, then raises <see cref="OnGameQuit"/>.</summary>
    public virtual void QuitGame()
    {
        isLeaving = true;
        try
        {
            // A win still in its wait is finished first, so a puzzle left then stays won.
            m_WordBoard.FinishPendingAnswerHit();
            var record = m_WordBoard.currentRecord;
            if (!record.IsEmpty()) SaveGameData(record);
            OnGameQuit.Invoke();
        }
        finally
        {
            // The quit prompt of a game without a home screen may keep the player here.
            isLeaving = false;
        }
    }

    /// <summary>A row found the word (raised by the board 1.2 s after the row was checked).</summary>
    public virtual void OnWordAnswerHitted(int lineIndex)
    {
        playedTimes += 1;
        ShowWinResult();
        var record = m_WordBoard.currentRecord;
        record.hittedLineIndex = lineIndex;
        record.state = LevelState.Passed;
        SaveGameData(record);
        m_Player?.SetTryAgainUsed(recordKind, record.levelData.id, false);
        OnLevelSucceeded.Invoke(m_WordBoard.currentLevelData.id);
    }

    /// <summary>The sixth row missed: the first attempt gets the try-again offer, the second ends the puzzle.</summary>
    public virtual void OnAnswerMissed(int lineIndex)
    {
        playedTimes += 1;
        if (playedTimes >= MAX_PLAY_TIMES)
        {
            ShowFinalLoseResult();
            return;
        }
        ShowLoseResult(false);
        OrvelSDK.UI?.SetUIClickable(false, false);
        StartRoutine(Utility.DelayRun(() => ShowTryAgainView(lineIndex), TRY_AGAIN_DELAY_SECONDS));
    }

    public virtual void OnStatButtonClick() => ShowStatisticsDialog();

    public virtual void OnHelpButtonClick() => OrvelSDK.UI?.Push(new HowToPlayDialogContext());

    public virtual void OnBackButtonClick() => QuitGame();

    /// <summary>The result board's Share: <see cref="ShareResult"/>, the button off while it runs.</summary>
    public virtual void OnShareButtonClick()
    {
        var share = m_WordBoard.shareButton;
        share.Interactable = false;
        ShareResult();
        share.Interactable = true;
    }

    /// <summary>
    /// Shares the result as text with the grid of squares and puts a shorter copy on the clipboard.
    /// A puzzle played again after its try-again says so and shows both attempts' grids.
    /// </summary>
    public void ShareResult()
    {
        string grid = mFirstAttempt != null ? m_WordBoard.GetShareableGridContent(mFirstAttempt) : m_WordBoard.GetShareableGridContent();
        string header = ShareHeader(CurrentLevelIdText(), m_WordBoard.currentRecord.hittedLineIndex, m_WordBoard.isHardMode, isSecondChance, m_Language);
        Utility.SystemShareText(header + "\n\n" + grid + "\n" + Strings.Get("Share.Challenge") + "\n" + WEB_LINK + "\n\n" + Strings.Get("Share.Tags"));
        // On the desktop the share above went to the clipboard too; this copy is the one left there.
        Utility.Platform.Clipboard.SetText(header + "\n\n" + grid + "\n" + Strings.Get("Share.Tags"));
        Toast.ShowMessage(Strings.Get("Toast.Copied"));
    }

    /// <summary>Said before the score of a puzzle played again after its try-again ("2nd chance 3/6").</summary>
    public static string SECOND_CHANCE_SHARE_TXT => Strings.Get("Share.SecondChance");

    /// <summary>
    /// "Lexaro #{name} {score}", the score being the winning row out of 6, or X/6 when there is none;
    /// a puzzle won in hard mode scores with an asterisk ("4/6*"), and one played on its second
    /// chance has <see cref="SECOND_CHANCE_SHARE_TXT"/> before the score ("2nd chance 3/6"). A
    /// puzzle of another language than English names it after the game ("Lexaro ES #2027-01-02 3/6").
    /// </summary>
    public static string ShareHeader(string levelIdText, int hittedLineIndex, bool hardMode = false, bool secondChance = false, Data.Language? language = null)
    {
        string score = hittedLineIndex < 0 ? "X/6" : string.Format(CultureInfo.InvariantCulture, "{0}/6{1}", hittedLineIndex + 1, hardMode ? "*" : "");
        string tag = language is { IsEnglish: false } ? " " + language.ShareTag : "";
        return "Lexaro" + tag + " #" + levelIdText + " " + (secondChance ? SECOND_CHANCE_SHARE_TXT + " " : "") + score;
    }

    /// <summary>
    /// What the statistics dialog gets of the puzzle on the board once it has ended: the bar its
    /// win went to (none for a loss, a second-chance win or a win the mode does not count, see
    /// <see cref="countsInStatistics"/>) and the share. Null while the puzzle is under way.
    /// </summary>
    public Screens.Statistics.FinishedPuzzle? FinishedPuzzleForStatistics()
    {
        var record = m_WordBoard.currentRecord;
        if (record is null || record.state is not (LevelState.Passed or LevelState.Failed)) return null;
        bool counted = record.state == LevelState.Passed && countsInStatistics;
        int line = counted && !isSecondChance && record.hittedLineIndex is >= 0 and < LevelRecord.LineCount ? record.hittedLineIndex + 1 : 0;
        // The dialog may be the last to go when the screen is left under it.
        return new Screens.Statistics.FinishedPuzzle(line, counted && isSecondChance, () =>
        {
            if (!IsDestroyed) ShareResult();
        });
    }

    /// <summary>Whether a win of the puzzle on the board goes into the mode's statistics.</summary>
    protected virtual bool countsInStatistics => true;

    /// <summary>The mark that says the puzzle on the board is in the mode's statistics (see <see cref="CountedPuzzles"/>).</summary>
    public abstract PuzzleMark statisticsMark { get; }

    /// <summary>The mode's name in the keys of its per-puzzle flags ("Daily", "Level").</summary>
    public abstract string recordKind { get; }

    /// <summary>The list this mode draws its answers from.</summary>
    public abstract ScriptableLevelData answerList { get; }

    /// <summary>Whether the puzzle <paramref name="levelId"/> of this mode was played in hard mode.</summary>
    public bool IsPlayedInHardMode(int levelId) => m_Player?.IsPlayedInHardMode(recordKind, levelId) ?? false;

    /// <summary>Shows the won result on the board.</summary>
    public abstract void ShowWinResult();

    /// <summary>Shows the lost result, with the answer or without it.</summary>
    public abstract void ShowLoseResult(bool revealAnswer);

    /// <summary>Puts the record into the mode's store and saves the store.</summary>
    public abstract void SaveGameData(LevelRecord record);

    public abstract void ShowStatisticsDialog();

    /// <summary>The rewarded-ad placement of the try-again offer.</summary>
    public abstract string GetTryAgainRewardAdId();

    /// <summary>The puzzle's name in the shared results.</summary>
    public abstract string CurrentLevelIdText();

    /// <summary>
    /// Opens the try-again offer. The view stack keeps a view pushed while touches are off under
    /// the blocking layer, so touches go back on first; the offer's backdrop then takes every touch
    /// outside it. Its close restarts the puzzle when the video was watched, else ends it.
    /// </summary>
    public void ShowTryAgainView(int lineIndex)
    {
        var ui = OrvelSDK.UI;
        if (ui == null)
        {
            ShowFinalLoseResult();
            return;
        }
        ui.SetUIClickable(true, false);
        var view = (TryAgainView)ui.Push(new TryAgainViewViewContext { RewardAdId = GetTryAgainRewardAdId() });
        view.onClosed.Add(() =>
        {
            if (IsDestroyed) return;
            ui.SetUIClickable(true, false);
            if (view.tryAgainRewarded) RestartGame();
            else ShowFinalLoseResult();
        });
    }

    /// <summary>Ends the puzzle as lost: the answer shown, the record saved as failed, <see cref="OnLevelFailed"/> raised.</summary>
    public void ShowFinalLoseResult()
    {
        ShowLoseResult(true);
        var record = m_WordBoard.currentRecord;
        record.state = LevelState.Failed;
        SaveGameData(record);
        m_Player?.SetTryAgainUsed(recordKind, record.levelData.id, false);
        OnLevelFailed.Invoke(m_WordBoard.currentLevelData.id);
    }

    /// <summary>
    /// A fresh puzzle; with id -1 (no puzzle) the board stays hidden. A try-again noted as used
    /// belonged to an earlier record of the id (the same day of another year) and is forgotten.
    /// Completes at once.
    /// </summary>
    public IEnumerator DoStartGame(LevelData levelData)
    {
        playedTimes = 0;
        mFirstAttempt = null;
        if (levelData.id != -1)
        {
            m_Player?.SetTryAgainUsed(recordKind, levelData.id, false);
            m_Player?.SetTryAgainFirstAttempt(recordKind, levelData.id, null);
            m_WordBoard.Play(levelData);
        }
        yield break;
    }

    /// <summary>
    /// The same puzzle again on an empty grid with a fresh record; <see cref="playedTimes"/> is kept.
    /// The empty record is saved at once and the used try-again noted, so a window closed before
    /// the next row is checked comes back to this attempt rather than to the offer. The record goes
    /// first: cut off between the two, the player keeps the second attempt (with an offer at its end).
    /// The lost attempt's tile states are kept before either, for the share.
    /// </summary>
    public IEnumerator DoRestartGame()
    {
        var levelData = m_WordBoard.currentLevelData;
        if (levelData.id != -1)
        {
            var lost = m_WordBoard.currentRecord;
            mFirstAttempt = AttemptRows.Parse(AttemptRows.Format(lost));
            m_Player?.SetTryAgainFirstAttempt(recordKind, levelData.id, lost);
            m_WordBoard.Play(levelData);
            SaveGameData(m_WordBoard.currentRecord);
            m_Player?.SetTryAgainUsed(recordKind, levelData.id, true);
        }
        yield break;
    }

    /// <summary>
    /// Lays a saved record on the board one frame later (the grid and keyboard build their rows in
    /// their first frame). A finished record shows its result and the statistics. An unfinished one
    /// goes on at its first empty row, unless the puzzle was left between a row's check and its
    /// outcome: a last row that found the word completes the win now, and six rows without it are
    /// a miss, which gets the offer again unless the record is of the attempt the try-again gave.
    /// No seventh row is ever opened. The first attempt's tile states come back with a record of
    /// the second attempt, finished or not; an unfinished first attempt drops any left over.
    /// </summary>
    public IEnumerator DoRestoreGame(LevelRecord record)
    {
        yield return null;
        m_WordBoard.Recovery(record, RestoredInHardMode(record));
        int id = record.levelData.id;
        bool unfinished = record.state is not (LevelState.Passed or LevelState.Failed);
        bool tryAgainUsed = unfinished && m_Player?.IsTryAgainUsed(recordKind, id) == true;
        if (unfinished && !tryAgainUsed) m_Player?.SetTryAgainFirstAttempt(recordKind, id, null);
        // A second attempt saved before its first attempt's states were kept shows that one as blank rows.
        mFirstAttempt = m_Player?.GetTryAgainFirstAttempt(recordKind, id) ?? (tryAgainUsed ? AttemptRows.Parse("") : null);
        switch (record.state)
        {
            case LevelState.Passed:
                playedTimes = MAX_PLAY_TIMES;
                ShowWinResult();
                ShowStatisticsDialog();
                break;
            case LevelState.Failed:
                playedTimes = MAX_PLAY_TIMES;
                ShowLoseResult(true);
                ShowStatisticsDialog();
                break;
            default:
                playedTimes = tryAgainUsed ? 1 : 0;
                int won = WordBoard.LastEvaluatedLineHitted(record);
                if (won >= 0) OnWordAnswerHitted(won);
                else if (WordBoard.IsLastRowUsed(record)) OnAnswerMissed(LevelRecord.LineCount - 1);
                break;
        }
    }

    // Hard mode switched off on another screen while this puzzle was under way ends it for the
    // rest of the puzzle, as switching it off here would have. A puzzle whose rows are all played
    // (won, lost, or its winning row waiting for its outcome) keeps the rule it was played under.
    private bool RestoredInHardMode(LevelRecord record)
    {
        int id = record.levelData.id;
        if (!IsPlayedInHardMode(id)) return false;
        bool underWay = record.state == LevelState.Uncompleted && WordBoard.LastEvaluatedLineHitted(record) < 0 && !WordBoard.IsLastRowUsed(record);
        if (!underWay || m_Player is not { hardModeEnabled: false } player) return true;
        player.SetPlayedInHardMode(recordKind, id, false);
        return false;
    }

    /// <summary>The window closing, or Quit, leaves the puzzle as the back button would.</summary>
    private void OnHostQuitting() => QuitGame();

    private void OnLineChecked(int lineIndex)
    {
        // The flag goes first so a record saved in hard mode is never found without it.
        m_Player?.SetPlayedInHardMode(recordKind, m_WordBoard.currentLevelData.id, m_WordBoard.isHardMode);
        SaveGameData(m_WordBoard.currentRecord);
    }

    // Cleared at once, not at the next row: a puzzle left now comes back, and shares, without it.
    private void OnHardModeDropped() =>
        m_Player?.SetPlayedInHardMode(recordKind, m_WordBoard.currentLevelData.id, false);
}
