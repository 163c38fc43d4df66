/*
 * Checks how PlayerData maps the player's counters and flags onto a settings store: the defaults,
 * the exact key names and the event raised by the completed level. Tests that care about the disk
 * open a FileSettingsStore over a temporary folder, and a second store on the same folder plays
 * the part of a restart. The others use a MemorySettingsStore. xUnit builds a new instance for
 * each test, so folder and clock are not shared between them.
 */
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;

namespace Lexaro.Tests.Data;

public sealed class PlayerDataTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ManualClock _clock = new();
    private readonly DataFolder _folder;

    /// <summary>
    /// Points at a child of the temporary folder that nothing here creates, so a test can tell from
    /// its absence that no settings were written.
    /// </summary>
    public PlayerDataTests() => _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));

    public void Dispose() => _temp.Dispose();

    private FileSettingsStore OpenStore() => new(_folder, _clock);

    [Fact]
    public void A_fresh_install_reads_zero_everywhere_level_one_and_sound_on_and_writes_nothing()
    {
        var store = OpenStore();

        var data = PlayerData.Create(store);

        foreach (var group in new[] { data.DailyWordStats, data.LevelModeStats })
        {
            Assert.All(new[]
            {
                group.totalWinCount, group.streakWinCount, group.maxStreakWinCount, group.line1WinCount, group.line2WinCount,
                group.line3WinCount, group.line4WinCount, group.line5WinCount, group.line6WinCount,
            }, v => Assert.Equal(0, v));
        }
        Assert.Equal(0, data.sessionsCount);
        Assert.Equal(0, data.completedLevel);
        Assert.Equal(1, data.currentLevel);
        Assert.Equal(0, data.coinsBalance);
        Assert.True(data.gameAudioToggle);
        Assert.False(data.isLastLevelDone);
        Assert.False(Directory.Exists(_folder.Path));
    }

    [Fact]
    public void Counters_and_flags_survive_a_restart_under_their_exact_keys()
    {
        var store = OpenStore();
        var data = PlayerData.Create(store);
        data.sessionsCount = 7;
        data.completedLevel = 41;
        data.coinsBalance = 250;
        data.gameAudioToggle = false;
        data.DailyWordStats.totalWinCount = 3;
        data.DailyWordStats.line6WinCount = 1;
        data.LevelModeStats.maxStreakWinCount = 9;
        data.LevelModeStats.line1WinCount = 2;

        // No save or close is called on the first store, so the values must have reached the disk
        // through the setters alone.
        var reopened = OpenStore();
        var again = PlayerData.Create(reopened);

        // The 42 is derived, not set: the current level is the completed level 41 plus one.
        Assert.Equal((7, 41, 42, 250, false), (again.sessionsCount, again.completedLevel, again.currentLevel, again.coinsBalance, again.gameAudioToggle));
        Assert.Equal(3, reopened.GetInt("DailyWordTotalWinCount"));
        Assert.Equal(1, reopened.GetInt("DailyWordLine6WinCount"));
        Assert.Equal(9, reopened.GetInt("LevelModeMaxStreakWinCount"));
        Assert.Equal(2, reopened.GetInt("LevelModeLine1WinCount"));
        Assert.Equal(41, reopened.GetInt("CompletedLevel"));
        // The default of -1 tells a stored 0 (sound off) from a missing key.
        Assert.Equal(0, reopened.GetInt("GameAudioToggle", -1));
        Assert.Equal(7, reopened.GetInt("SessionsCount"));
    }

    [Fact]
    public void Each_counter_has_its_own_key()
    {
        var store = new MemorySettingsStore();
        var data = PlayerData.Create(store);
        var groups = new[] { data.DailyWordStats, data.LevelModeStats };
        var setters = new Action<StatCounters, int>[]
        {
            (g, v) => g.totalWinCount = v, (g, v) => g.streakWinCount = v, (g, v) => g.maxStreakWinCount = v,
            (g, v) => g.line1WinCount = v, (g, v) => g.line2WinCount = v, (g, v) => g.line3WinCount = v,
            (g, v) => g.line4WinCount = v, (g, v) => g.line5WinCount = v, (g, v) => g.line6WinCount = v,
            (g, v) => g.secondChanceWinCount = v,
        };

        // Ten setters over two groups write 1 to 20: daily 1-10, level mode 11-20. Two counters
        // sharing a key would overwrite each other and break the sequence read back below. The
        // setters must stay in the order of the key arrays.
        var value = 1;
        foreach (var group in groups)
            foreach (var set in setters) set(group, value++);

        var keys = PlayerData.DailyWordKeys.Concat(PlayerData.LevelModeKeys).ToArray();
        Assert.Equal(Enumerable.Range(1, 20), keys.Select(k => store.GetInt(k)));
        Assert.Equal("DailyWordMaxStreakWinCount", PlayerData.K_DW_MAX_STREAK_WIN_COUNT);
        Assert.Equal(("DailyWordSecondChanceWinCount", "LevelModeSecondChanceWinCount"), (PlayerData.DailyWordKeys[9], PlayerData.LevelModeKeys[9]));
        Assert.Equal("LevelModeLine4WinCount", PlayerData.LevelModeKeys[6]);
    }

    [Fact]
    public void Completed_level_changes_raise_once_per_change_and_the_derived_members_follow()
    {
        var store = new MemorySettingsStore();
        var data = PlayerData.Create(store);
        var heard = new List<int>();
        data.OnCompletedLevelChanged.AddListener(heard.Add);

        // An empty store already reads 0, so this is no change and raises nothing; nor does the
        // repeated 5.
        data.completedLevel = 0;
        data.completedLevel = 5;
        data.completedLevel = 5;

        Assert.Equal(new[] { 5 }, heard);
        Assert.Equal(6, data.currentLevel);
        Assert.False(data.isLastLevelDone);
        // The current level is worked out on reading and must not get a key that could disagree
        // with the completed level.
        Assert.False(store.HasKey("CurrentLevel"));
    }
}
