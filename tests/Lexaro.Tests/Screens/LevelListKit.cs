using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;
using Lexaro.Screens.LevelList;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>Records what the level list asks of the app-wide manager, in order, and holds the load's completion until a test runs it.</summary>
internal sealed class FakeLevelListFlow : ILevelListFlow
{
    public List<string> Calls { get; } = new();

    public Action? PendingLoad { get; private set; }

    public void StartLevelModeGameAsync(int levelId, Action onLoaded)
    {
        Calls.Add($"start {levelId}");
        PendingLoad = onLoaded;
    }

    public void OpenHomeScreen() => Calls.Add("open home");

    public void SetLevelModeAllowActivation(bool allow) => Calls.Add($"level mode gate {allow}");

    public void SetHomeAllowActivation(ToggleBool trigger) => Calls.Add($"home trigger {trigger.triggeredValue}");

    /// <summary>The background load finishes.</summary>
    public void FinishLoad()
    {
        var load = PendingLoad ?? throw new InvalidOperationException("No load was started.");
        PendingLoad = null;
        load();
    }
}

/// <summary>
/// The game (<see cref="GameKit"/>, at the default 1080×1920 design and window) with the fake flow
/// registered in place of the game manager's, on an empty stand-in home scene, and the level list's template swapped for one over a
/// word list of <c>levels</c> levels and a template holding <c>prebuilt</c> cells. The grid viewport
/// is 1717 tall: nine rows of five cells show.
/// </summary>
internal sealed class LevelListKit : IDisposable
{
    public LevelListKit(int levels = 200, int prebuilt = 20, int completedLevel = 0, params (int Id, LevelState State)[] records)
    {
        Records = new ScriptableGameRecord(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, new MemorySaveFiles());
        foreach (var (id, state) in records) Records.AddRecord(new LevelRecord(new LevelData(id, "CRANE")) { state = state });
        Levels = new ScriptableLevelData();
        for (int i = 1; i <= levels; i++) Levels.AddLevelData(new LevelData(i, "CRANE"));
        Player = PlayerData.Create(new MemorySettingsStore());
        Player.completedLevel = completedLevel;
        Kit = GameKit.Build().Window(1080, 1920).RulesSeen().HomeStandIn("HomeStandIn").Register<ILevelListFlow>(Flow).Start();
        Kit.Host.Templates.Register(LevelListViewContext.Type.Path, () => LevelListViewTemplate.Build(Records, Levels, Player, prebuilt));
        Appearance.Apply(Kit.Host, Palette.Light);
        Game.Frame();
    }

    public GameKit Kit { get; }
    public HeadlessGame Game => Kit.Game;
    public UIManager UI => Kit.UI;
    public FakeLevelListFlow Flow { get; } = new();
    public ScriptableGameRecord Records { get; }
    public ScriptableLevelData Levels { get; }
    public PlayerData Player { get; }
    public LevelListView View { get; private set; } = null!;

    /// <summary>Pushes the list as the Level Mode button does; no frame runs.</summary>
    public LevelListView Push()
    {
        View = (LevelListView)UI.Push(new LevelListViewContext());
        return View;
    }

    /// <summary>Pushes the list and runs frames until it has slid in (the fill goes on meanwhile).</summary>
    public LevelListView Open()
    {
        Push();
        Game.Run(SlideAnimatedView.SLIDE_SECONDS + 0.1);
        return View;
    }

    /// <summary>Runs frames until every level has its cell.</summary>
    public void FillAll()
    {
        for (int i = 0; i < Levels.totalCount + 2 && View.cells.Count < Levels.totalCount; i++) Game.Frame();
    }

    public SceneObject Viewport => View.m_ScrollView.Owner;

    public LevelCell Cell(int levelId) => View.cells[levelId - 1];

    /// <summary>The cell lies wholly inside the grid's viewport.</summary>
    public bool IsShown(int levelId)
    {
        var cell = Cell(levelId).Owner.Rect.WorldRect;
        var port = Viewport.Rect.WorldRect;
        return cell.Y >= port.Y - 0.01f && cell.YMax <= port.YMax + 0.01f;
    }

    public void Dispose() => Kit.Dispose();
}
