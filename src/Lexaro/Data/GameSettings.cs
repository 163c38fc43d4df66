using Lexaro.Engine.Storage;

namespace Lexaro.Data;

/// <summary>
/// The game's stored settings, for the static counters and flags that have no object to hang on.
/// Set once at start-up; until then (and in tests that do not set it) an in-memory store.
/// </summary>
public static class GameSettings
{
    private static ISettingsStore s_store = new MemorySettingsStore();

    public static ISettingsStore Store
    {
        get => s_store;
        set => s_store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
