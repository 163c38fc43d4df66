/*
 * Starts a game for each test, switches its language with SetLanguage and reads the result in up
 * to three places: the options dialog's labels, the service's Language, Version and Changed, and
 * the static Strings.Get. Start gives a settled game, then OpenOptions and CloseOptions drive the
 * dialog by key presses as a player would. Labels are filled when a dialog is built, so a switch
 * has to come before the opening that checks it. Strings.Get takes no host and answers for the
 * current one.
 */
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;
using Lexaro.Text;
using Lexaro.UIKit;

namespace Lexaro.Tests.Text;

/// <summary>
/// The texts a host shows: English from start-up, another language's table once switched to,
/// picked up by what is built after the switch, told to whoever follows <see cref="Strings.Changed"/>,
/// and kept to its own host.
/// </summary>
public sealed class StringsServiceTests
{
    private static GameKit Start()
    {
        var game = GameKit.Build().Settings(new MemorySettingsStore().WithArbitraryRows()).RulesSeen().WithHome(true).Start();
        game.Run(0.5);
        return game;
    }

    private static OptionsDialog OpenOptions(GameKit game)
    {
        // The press only waits in the input queue: Frame delivers it, and the run of 1.1 seconds
        // lets the entry animation end before the top view is read.
        game.Input.PressKey(Key.F2);
        game.Frame();
        game.Run(1.1);
        return Assert.IsType<OptionsDialog>(UIManager.instance!.topView);
    }

    private static void CloseOptions(GameKit game)
    {
        game.Input.PressKey(Key.Escape);
        game.Frame();
        game.Run(1.1);
    }

    [Theory]
    [InlineData("en", "Options.Light", "Light")]
    [InlineData("es", "Options.Light", "Claro")]
    [InlineData("de", "Options.Light", "Hell")]
    [InlineData("fr", "Options.Light", "Clair")]
    public void A_dialog_opened_after_a_switch_speaks_the_new_language(string language, string key, string shown)
    {
        using var game = Start();
        var strings = Strings.Of(game.Host);
        Assert.Equal(TextTable.EnglishCode, strings.Language);
        var changes = new List<string>();
        strings.Changed.AddListener(changes.Add);

        strings.SetLanguage(language);

        // English is already the language at start, so choosing it again raises nothing and leaves
        // Version at 0; "de" gives one change, ["de"], and Version 1.
        Assert.Equal(language == TextTable.EnglishCode ? [] : new[] { language }, changes);
        Assert.Equal(language == TextTable.EnglishCode ? 0 : 1, strings.Version);
        var dialog = OpenOptions(game);
        Assert.Equal(shown, dialog.m_ThemeLabel.Text);
        Assert.Equal(strings.Table[key], dialog.m_ThemeLabel.Text);
        Assert.Equal(strings.Table[game.Data.Player.gameAudioToggle ? "Options.On" : "Options.Off"], dialog.m_SoundLabel.Text);
    }

    [Fact]
    public void Switching_back_to_english_shows_the_english_texts_again()
    {
        using var game = Start();
        var strings = Strings.Of(game.Host);
        strings.SetLanguage("de");
        Assert.Equal("Hell", OpenOptions(game).m_ThemeLabel.Text);
        CloseOptions(game);

        strings.SetLanguage(TextTable.EnglishCode);

        Assert.Equal(OptionsDialog.LIGHT_TXT, OpenOptions(game).m_ThemeLabel.Text);
        // Version counts switches and does not identify a language: en to de to en ends at 2, not
        // back at 0.
        Assert.Equal(2, strings.Version);
    }

    [Fact]
    public void A_language_without_a_table_is_refused_and_the_current_one_kept()
    {
        using var game = Start();
        var strings = Strings.Of(game.Host);
        strings.SetLanguage("fr");
        int changes = 0;
        // Added after the switch to French, so the count holds only what the refused switch
        // raises.
        strings.Changed.AddListener(_ => changes++);

        Assert.Throws<InvalidDataException>(() => strings.SetLanguage("xx"));

        Assert.Equal("fr", strings.Language);
        Assert.Equal(1, strings.Version);
        Assert.Equal(0, changes);
        Assert.Equal("Oui", Strings.Get("Options.On"));
    }

    [Fact]
    public void Each_host_has_its_own_language()
    {
        using var german = Start();
        Strings.Of(german.Host).SetLanguage("de");
        // Started after the first host turned German, so a language shared between hosts would
        // show here as "Schließen".
        using var english = Start();

        english.Host.MakeCurrent();
        Assert.Equal("Close", Strings.Get("Common.Close"));
        german.Host.MakeCurrent();
        Assert.Equal("Schließen", Strings.Get("Common.Close"));
    }
}
