using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Util.Audio;

namespace Lexaro;

/// <summary>Everything the game needs from its host, and the one call that sets the game up in it.</summary>
public sealed record LexaroOptions
{
    /// <summary>Folder for settings and saved puzzles; null keeps everything in memory (tests).</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>Folder holding the shipped assets (word lists).</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Stores to use instead of opening them from <see cref="DataFolder"/> (tests).</summary>
    public ISettingsStore? Settings { get; init; }

    public ISaveFiles? SaveFiles { get; init; }

    /// <summary>What <see cref="Settings"/> and <see cref="SaveFiles"/> report their writes to (tests).</summary>
    public SaveStatus? SaveStatus { get; init; }

    /// <summary>Folder whose services settings file overrides the shipped one; null for none (tests).</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>Folder of the local analytics event file; null drops events (tests, <c>--no-analytics</c>).</summary>
    public string? AnalyticsFolder { get; init; }
}

public static class LexaroApp
{
    public const string DailyWordScene = "DailyWordScene";

    /// <summary>
    /// Registers the game's templates and scenes on <paramref name="host"/>, opens the stored data,
    /// creates the app-wide objects and loads the first scene. Returns the opened data.
    /// </summary>
    public static GameData Install(GameHost host, LexaroOptions options)
    {
        var data = options.Settings != null || options.SaveFiles != null
            ? GameData.Open(options.Settings ?? new MemorySettingsStore(), options.SaveFiles ?? new MemorySaveFiles(), options.AssetsFolder, options.SaveStatus)
            : GameData.Open(options.DataFolder, options.AssetsFolder, host.Clock);
        host.Quitting.AddListener(() => data.Flush());
        var services = OrvelServices.Install(host, options.AssetsFolder, options.ConfigFolder, options.AnalyticsFolder);
        host.Quitting.AddListener(services.Close);

        Utility.Configure(host);
        Toast.OverlayHost = host;
        GameSprites.Apply(host.Sprites, Palette.Light);
        RegisterTemplates(host);
        host.Templates.Register(MessageCenter.TEMPLATE_PATH, () => MessageCenter.CreateTemplate(data.SaveFiles));
        if (UIManager.instance?.IsLiveIn(host) != true) host.AddRoot(host.Templates.Create(UIManagerTemplate.Path), keepAcrossLoads: true);
        if (AudioManager.instance?.IsLiveIn(host) != true) host.AddRoot(host.Templates.Create(AudioManager.TEMPLATE_PATH), keepAcrossLoads: true);
        if (MessageCenter.instance?.IsLiveIn(host) != true) host.AddRoot(host.Templates.Create(MessageCenter.TEMPLATE_PATH), keepAcrossLoads: true);
        AudioManager.instance?.SetGameMute(!data.Player.gameAudioToggle);
        data.Player.OnGameAudioToggleChanged.AddListener(on => AudioManager.instance?.SetGameMute(!on));

        host.Scenes.Register(DailyWordScene, h => h.AddRoot(DailyWordScreen.Build(data)));
        host.Scenes.Load(DailyWordScene);
        SaveProblemToast.Attach(host, data.SaveStatus);
        return data;
    }

    /// <summary>The object templates by resource path.</summary>
    public static void RegisterTemplates(GameHost host)
    {
        host.Templates.Register(UIManagerTemplate.Path, UIManagerTemplate.Build);
        host.Templates.Register(AudioManager.TEMPLATE_PATH, AudioManager.CreateTemplate);
        host.Templates.Register(HowToPlayDialogContext.Type.Path, HowToPlayDialog.Build);
        host.Templates.Register(QuitGameDialogContext.Type.Path, QuitGameDialog.Build);
        host.Templates.Register(LikeGameDialogContext.Type.Path, LikeGameDialog.Build);
        UIKitTemplates.RegisterOverlays(host.Templates);
    }
}
