using Lexaro.Engine;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;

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
    public const string DailyWordScene = "DailyWordScene";

    /// <summary>Registers the game's templates and scenes on <paramref name="host"/> and loads the first scene.</summary>
    public static void Install(GameHost host, LexaroOptions options)
    {
        var daily = DailyWordList.Load(Path.Combine(options.AssetsFolder, "words", "daily.txt"));
        RegisterTemplates(host);
        if (UIManager.instance is not { Owner.IsLive: true } manager || !ReferenceEquals(manager.Host, host)) host.AddRoot(host.Templates.Create(UIManagerTemplate.Path), keepAcrossLoads: true);
        host.Scenes.Register(DailyWordScene, h => h.AddRoot(DailyWordScreen.Build(daily.ForDate)));
        host.Scenes.Load(DailyWordScene);
    }

    /// <summary>The object templates by resource path.</summary>
    public static void RegisterTemplates(GameHost host)
    {
        host.Templates.Register(UIManagerTemplate.Path, UIManagerTemplate.Build);
        host.Templates.Register(HowToPlayDialogContext.Type.Path, HowToPlayDialog.Build);
        host.Templates.Register(QuitGameDialogContext.Type.Path, QuitGameDialog.Build);
    }
}
