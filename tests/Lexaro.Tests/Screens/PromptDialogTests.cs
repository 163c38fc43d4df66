using Lexaro.Data;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

public sealed class PromptDialogTests
{
    private readonly HeadlessGame _game = new();
    private readonly MemorySettingsStore _store = new();
    private readonly UIManager _ui;

    public PromptDialogTests()
    {
        GameSettings.Store = _store;
        LexaroApp.RegisterTemplates(_game.Host);
        _game.Host.AddRoot(_game.Host.Templates.Create(UIManagerTemplate.Path), keepAcrossLoads: true);
        _game.Frame();
        _ui = UIManager.instance!;
    }

    [Fact]
    public void Every_showing_of_how_to_play_counts_and_only_the_first_is_automatic()
    {
        Assert.True(HowToPlayDialog.CanShowHowToPlayDialog());
        for (int i = 1; i <= 3; i++)
        {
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
        _game.Tap(dialog.m_QuitButton.Owner);
        Assert.True(quit);
        Assert.Equal(1, _ui.count);
    }
}
