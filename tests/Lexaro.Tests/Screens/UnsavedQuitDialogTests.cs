/*
 * Plays misses on a game with real files, makes saving fail with Break, asks to quit and checks
 * both the dialog and the rows on disk. Break returns a string that Mend needs to undo it, and the
 * tests mend before they count saved rows. QuitWhileBroken needs saving to be broken already and
 * adds a miss of its own, which is the progress at stake.
 */
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>Quitting while saves still fail, on the real file stores: the player is asked, and what Retry and Quit anyway leave on disk.</summary>
public sealed class UnsavedQuitDialogTests : IDisposable
{
    private readonly FileStoreGame _files = new();
    private readonly GameKit _game;
    private readonly GameData _data;

    public UnsavedQuitDialogTests()
    {
        _game = _files.Start();
        _data = _game.Data;
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so each test has its
    /// own files.
    /// </summary>
    public void Dispose() => _files.Dispose();

    private void SubmitMiss() => _files.SubmitMiss();

    private string Break() => _files.Break();

    private void Mend(string away) => _files.Mend(away);

    private int SavedRows() => _files.SavedRows();

    /// <summary>
    /// Counts Closing events from the moment QuitWhileBroken starts listening.
    /// </summary>
    private int _closings;

    private UnsavedQuitDialog QuitWhileBroken()
    {
        SubmitMiss();
        // Listening starts before the quit request, so a closing that came too early would be
        // counted.
        _game.Host.Closing.AddListener(() => _closings++);
        _game.Host.RequestQuit();
        _game.Run(1.5);
        Assert.True(_game.Host.IsQuitHeld);
        Assert.False(_game.Host.HasEnded);
        // The services close only once the question is answered.
        Assert.Equal(0, _closings);
        var dialog = Assert.IsType<UnsavedQuitDialog>(UIManager.instance!.topView);
        Assert.Equal("Your progress could not be saved: the data folder cannot be created. " + UnsavedQuitDialog.LOSS_TXT, dialog.m_BodyText.Text);
        return dialog;
    }

    [Fact]
    public void Retry_keeps_asking_while_saving_fails_and_quits_once_everything_is_on_disk()
    {
        // Saved before the break: the first of the two rows expected on disk at the end.
        SubmitMiss();
        var away = Break();
        var dialog = QuitWhileBroken();

        _game.Tap(dialog.m_RetryButton.Owner);
        Assert.False(_game.Host.HasEnded);
        Assert.Equal("Still not saved: the data folder cannot be created. " + UnsavedQuitDialog.LOSS_TXT, dialog.m_BodyText.Text);
        // Escape is no answer.
        _game.PressKey(Key.Escape);
        _game.Run(1);
        Assert.Same(dialog, UIManager.instance!.topView);
        Assert.False(_game.Host.HasEnded);

        Mend(away);
        // This one tap both saves and finishes the held quit; no second request is made.
        _game.Tap(dialog.m_RetryButton.Owner);

        Assert.True(_game.Host.HasEnded);
        Assert.Equal(1, _closings);
        Assert.False(_data.SaveStatus.IsFailing);
        // The row from before the break plus the one played during it, which Retry wrote.
        Assert.Equal(2, SavedRows());
    }

    [Fact]
    public void Quit_anyway_ends_with_the_failure_still_standing()
    {
        SubmitMiss();
        var away = Break();
        var dialog = QuitWhileBroken();

        _game.Tap(dialog.m_QuitAnywayButton.Owner);

        Assert.True(_game.Host.HasEnded);
        Assert.Equal(1, _closings);
        Assert.True(_data.SaveStatus.IsFailing);
        Mend(away);
        // Only the row from before the break; the one played while saving failed is gone.
        Assert.Equal(1, SavedRows());
    }

    [Fact]
    public void The_quit_prompt_says_the_progress_is_not_saved_while_saving_fails()
    {
        // Broken before the first miss, and the quit is asked for with Escape, which brings up the
        // ordinary quit prompt instead.
        var away = Break();
        SubmitMiss();
        _game.PressKey(Key.Escape);
        _game.Run(1.5);
        var prompt = Assert.IsType<QuitGameDialog>(UIManager.instance!.topView);
        Assert.Equal("Your progress could not be saved: the data folder cannot be created.", prompt.m_BodyText.Text);
        _game.Tap(prompt.m_ContinuePlayButton.Owner);
        _game.Run(1.5);

        Mend(away);
        // A new miss after mending gives the game a save that succeeds, and the prompt's text then
        // changes.
        SubmitMiss();
        _game.PressKey(Key.Escape);
        _game.Run(1.5);
        prompt = Assert.IsType<QuitGameDialog>(UIManager.instance!.topView);
        Assert.Equal(QuitGameDialog.SAVED_TXT, prompt.m_BodyText.Text);
    }

    [Fact]
    public void A_quit_with_everything_saved_ends_at_once()
    {
        SubmitMiss();

        _game.Host.RequestQuit();

        // Checked without running a frame: the request itself ends the game, and no dialog is
        // pushed.
        Assert.True(_game.Host.HasEnded);
        Assert.Null(UIManager.instance!.topView);
        Assert.Equal(1, SavedRows());
    }
}
