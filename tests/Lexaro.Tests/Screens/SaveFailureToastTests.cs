using Lexaro.Data;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.Ads;
using Lexaro.Tests.Data;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>Saving failing under a running game, on the real file stores: what the player is told, and what reaches the disk.</summary>
public sealed class SaveFailureToastTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    private HeadlessGame _game = null!;
    private DailyWordGameController _screen = null!;

    public SaveFailureToastTests()
    {
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        using (var settings = new FileSettingsStore(_folder, new ManualClock())) settings.WithArbitraryRows().SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
    }

    public void Dispose()
    {
        _temp.Dispose();
    }

    private void Start()
    {
        _game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
        LexaroApp.Install(_game.Host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = false, AssetsFolder = Assets, DataFolder = _folder });
        _game.Run(0.1);
        _screen = _game.Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).Single(s => s != null)!;
        // No interstitial after the second row: these rows are typed without looking at ads.
        ((DummyAdProvider)AdManager.instance!).interstitialAdReady = false;
    }

    private void SubmitMiss()
    {
        var board = _screen.m_WordBoard;
        var word = board.currentLevelData.answerWord.Equals("zzzzz", StringComparison.OrdinalIgnoreCase) ? "YYYYY" : "ZZZZZ";
        foreach (var ch in word) _game.Tap(board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        _game.Tap(board.m_Keyboard.m_EnterKey.Owner);
        _game.Run(WordBoard.REVEAL_SECONDS + 0.1); // the row flips and moves on
    }

    // The data folder moved away with a file in its place: every write fails until it is back.
    private string Break()
    {
        var away = _folder.Path + ".away";
        Directory.Move(_folder.Path, away);
        File.WriteAllText(_folder.Path, "");
        return away;
    }

    private void Mend(string away)
    {
        File.Delete(_folder.Path);
        Directory.Move(away, _folder.Path);
    }

    private string[] Toasts() => ToastStack.Of(_game.Host).Shown.Select(t => t.m_ToastText.Text).ToArray();

    private int SavedRows()
    {
        var saved = ScriptableGameRecord.Load(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, new FileSaveFiles(new DataFolder(_folder.Path), new ManualClock()));
        return saved.recordList.Single().lines.Count(l => !l.IsEmpty());
    }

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
        _screen.GetComponent<SoundToggle>()!.OnSoundButtonClick();
        Assert.Equal(3, SavedRows());
        using (var settings = new FileSettingsStore(_folder, new ManualClock()))
            Assert.Equal(0, settings.GetInt(PlayerData.GAME_AUDIO_TOGGLE_VAR_NAME, 1));

        // A new failure later is told again, and what it kept from the disk is written at quit.
        _game.Run(Toast.WAIT_SECONDS + Toast.FADE_SECONDS + 0.5);
        Assert.Empty(Toasts());
        away = Break();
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
        var status = new SaveStatus();
        status.ReportFailure("DailyWordRecord", "the disk is full");
        var settings = new MemorySettingsStore().WithArbitraryRows();
        settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        _game = new HeadlessGame();

        LexaroApp.Install(_game.Host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = false, AssetsFolder = Assets, Settings = settings, SaveFiles = new MemorySaveFiles(), SaveStatus = status });
        _game.Run(0.1);

        Assert.Equal(new[] { "Your progress could not be saved: the disk is full" }, Toasts());
    }
}
