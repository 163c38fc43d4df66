using System.Globalization;
using Lexaro.Data;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// The game controller of the Daily Word: today's puzzle, chosen by the day of the year of the
/// local date read once before the first frame, played once. A saved record of the day is
/// restored in whatever state it has; a record of the same day of another year is not the day's,
/// and is kept in its year's store when the day's record would replace it.
/// <para>
/// Opened from the archive (<see cref="GameManager.archiveDate"/> set to a past day), it plays that
/// day's puzzle instead: its word and id, its date in the title, the share and the saved date. Such
/// a puzzle is not today's, so the play controller leaves the statistics alone.
/// </para>
/// </summary>
public sealed class DailyWordGameController : BaseGameController
{
    public ScriptableGameRecord m_DailyWordGameRecord = null!;
    public ScriptableLevelData m_DailyWordLevelData = null!;

    /// <summary>Which date each daily record belongs to, in the stored settings.</summary>
    public DailyWordRecordDates m_DailyWordRecordDates = null!;

    /// <summary>Where the record of each date is found and saved, this year's and earlier years'.</summary>
    public DailyWordHistory m_DailyWordHistory = null!;

    /// <summary>Today's puzzle id: the day of the year of the local date, 1 to 366.</summary>
    public int levelId;

    // The local date read before the first frame: the puzzle's date, kept while the screen stays
    // open, across midnight included.
    private DateTime mPuzzleDate;

    /// <summary>The date of the puzzle on screen (the date part of the local time read when the screen opened, or the archive's day).</summary>
    public DateTime puzzleDate => mPuzzleDate;

    /// <summary>Shown after the date in the title of a past day's puzzle.</summary>
    public static string ARCHIVE_TITLE_SUFFIX => TextTable.English["Mode.ArchiveSuffix"];

    /// <summary>True when the puzzle on screen is a past day's, opened from the archive.</summary>
    public bool isArchivePuzzle { get; private set; }

    // Whether this puzzle's saves mark its record as played from the archive: a past day with no
    // record of its own date yet, or one already so marked. A record the day itself began keeps
    // counting as that day's.
    private bool _marksArchive;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_WordBoard.homeButton.OnClick.AddListener(OnHomeButtonClick);
    }

    protected override void OnDestroyed()
    {
        m_WordBoard.homeButton.OnClick.RemoveListener(OnHomeButtonClick);
        base.OnDestroyed();
    }

    protected override void OnStart()
    {
        var today = Host.Clock.LocalNow.Date;
        mPuzzleDate = GameManager.instance?.archiveDate is { } asked && asked < today ? asked : today;
        isArchivePuzzle = mPuzzleDate < today;
        m_TitleText.Text = Strings.Format("Mode.DailyDate", ("date", mPuzzleDate)) + (isArchivePuzzle ? Strings.Get("Mode.ArchiveSuffix") : "");
        // A past day's result leads back to the archive it was chosen from, and says so.
        if (isArchivePuzzle) m_WordBoard.m_ResultBoard.homeLabel.Text = Strings.Get("Result.Archive");
        levelId = mPuzzleDate.DayOfYear;
        if (HowToPlayDialog.CanShowHowToPlayDialog()) OrvelSDK.UI?.Push(new HowToPlayDialogContext());
        StartGame();
    }

    /// <summary>Restores the day's record whatever its state, or starts the day's word.</summary>
    public void StartGame()
    {
        var record = m_DailyWordHistory.RecordOn(mPuzzleDate);
        _marksArchive = isArchivePuzzle && (record == null || m_DailyWordHistory.IsArchived(mPuzzleDate));
        if (record != null) StartRoutine(DoRestoreGame(record));
        else StartRoutine(DoStartGame(m_DailyWordLevelData.GetLevelData(levelId)));
    }

    public void OnHomeButtonClick() => QuitGame();

    public override void ShowWinResult()
    {
        m_WordBoard.ShowWinAndHomeResult();
        ShareAloneWithoutHome();
    }

    public override void ShowLoseResult(bool revealAnswer)
    {
        m_WordBoard.ShowLoseAndHomeResult(revealAnswer);
        ShareAloneWithoutHome();
    }

    /// <summary>
    /// Stores the record as the puzzle date's: a record of an earlier year under the same day of
    /// the year is first moved to that year's store, and one of a later year (the clock was set
    /// back) is left alone, this puzzle going to its own year's store.
    /// </summary>
    public override void SaveGameData(LevelRecord record) => m_DailyWordHistory.Save(mPuzzleDate, record, _marksArchive);

    public override void ShowStatisticsDialog() => GameManager.instance?.OpenDailyWordStatisticsDialog(FinishedPuzzleForStatistics());

    /// <summary>A past day's puzzle changes no figure, so its win highlights nothing.</summary>
    protected override bool countsInStatistics => !isArchivePuzzle;

    public override string GetTryAgainRewardAdId() => GameConfig.ADID_GENERAL_REWARD_AD;

    /// <summary>The puzzle's name in the share: its date, yyyy-MM-dd (today's as read when the screen opened, or the archive's day).</summary>
    public override string CurrentLevelIdText() => mPuzzleDate.ToString(DailyWordRecordDates.DATE_FORMAT, CultureInfo.InvariantCulture);

    public override ScriptableLevelData answerList => m_DailyWordLevelData;

    /// <summary>The Daily Word's name in the keys of its per-puzzle flags.</summary>
    public const string RECORD_KIND = GameConfig.DAILY_WORD_RECORD_KIND;

    public override string recordKind => RECORD_KIND;

    /// <summary>The puzzle's date names its mark: the same day of the year is another puzzle every year.</summary>
    public override PuzzleMark statisticsMark => CountedPuzzles.Daily(mPuzzleDate);

    public override void HandleEscape() => OnBackButtonClick();

    // In a game without a home screen the home button has nowhere to go, so the result shows
    // Share alone, in the middle.
    private void ShareAloneWithoutHome()
    {
        if (GameManager.instance is { hasHomeScreen: true }) return;
        m_WordBoard.homeButton.Owner.SetActive(false);
        var share = m_WordBoard.shareButton.Rect;
        share.AnchoredPosition = share.AnchoredPosition with { X = 0 };
    }
}
