using System.Globalization;
using Lexaro.Data;
using Lexaro.Engine.Diagnostics;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;

namespace Lexaro.Game;

/// <summary>
/// The game controller of the Daily Word: today's puzzle, chosen by the day of the year of the
/// local date read once before the first frame, played once. A saved record of the day is
/// restored in whatever state it has.
/// </summary>
public sealed class DailyWordGameController : BaseGameController
{
    public ScriptableGameRecord m_DailyWordGameRecord = null!;
    public ScriptableLevelData m_DailyWordLevelData = null!;

    /// <summary>Today's puzzle id: the day of the year of the local date, 1 to 366.</summary>
    public int levelId;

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
        var today = Host.Clock.LocalNow;
        m_TitleText.Text = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        levelId = today.DayOfYear;
        if (HowToPlayDialog.CanShowHowToPlayDialog()) OrvelSDK.UI?.Push(new HowToPlayDialogContext());
        StartGame();
    }

    /// <summary>Restores the day's record whatever its state, or starts the day's word.</summary>
    public void StartGame()
    {
        var record = m_DailyWordGameRecord.GetRecord(levelId);
        if (record != null) StartRoutine(DoRestoreGame(record));
        else StartRoutine(DoStartGame(m_DailyWordLevelData.GetLevelData(levelId)));
    }

    public void OnHomeButtonClick() => QuitGame();

    public override void ShowWinResult()
    {
        m_WordBoard.ShowWinAndHomeResult();
        ShareAlone();
    }

    public override void ShowLoseResult(bool revealAnswer)
    {
        m_WordBoard.ShowLoseAndHomeResult(revealAnswer);
        ShareAlone();
    }

    public override void SaveGameData(LevelRecord record)
    {
        m_DailyWordGameRecord.AddRecord(record);
        m_DailyWordGameRecord.Save();
    }

    /// <summary>
    /// Intended for now: until the statistics dialog exists, the figures it would show go to the
    /// log, in its order: played (the records of the daily store), win percentage, current and
    /// longest streak, and the wins on each of the six rows.
    /// </summary>
    public override void ShowStatisticsDialog()
    {
        var stats = PlayerData.daiyWord;
        int played = m_DailyWordGameRecord.recordList.Count;
        int winPercent = played == 0 ? 0 : stats.totalWinCount * 100 / played;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Daily Word statistics: played {played}, win {winPercent}%, current streak {stats.streakWinCount}, max streak {stats.maxStreakWinCount}, " +
            $"wins by row {stats.line1WinCount} {stats.line2WinCount} {stats.line3WinCount} {stats.line4WinCount} {stats.line5WinCount} {stats.line6WinCount}"));
    }

    public override string GetTryAgainRewardAdId() => GameConfig.ADID_GENERAL_REWARD_AD;

    /// <summary>The title: today's date, yyyy-MM-dd.</summary>
    public override string CurrentLevelIdText() => m_TitleText.Text;

    public override void HandleEscape() => OnBackButtonClick();

    // There is no home screen to go back to yet (leaving asks before quitting the game), so the
    // result shows Share alone, in the middle.
    private void ShareAlone()
    {
        m_WordBoard.homeButton.Owner.SetActive(false);
        var share = m_WordBoard.shareButton.Rect;
        share.AnchoredPosition = share.AnchoredPosition with { X = 0 };
    }
}
