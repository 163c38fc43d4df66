using Lexaro.Data;

namespace Lexaro.Screens.Home;

/// <summary>
/// The operations of the app-wide manager that the home screen calls, under the manager's own
/// names. The manager plugs itself in through <see cref="HomeScreen.gameManager"/>; tests plug in
/// a recording one.
/// </summary>
public interface IHomeGameManager
{
    /// <summary>The Daily Word record store, the one the manager loaded at start.</summary>
    ScriptableGameRecord dailyWordGameRecord { get; }

    /// <summary>True while today's Daily Word puzzle has no record or one that is neither won nor lost.</summary>
    bool IsTodayDailyWordAvaiable();

    /// <summary>Loads the Daily Word scene in place of the current one.</summary>
    void StartDailyModeGame();
}
