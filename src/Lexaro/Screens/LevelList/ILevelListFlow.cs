using Lexaro.Data;

namespace Lexaro.Screens.LevelList;

/// <summary>
/// What the level list hands over to when the player leaves it: the app-wide manager's scene
/// changes and the activation gates of the two screens that may come next. The app-wide manager
/// registers itself as its host's flow.
/// </summary>
public interface ILevelListFlow
{
    /// <summary>
    /// Makes <paramref name="levelId"/> the level Level Mode plays next, loads the Level Mode scene
    /// in the background and calls <paramref name="onLoaded"/> once, when the scene has loaded.
    /// </summary>
    void StartLevelModeGameAsync(int levelId, Action onLoaded);

    /// <summary>Loads the home scene in place of the current one; views on the view stack stay.</summary>
    void OpenHomeScreen();

    /// <summary>Sets the Level Mode screen's activation gate: while false, a freshly loaded Level Mode screen waits before starting its level.</summary>
    void SetLevelModeAllowActivation(bool allow);

    /// <summary>Replaces the home screen's one-shot activation trigger.</summary>
    void SetHomeAllowActivation(ToggleBool trigger);
}
