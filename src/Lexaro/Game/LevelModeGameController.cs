using System.Collections;
using System.Globalization;
using Lexaro.Data;
using Lexaro.Engine.Events;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// The game controller of Level Mode: the level after the player's completed level, from the
/// level word list. A level with a saved record is restored rather than replayed. The result
/// board's next button counts the level as completed, won or lost, and asks for the next one.
/// </summary>
public sealed class LevelModeGameController : BaseGameController
{
    /// <summary>The English toast, for comparisons; the game shows its host's language.</summary>
    public static string MESSAGE_LAST_LEVEL => TextTable.English["Toast.LastLevel"];

    /// <summary>Raised when the player asks for the next level and there is one.</summary>
    public readonly GameEvent OnGameGotoNextLevel = new();

    public ScriptableGameRecord m_LevelModeGameRecord = null!;
    public ScriptableLevelData m_LevelModeLevelData = null!;

    /// <summary>
    /// While false, a freshly opened Level Mode screen waits before starting its level, checking
    /// once per frame. The level list lowers it while it slides away over the new screen and
    /// raises it once it has gone; a next-level reload finds it raised. The gate of the host
    /// running on the calling thread (<see cref="ActivationGates.LevelMode"/>).
    /// </summary>
    public static bool allowActivation
    {
        get => ActivationGates.Current.LevelMode;
        set => ActivationGates.Current.LevelMode = value;
    }

    /// <summary>The level shown: the completed level + 1, read before the first frame.</summary>
    public int currentLevelId;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_WordBoard.nextButton.OnClick.AddListener(OnNextButtonClick);
    }

    protected override void OnDestroyed()
    {
        m_WordBoard.nextButton.OnClick.RemoveListener(OnNextButtonClick);
        base.OnDestroyed();
    }

    protected override void OnStart() => StartRoutine(DoActivate());

    /// <summary>Names the level in the title at once, then starts it in the first frame that finds <see cref="allowActivation"/> raised.</summary>
    public IEnumerator DoActivate()
    {
        currentLevelId = GameManager.data.completedLevel + 1;
        m_TitleText.Text = Strings.Format("Mode.Level", ("level", currentLevelId));
        var gates = ActivationGates.Of(Host);
        while (!gates.LevelMode) yield return null;
        StartGame();
    }

    /// <summary>Restores the level's record unless it has none (or an unplayed one), else starts the level's word.</summary>
    public void StartGame()
    {
        var record = m_LevelModeGameRecord.GetRecord(currentLevelId);
        if (record != null && record.state != LevelState.Unplayed) StartRoutine(DoRestoreGame(record));
        else StartRoutine(DoStartGame(m_LevelModeLevelData.GetLevelData(currentLevelId)));
    }

    /// <summary>
    /// Counts the level shown as completed and goes on to the next. On the last level the count
    /// stays at the number of levels and a toast says so, on every press; the screen stays.
    /// </summary>
    public void OnNextButtonClick()
    {
        var player = GameManager.data;
        int total = m_LevelModeLevelData.totalCount;
        player.completedLevel = Math.Min(player.completedLevel + 1, total);
        if (player.completedLevel >= total)
        {
            Toast.ShowMessage(Strings.Get("Toast.LastLevel"));
            return;
        }
        OnGameGotoNextLevel.Invoke();
    }

    public override void ShowWinResult() => m_WordBoard.ShowWinAndNextResult();

    public override void ShowLoseResult(bool revealAnswer) => m_WordBoard.ShowLoseAndNextResult(revealAnswer);

    public override void SaveGameData(LevelRecord record)
    {
        m_LevelModeGameRecord.AddRecord(record);
        m_LevelModeGameRecord.Save();
    }

    public override void ShowStatisticsDialog() => GameManager.instance?.OpenLevelModeStatisticsDialog(FinishedPuzzleForStatistics());

    public override string GetTryAgainRewardAdId() => GameConfig.ADID_GENERAL_REWARD_AD;

    /// <summary>The level number, as the share header names it.</summary>
    public override string CurrentLevelIdText() => currentLevelId.ToString(CultureInfo.InvariantCulture);

    public override ScriptableLevelData answerList => m_LevelModeLevelData;

    public override string recordKind => "Level";

    public override PuzzleMark statisticsMark => CountedPuzzles.Level(m_WordBoard.currentLevelData.id);

    public override void HandleEscape() => OnBackButtonClick();
}
