/*
 * Pushes the how-to-play, quit and rating dialogs straight onto a UI manager in a headless game
 * with no scene loaded, and checks what each leaves behind: a stored count or flag, a quit signal
 * or an opened address. The constructor builds this setting for each case, with an in-memory
 * settings store the tests can seed and read. Tests tap the dialogs' buttons and step time by
 * hand, because opening and closing take several frames.
 */
using Lexaro.Data;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;
using Lexaro.Engine.Platform;
using Lexaro.UIKit;
using Lexaro.Services.Settings;
using Lexaro.Tests.Data;
using Lexaro.Util;

namespace Lexaro.Tests.Screens;

public sealed class PromptDialogTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly HeadlessGame _game = new();
    private readonly MemorySettingsStore _store = new();
    private readonly TempFolder _config = new();
    private readonly UIManager _ui;

    /// <summary>
    /// The store and the templates are registered before the manager is created from its template,
    /// and one frame runs before the static instance is read.
    /// </summary>
    public PromptDialogTests()
    {
        _game.Host.Services.Add<ISettingsStore>(_store);
        LexaroApp.RegisterTemplates(_game.Host);
        _game.Host.AddRoot(_game.Host.Templates.Create(UIManagerTemplate.Path), keepAcrossLoads: true);
        _game.Frame();
        _ui = UIManager.instance!;
    }

    public void Dispose()
    {
        _config.Dispose();
    }

    [Fact]
    public void Every_showing_of_how_to_play_counts_and_only_the_first_is_automatic()
    {
        Assert.True(HowToPlayDialog.CanShowHowToPlayDialog());
        for (int i = 1; i <= 3; i++)
        {
            // The count is checked while the dialog is still open, so it is the showing that
            // counts, not the OK. The offer is open at count 0 and closed after three showings.
            var dialog = (HowToPlayDialog)_ui.Push(new HowToPlayDialogContext());
            _game.Run(1.1);
            Assert.Equal(i, HowToPlayDialog.HowToPlayPromotionCount);
            _game.Tap(dialog.m_OKButton.Owner);
            _game.Run(0.7);
            Assert.Equal(0, _ui.count);
        }
        Assert.False(HowToPlayDialog.CanShowHowToPlayDialog());
        Assert.Equal(3, _store.GetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT));
    }

    [Fact]
    public void Quit_dialog_closes_on_escape_and_continue_and_quits_without_animation()
    {
        bool quit = false;
        _game.Host.Quitting.AddListener(() => quit = true);
        _ui.Push(new QuitGameDialogContext());
        _game.Run(1.1);
        _game.PressKey(Key.Escape);
        _game.Run(0.3);
        Assert.Equal(1, _ui.count); // still shrinking
        // At 0.3 s after Escape the dialog is still on the stack; at 0.65 s in all it has gone.
        _game.Run(0.35);
        Assert.Equal(0, _ui.count);

        var dialog = (QuitGameDialog)_ui.Push(new QuitGameDialogContext());
        _game.Run(1.1);
        _game.Tap(dialog.m_ContinuePlayButton.Owner);
        _game.Run(0.7);
        Assert.Equal(0, _ui.count);
        Assert.False(quit);

        dialog = (QuitGameDialog)_ui.Push(new QuitGameDialogContext());
        _game.Run(1.1);
        // No time is run after this tap: the quit signal has already come and the dialog is still
        // on the stack, unlike the continue button, which closes it over time and raises no
        // signal.
        _game.Tap(dialog.m_QuitButton.Owner);
        Assert.True(quit);
        Assert.Equal(1, _ui.count);
    }

    /// <summary>Rate leads to the software centre's page of the game, or to the page the player's services settings name.</summary>
    [Theory]
    [InlineData(true, null, "appstream://io.github.lexaro.Lexaro")]
    [InlineData(true, "https://lexaro.example/rate", "https://lexaro.example/rate")]
    // A page the game may not open is not taken: Rate keeps to the software centre.
    [InlineData(true, "market://details?id=com.lexaro.words", "appstream://io.github.lexaro.Lexaro")]
    [InlineData(false, null, null)]
    public void Rate_dialog_shows_once_whatever_the_answer(bool rate, string? ownRateUrl, string? opened)
    {
        // The settings file must exist before SettingsHost.Use is given the folder. With two
        // dollar signs the single braces are literal JSON and the double ones insert the value.
        if (ownRateUrl != null) File.WriteAllText(Path.Combine(_config.Path, OrvelSettings.FILE_NAME), $$"""{ "rateUrl": "{{ownRateUrl}}" }""");
        Lexaro.Tests.Services.SettingsHost.Use(Assets, _config.Path, _game.Host);
        var urls = new RecordingUrlOpener();
        // The host's platform services are swapped for a set whose opener records addresses, so
        // nothing is really opened and the list can be compared.
        _game.Host.Services.Remove(_game.Host.Platform);
        _game.Host.Services.Add(new PlatformServices { Urls = urls });
        Assert.True(LikeGameDialog.CanShowLikeGameDialog());
        var dialog = (LikeGameDialog)_ui.Push(new LikeGameDialogContext());
        _game.Run(1.1);
        // Checked before any button is tapped: being shown is enough to stop the dialog from being
        // offered again.
        Assert.False(LikeGameDialog.CanShowLikeGameDialog());
        _game.Tap((rate ? dialog.m_OKButton : dialog.m_NoButton).Owner);
        _game.Run(0.7);
        Assert.Equal(0, _ui.count);
        Assert.Equal(rate, LikeGameDialog.IsUserRatedApp);
        // Exactly one address after OK and none after No, so a second opening would fail too.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, urls.Opened);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Rated_flag_reads_true_only_for_one(int stored, bool rated)
    {
        // Written straight to the store, past the dialog, to reach values such as 2.
        _store.SetInt(LikeGameDialog.K_IS_USER_RATED_APP, stored);
        Assert.Equal(rated, LikeGameDialog.IsUserRatedApp);
    }
}
