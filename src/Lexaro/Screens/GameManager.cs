using System.Collections;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Scenes;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Screens.Home;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Statistics;
using Lexaro.Services;
using Lexaro.Text;

namespace Lexaro.Screens;

/// <summary>
/// The app-wide manager: one per run, on an object kept across scene loads. It holds the record
/// stores, word lists and player data the game opened at start (they are loaded once, when the
/// game's data is opened, and shared by every reader), moves between the home, Daily Word and
/// Level Mode scenes, and opens the statistics dialog of either mode. Screens reach it through
/// <see cref="instance"/>, and the player data through <see cref="data"/>. It is also where the
/// level list hands over when the player leaves it.
/// </summary>
public sealed class GameManager : Component, ILevelListFlow
{
    public const string TEMPLATE_PATH = "GameManager";

    public ScriptableGameRecord m_DailyWordGameRecord = null!;
    public ScriptableGameRecord m_LevelModeGameRecord = null!;
    public ScriptableLevelData m_DailyWordLevelData = null!;
    public ScriptableLevelData m_LevelModeLevelData = null!;

    /// <summary>The player data the manager carries; read as <see cref="data"/>.</summary>
    public PlayerData m_PlayerData = null!;

    /// <summary>Which date each daily record belongs to.</summary>
    public DailyWordRecordDates m_DailyWordRecordDates = null!;

    /// <summary>Every Daily Word record, this year's and earlier years'.</summary>
    public DailyWordHistory m_DailyWordHistory = null!;

    /// <summary>Whether the stores are managing to save; null for a manager made without stores.</summary>
    public Engine.Storage.SaveStatus? m_SaveStatus;

    /// <summary>The game's data, whose language <see cref="UseLanguage"/> changes; without it there is one language.</summary>
    public GameData? m_GameData;

    private PlayerData mPlayerData = null!;

    /// <summary>The manager of the host running on the calling thread; null until one is created.</summary>
    public static GameManager? instance => GameHost.Current?.Find<GameManager>();

    /// <summary>The player data of the manager of the host running on the calling thread.</summary>
    public static PlayerData data =>
        instance?.mPlayerData ?? throw new InvalidOperationException("No app-wide manager runs on this thread, so there is no player data.");

    /// <summary>The Daily Word record store.</summary>
    public ScriptableGameRecord dailyWordGameRecord => m_DailyWordGameRecord;

    /// <summary>The Level Mode record store.</summary>
    public ScriptableGameRecord levelModeGameRecord => m_LevelModeGameRecord;

    /// <summary>Whether the running game has a home scene to go to; until it has, the daily screen stands in for it.</summary>
    public bool hasHomeScreen => Host.Scenes.IsRegistered(GameConfig.HOME_SCENE_NAME);

    /// <summary>The manager's object: a <see cref="GameManager"/> over the stores, lists and player data of <paramref name="gameData"/>.</summary>
    public static SceneObject CreateTemplate(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        var obj = new SceneObject("GameManager");
        obj.AddComponent(new GameManager
        {
            m_DailyWordGameRecord = gameData.DailyRecords,
            m_LevelModeGameRecord = gameData.LevelRecords,
            m_DailyWordLevelData = gameData.DailyWords,
            m_LevelModeLevelData = gameData.LevelWords,
            m_PlayerData = gameData.Player,
            m_DailyWordRecordDates = gameData.DailyHistory.Dates,
            m_DailyWordHistory = gameData.DailyHistory,
            m_SaveStatus = gameData.SaveStatus,
            m_GameData = gameData,
        });
        return obj;
    }

    protected override void OnCreated()
    {
        // The first manager of a host claims it, and with it where the level list hands over;
        // a later one destroys its own object.
        if (!Host.Services.TryAdd(this))
        {
            Host.Destroy(Owner);
            return;
        }
        if (Owner.Parent == null && Host.Roots.Contains(Owner)) Host.KeepAcrossLoads(Owner);
        mPlayerData = m_PlayerData;
        Host.Services.TryAdd<ILevelListFlow>(this);
    }

    protected override void OnDestroyed()
    {
        if (!Host.Services.Remove(this)) return;
        Host.Services.Remove<ILevelListFlow>(this);
    }

    /// <summary>Loads the Daily Word scene in place of the current one, at the end of this frame, on today's puzzle.</summary>
    /// <summary>
    /// Plays <paramref name="language"/> from now on: the records, lists and statistics become its
    /// own, and the screen in play is built again in it. A puzzle under way stays saved in its own
    /// language and comes back when that language does. Nothing when it is the language already.
    /// </summary>
    public void UseLanguage(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (m_GameData == null || m_GameData.Language == language) return;
        m_GameData.UseLanguage(language);
        m_DailyWordGameRecord = m_GameData.DailyRecords;
        m_LevelModeGameRecord = m_GameData.LevelRecords;
        m_DailyWordLevelData = m_GameData.DailyWords;
        m_LevelModeLevelData = m_GameData.LevelWords;
        m_DailyWordRecordDates = m_GameData.DailyHistory.Dates;
        m_DailyWordHistory = m_GameData.DailyHistory;
        // A puzzle of this language finished just before a crash is saved but may not be counted yet.
        StatisticsCatchUp.Run(m_GameData);
        Host.TypedLetterKeys = TypedLetters(language);
        Strings.Of(Host).SetLanguage(language.Code);
        if (Host.Scenes.ActiveScene is { } scene && Host.Scenes.IsRegistered(scene)) Host.Scenes.Load(scene);
    }

    /// <summary>Which keys a typed character other than a–z presses in <paramref name="language"/>: those of the letters it folds onto.</summary>
    public static Func<int, IReadOnlyList<Engine.Input.Key>> TypedLetters(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return codepoint =>
        {
            if (codepoint is < 0 or > char.MaxValue) return [];
            return [.. language.Fold((char)codepoint).Select(WordBoardTemplate.PhysicalKey)];
        };
    }

    public void StartDailyModeGame()
    {
        archiveDate = null;
        Host.Scenes.Load(GameConfig.DAILY_WORD_SCENE_NAME);
    }

    /// <summary>
    /// The past day the Daily Word scene plays, chosen in the archive; null for today's puzzle.
    /// Set by <see cref="StartArchiveDailyGame"/> and cleared by <see cref="StartDailyModeGame"/>.
    /// </summary>
    public DateTime? archiveDate { get; private set; }

    /// <summary>Set when the home screen should reopen the archive on that date's month when it next activates.</summary>
    public DateTime? archiveReturnDate { get; set; }

    /// <summary>
    /// Loads the Daily Word scene on the puzzle of <paramref name="date"/> (its date part). Today,
    /// or a date after it, is today's puzzle as <see cref="StartDailyModeGame"/> plays it.
    /// </summary>
    public void StartArchiveDailyGame(DateTime date)
    {
        if (date.Date >= Host.Clock.LocalNow.Date)
        {
            StartDailyModeGame();
            return;
        }
        archiveDate = date.Date;
        Host.Scenes.Load(GameConfig.DAILY_WORD_SCENE_NAME);
    }

    /// <summary>
    /// Loads the home scene in place of the current one, at the end of this frame; views on the
    /// view stack stay. A game without a home screen loads the Daily Word scene instead.
    /// </summary>
    public void OpenHomeScreen()
    {
        if (hasHomeScreen)
        {
            Host.Scenes.Load(GameConfig.HOME_SCENE_NAME);
            return;
        }
        Log.Info("No home screen in this game; the Daily Word stands in for it.");
        StartDailyModeGame();
    }

    /// <summary>
    /// Makes <paramref name="levelId"/> the level Level Mode plays (its completed level becomes
    /// <paramref name="levelId"/> − 1, or <paramref name="levelId"/> itself when that is 0 or less),
    /// asks for the Level Mode scene without waiting, and calls <paramref name="onLoaded"/> in the
    /// first frame that finds the scene loaded. The wait is a routine on the manager, so it
    /// outlives the scene that asked.
    /// </summary>
    public void StartLevelModeGameAsync(int levelId, Action? onLoaded)
    {
        mPlayerData.completedLevel = levelId > 0 ? levelId - 1 : levelId;
        StartRoutine(LoadLevelModeScene(onLoaded));
    }

    void ILevelListFlow.StartLevelModeGameAsync(int levelId, Action onLoaded) => StartLevelModeGameAsync(levelId, onLoaded);

    /// <summary>True while today's Daily Word can still be played: no record of today, or one not finished.</summary>
    public bool IsTodayDailyWordAvaiable() => m_DailyWordHistory.IsTodayAvailable(Host.Clock.LocalNow.Date);

    /// <summary>
    /// The rows checked so far in today's Daily Word while it is under way, or null when it is not:
    /// no record of today, a finished one, or one with no row checked. The second attempt a
    /// rewarded try-again gave is under way from its start, while still empty; its rows are the
    /// only ones counted, as the restart emptied the record.
    /// </summary>
    public int? TodayDailyWordRowsPlayed()
    {
        var record = m_DailyWordHistory.RecordOn(Host.Clock.LocalNow.Date);
        if (record is not { state: LevelState.Unplayed or LevelState.Uncompleted }) return null;
        int rows = WordBoard.CheckedRowCount(record);
        bool secondAttempt = mPlayerData.IsTryAgainUsed(GameConfig.DAILY_WORD_RECORD_KIND, record.id);
        return rows > 0 || secondAttempt ? rows : null;
    }

    /// <summary>Pushes the statistics dialog of the Daily Word: its records count as played, the rest comes from its counters.</summary>
    /// <remarks>
    /// Played counts every year's records, and leaves out those first saved from the archive: only
    /// puzzles played on their own day count. <paramref name="finished"/>: the puzzle just ended on
    /// the screen asking, if any (see <see cref="FinishedPuzzle"/>).
    /// </remarks>
    public void OpenDailyWordStatisticsDialog(FinishedPuzzle? finished = null)
    {
        var data = StatisticsData.From(PlayerData.daiyWord, m_DailyWordGameRecord);
        OrvelSDK.UI?.Push(new StatisticsDialogContext(StatType.DailyWord, data with { totalPlayedTimes = m_DailyWordHistory.CountPlayed() }) { finishedPuzzle = finished });
    }

    /// <summary>Pushes the statistics dialog of Level Mode, from its records and counters.</summary>
    public void OpenLevelModeStatisticsDialog(FinishedPuzzle? finished = null) =>
        OrvelSDK.UI?.Push(new StatisticsDialogContext(StatType.LevelMode, StatisticsData.From(PlayerData.levelMode, m_LevelModeGameRecord)) { finishedPuzzle = finished });

    public void SetLevelModeAllowActivation(bool allow) => ActivationGates.Of(Host).LevelMode = allow;

    public void SetHomeAllowActivation(ToggleBool trigger) => ActivationGates.Of(Host).Home = trigger ?? throw new ArgumentNullException(nameof(trigger));

    private IEnumerator LoadLevelModeScene(Action? onLoaded)
    {
        SceneLoadOperation load = Host.Scenes.LoadAsync(GameConfig.LEVEL_MODE_SCENE_NAME);
        while (!load.IsDone) yield return null;
        onLoaded?.Invoke();
    }
}
