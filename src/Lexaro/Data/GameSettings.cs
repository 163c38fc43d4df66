using Lexaro.Engine;
using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// The game's stored settings, for the static counters and flags that have no object to hang on:
/// the <see cref="ISettingsStore"/> registered with the host running on the calling thread (the
/// game's settings, which start-up registers).
/// </summary>
public static class GameSettings
{
    public static ISettingsStore Store =>
        GameHost.Current?.Find<ISettingsStore>() ?? throw new InvalidOperationException("No host with a settings store runs on this thread.");
}
