/*
 * Puts damaged files or out-of-range records into a temporary data folder, starts the game on it,
 * and checks the toast, the copies kept aside and the records that remain. The constructor first
 * leaves a readable settings file, which some cases then spoil; after that a test starts the game
 * and compares the toast text with the file names on disk. A second start on the same folder shows
 * that the first left it in a readable state. The last test needs no folder: it reports copies by
 * hand to a headless game with two bare scenes, to check when the toast appears and how it is
 * sized.
 */
using System.Text;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Data;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// A start on a data folder with a file that cannot be read, or records the game cannot use: the
/// player is told once which copy was kept, the next start says nothing, and records of an id
/// their mode does not have are kept aside and counted nowhere.
/// </summary>
public sealed class KeptAsideToastTests : IDisposable
{
    /// <summary>
    /// Ends with a space, so cutting a toast's text at this length leaves exactly the file name.
    /// </summary>
    private const string Said = "Some saved data could not be read; a copy was kept as ";
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// One line per level and ids from 1, so the line count is also the id of the last level.
    /// </summary>
    private static readonly int LevelCount = File.ReadAllLines(Path.Combine(Assets, "words", "levels.txt")).Length;

    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;

    public KeptAsideToastTests()
    {
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        // The damage cases read settings.json back, so it has to exist before a test begins; the
        // store is disposed here so that it is finished with the file by then.
        using var settings = new FileSettingsStore(_folder, new ManualClock());
        settings.WithArbitraryRows().SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
    }

    public void Dispose()
    {
        _temp.Dispose();
    }

    /// <summary>
    /// Each call builds a new game on the same folder, so a second call sees whatever the first
    /// left there.
    /// </summary>
    private (GameKit Game, GameData Data) Start()
    {
        var game = GameKit.Build().DataFolder(_folder).Start();
        game.Run(0.1);
        return (game, game.Data);
    }

    private static string[] Toasts(GameHost host) => ToastStack.Of(host).Shown.Where(t => t.IsLive).Select(t => t.m_ToastText.Text).ToArray();

    /// <summary>
    /// Sorted, so that the lists taken after two starts can be compared element by element.
    /// </summary>
    private string[] Kept() => Directory.GetFileSystemEntries(_folder.Path, "*.corrupt-*").Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Writes through the game's own record store, so the file itself is well formed and only the
    /// ids can be at fault. Each record is a win on its first line.
    /// </summary>
    private void SaveRecords(string name, params int[] ids)
    {
        var store = new ScriptableGameRecord(name, new FileSaveFiles(_folder, new ManualClock()));
        foreach (var id in ids)
        {
            var record = new LevelRecord(new LevelData(id, "CRANE"));
            record.lines[0].letters = "CRANE".ToCharArray();
            record.lines[0].status = Enumerable.Repeat(LetterState.Hitted, 5).ToArray();
            record.hittedLineIndex = 0;
            record.state = LevelState.Passed;
            store.AddRecord(record);
        }
        store.Save();
    }

    public static TheoryData<string, int, int> Damage => new()
    {
        // What is wrong, the level records and the daily records the game keeps.
        { "a flipped byte in settings.json", 0, 0 },
        { "a value of no known kind in settings.json", 0, 0 },
        { "a record file that is no text", 0, 0 },
        { "level records of id -3 and 1,000,000", 1, 0 },
        { "level records of id 0 and one past the last level", 1, 0 },
        { "daily records of id -3, 367 and 1,000,000", 0, 1 },
        { "two damaged files", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_kept_aside_is_named_once_on_screen_and_bad_records_count_nowhere(string damage, int levelRecords, int dailyRecords)
    {
        var settingsPath = _folder.FilePath(FileSettingsStore.FileName);
        switch (damage)
        {
            case "a flipped byte in settings.json":
            case "two damaged files":
                var bytes = File.ReadAllBytes(settingsPath);
                // Changes one bit of the first byte: a leading "{" (0x7B) would become "z" (0x7A),
                // which opens no JSON value.
                bytes[0] ^= 0x01;
                File.WriteAllBytes(settingsPath, bytes);
                if (damage == "two damaged files") File.WriteAllBytes(_folder.FilePath(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME), [0xFF, 0xFE, 0x00]);
                break;
            case "a value of no known kind in settings.json":
                File.WriteAllText(settingsPath, File.ReadAllText(settingsPath).Replace("{", "{\"Odd\": [1],", StringComparison.Ordinal));
                break;
            case "a record file that is no text":
                // These bytes are valid text; it is the JSON that is broken, ending before the
                // list's value.
                File.WriteAllBytes(_folder.FilePath(ScriptableGameRecord.DAILY_WORD_RECORD_NAME), Encoding.UTF8.GetBytes("{\"recordList\":"));
                break;
            case "level records of id -3 and 1,000,000":
                // Only 7 lies within 1 to LevelCount, hence the one level record expected.
                SaveRecords(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, -3, 7, 1_000_000);
                break;
            case "level records of id 0 and one past the last level":
                // Tests both edges: 0 and LevelCount + 1 are just outside, LevelCount is the last
                // id allowed.
                SaveRecords(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, 0, LevelCount, LevelCount + 1);
                break;
            case "daily records of id -3, 367 and 1,000,000":
                // 366 is the highest daily id, for a leap year, so 367 is the first one past it
                // and only 3 stays.
                SaveRecords(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, -3, 3, 367, 1_000_000);
                break;
        }

        var (game, data) = Start();
        var kept = Kept();
        // Two damaged files give two copies, yet the next check still wants a single toast; either
        // copy's name will do in it.
        Assert.Equal(damage == "two damaged files" ? 2 : 1, kept.Length);
        var toasts = Toasts(game.Host);
        Assert.Single(toasts, t => t.StartsWith(Said, StringComparison.Ordinal));
        Assert.Contains(toasts.Single(t => t.StartsWith(Said, StringComparison.Ordinal))[Said.Length..], kept);
        Assert.Equal(levelRecords, data.LevelRecords.recordList.Count);
        Assert.Equal(dailyRecords, data.DailyRecords.recordList.Count);
        Assert.All(data.LevelRecords.recordList, r => Assert.InRange(r.id, 1, LevelCount));
        Assert.All(data.DailyRecords.recordList, r => Assert.InRange(r.id, 1, 366));
        // The toast keeps to its one showing however long the run goes on.
        game.Run(Toast.WAIT_SECONDS + Toast.FADE_SECONDS + 0.5);
        // Looks at every live toast, not just this one, so nothing else may be showing by now
        // either.
        Assert.Empty(Toasts(game.Host));
        game.Host.RequestQuit();

        // What was left is readable: the next start keeps nothing more aside and says nothing.
        var (again, _) = Start();
        // The same names as before: no new copy was made and the old ones were not removed.
        Assert.Equal(kept, Kept());
        Assert.DoesNotContain(Toasts(again.Host), t => t.StartsWith(Said, StringComparison.Ordinal));
        again.Host.RequestQuit();
    }

    [Fact]
    public void The_toast_waits_for_the_screen_after_the_loading_screen_and_then_shows_whole()
    {
        var game = new HeadlessGame();
        UIKitTemplates.RegisterOverlays(game.Host.Templates);
        game.Host.Scenes.Register("Loading", h => h.AddRoot(new SceneObject("LoadingRoot")));
        game.Host.Scenes.Register("Home", h => h.AddRoot(new SceneObject("HomeRoot")));
        game.Host.Scenes.Load("Loading");
        var status = new SaveStatus();
        const string copy = "/data/DailyWordRecord.2026.corrupt-20260104T083000Z-1";
        // Reported before the toast is attached, so the test also proves that an earlier report is
        // not lost.
        status.ReportKeptAside(copy);

        KeptAsideToast.Attach(game.Host, status, passingScene: "Loading");
        game.Run(0.2);
        // A second report while still loading; the one toast at the end names the first copy, not
        // this one.
        status.ReportKeptAside("/data/settings.json.corrupt-20260104T083000Z");
        Assert.Empty(Toasts(game.Host));
        game.Host.Scenes.Load("Home");
        game.Run(0.2);

        var toast = Assert.Single(ToastStack.Of(game.Host).Shown, t => t.IsLive);
        Assert.Equal(Said + "DailyWordRecord.2026.corrupt-20260104T083000Z-1", toast.m_ToastText.Text);
        // Past the length others are cut at, and its file name fits the bubble's width.
        Assert.True(toast.m_ToastText.Text.Length >= Toast.CUT_LENGTH);
        // The width left for text once the padding on both sides is taken off.
        float room = toast.m_ToastBodyImage.Rect.Size.X - 2 * ToastTemplate.TextPadding;
        Assert.True(toast.m_ToastText.FontSize * Toast.CHAR_WIDTH_EM * "DailyWordRecord.2026.corrupt-20260104T083000Z-1".Length <= room + 0.01f);
        // Three lines at that size: the words before the name, "kept as", the name.
        Assert.Equal(ToastTemplate.BubbleSize.Y - 1.2f * ToastTemplate.TextSize + 3 * 1.2f * toast.m_ToastText.FontSize, toast.m_ToastBodyImage.Rect.Size.Y, 3);
    }
}
