using Lexaro.Engine;

namespace Lexaro;

/// <summary>Everything the game needs from its host, and the one call that sets the game up in it.</summary>
public sealed record LexaroOptions
{
    /// <summary>Folder for settings and saved puzzles.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>Folder holding the shipped assets (word lists).</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
}

public static class LexaroApp
{
    /// <summary>Registers the game's templates and scenes on <paramref name="host"/> and loads the first scene.</summary>
    public static void Install(GameHost host, LexaroOptions options)
    {
        // Interim: the board screen arrives with the puzzle board; until then an empty scene.
        host.Scenes.Register("DailyWordScene", h => h.AddRoot(new SceneObject("DailyWordScreen")));
        host.Scenes.Load("DailyWordScene");
    }
}
