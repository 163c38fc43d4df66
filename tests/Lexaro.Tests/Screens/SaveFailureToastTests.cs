/*
 * Breaks and restores the data folder under a running daily game, then checks the toasts shown and
 * what a reader finds on disk. FileStoreGame owns the game, its folder and the means to break it,
 * and the small methods here pass on to it. Start must come first, as it fills the fields that the
 * toast and sound checks use. Each missed guess triggers a save, so the number of saved rows shows
 * whether a failed save was made up for later.
 */
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Game;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>Saving failing under a running game, on the real file stores: what the player is told, and what reaches the disk.</summary>
public sealed class SaveFailureToastTests : IDisposable
{
    private readonly FileStoreGame _files = new();
    private readonly DataFolder _folder;
    private GameKit _game = null!;
    private DailyWordGameController _screen = null!;

    public SaveFailureToastTests() => _folder = _files.Folder;

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Copies the game and its screen out of the helper, which has them once it has started.
    /// </summary>
    private void Start()
    {
        _game = _files.Start();
        _screen = _files.Screen;
    }

    private void SubmitMiss() => _files.SubmitMiss();

    /// <summary>
    /// The returned string has to be handed to Mend, so each break is paired with its own repair.
    /// </summary>
    private string Break() => _files.Break();

    private void Mend(string away) => _files.Mend(away);

    /// <summary>
    /// Includes every toast still in the stack, even a fading one, so a repeated message would show
    /// up as a second entry.
    /// </summary>
    private string[] Toasts() => ToastStack.Of(_game.Host).Shown.Select(t => t.m_ToastText.Text).ToArray();

    private int SavedRows() => _files.SavedRows();

    private const string Expected = "Your progress could not be saved: the data folder cannot be created";

    [Fact]
    public void The_player_is_told_once_per_run_of_failures_and_nothing_played_meanwhile_is_lost()
    {
        Start();
        var away = Break();

        SubmitMiss();
        Assert.Equal(new[] { Expected }, Toasts());
        _screen.GetComponent<SoundToggle>()!.OnSoundButtonClick();
        SubmitMiss();
        Assert.Equal(new[] { Expected }, Toasts());

        // The disk is back: the next save writes both rows, the next settings change the sound.
        Mend(away);
        SubmitMiss();
        _screen.GetComponent<SoundToggle>()!.OnSoundButtonClick();
        // Three clicks in all, one during the failure and two after it, take the sound from on to
        // off, on and off again, hence the stored 0 below. The default of 1 given there makes a
        // missing value fail the check.
        _screen.GetComponent<SoundToggle>()!.OnSoundButtonClick();
        Assert.Equal(3, SavedRows());
        // A second store on the same folder reads what is really on disk rather than what the game
        // holds in memory.
        using (var settings = new FileSettingsStore(_folder, new ManualClock()))
            Assert.Equal(0, settings.GetInt(PlayerData.GAME_AUDIO_TOGGLE_VAR_NAME, 1));

        // A new failure later is told again, and what it kept from the disk is written at quit.
        _game.Run(Toast.WAIT_SECONDS + Toast.FADE_SECONDS + 0.5);
        Assert.Empty(Toasts());
        away = Break();
        // The fourth row fails to save and no guess follows the repair, so the count of 4 at the
        // end can only come from the write at quit.
        SubmitMiss();
        Assert.Equal(new[] { Expected }, Toasts());
        Mend(away);
        _game.Host.RequestQuit();

        Assert.Equal(4, SavedRows());
    }

    [Fact]
    public void A_data_folder_removed_in_play_is_written_whole_again_at_the_next_save_and_told_once()
    {
        Start();
        SubmitMiss();
        Directory.Delete(_folder.Path, recursive: true);

        // This one save must bring back the earlier row along with its own, which gives two rows
        // in the new folder.
        SubmitMiss();

        Assert.Equal(new[] { FolderRestoredToast.TEXT }, Toasts());
        Assert.Equal(2, SavedRows());
        using (var settings = new FileSettingsStore(new DataFolder(_folder.Path), new ManualClock()))
        {
            Assert.Equal(1, settings.GetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT));
            Assert.Equal(0, settings.GetInt(PlayerData.WORD_CHECK_VAR_NAME, 1));
        }

        // Nothing more to tell while the folder stays.
        _game.Run(Toast.WAIT_SECONDS + Toast.FADE_SECONDS + 0.5);
        SubmitMiss();
        Assert.Empty(Toasts());
    }

    [Fact]
    public void A_failure_before_the_first_scene_is_told_once_it_is_up()
    {
        // The failure is reported before the game exists, so no screen can show it yet; the status
        // object carries it into the start. This test builds its own game and sets _game because
        // Toasts reads it.
        var status = new SaveStatus();
        status.ReportFailure("DailyWordRecord", "the disk is full");
        _game = GameKit.Build().RulesSeen().SaveStatus(status).Start();
        _game.Run(0.1);

        Assert.Equal(new[] { "Your progress could not be saved: the disk is full" }, Toasts());
    }
}
