/*
 * Checks how a list of game tasks is parsed from JSON, searched by place and by reward item, and
 * loaded from disk, and how each task's claim flag is kept in the settings store. Parsing tests
 * work on the constant below; file tests write their own JSON into a temporary folder. The flag
 * tests reach the store indirectly: the constructor registers it with the headless game's
 * services, and a task created afterwards reads and writes through it. xUnit builds a new instance
 * for each case, so no stored flag or file carries over.
 */
using Lexaro.Engine.Headless;
using Lexaro.Data;
using Lexaro.Engine.Scenes;
using Lexaro.Engine.Storage;

namespace Lexaro.Tests.Data;

public sealed class GameTaskTests : IDisposable
{
    /// <summary>
    /// Ids run from 1 in list order, as loading demands. "hint" is granted twice, ending at levels
    /// 10 and 20, so a lookup has to choose between them.
    /// </summary>
    private const string Manifest =
        "{\"taskList\":["
        + "{\"id\":1,\"beginLevel\":1,\"endLevel\":10,\"rewardCoins\":50,\"rewardItem\":\"hint\"},"
        + "{\"id\":2,\"beginLevel\":11,\"endLevel\":15,\"rewardCoins\":80,\"rewardItem\":\"shield\"},"
        + "{\"id\":3,\"beginLevel\":16,\"endLevel\":20,\"rewardCoins\":120,\"rewardItem\":\"hint\"}]}";

    private readonly MemorySettingsStore _store = new();
    private readonly TempFolder _temp = new();

    private readonly HeadlessGame _game = new();

    /// <summary>
    /// Must run before any claim flag is touched, since a task is given no store of its own.
    /// </summary>
    public GameTaskTests() => _game.Host.Services.Add<ISettingsStore>(_store);

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, null)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    [InlineData(3, 20)]
    [InlineData(4, null)]
    [InlineData(int.MaxValue, null)]
    public void GetTask_finds_task_n_at_place_n_and_nothing_outside_the_list(int taskId, int? endLevel)
    {
        var manifest = GameTaskManifest.FromJson(Manifest, "test");
        var task = manifest.GetTask(taskId);
        // A missing task makes the left side null, so one assertion covers both outcomes: id 2
        // gives 15, ids 0 and 4 give null.
        Assert.Equal(endLevel, task?.endLevel);
        if (task != null) Assert.Equal(taskId, task.id);
    }

    [Fact]
    public void The_last_task_granting_an_item_decides_its_level_and_an_unknown_item_is_an_error()
    {
        var manifest = GameTaskManifest.FromJson(Manifest, "test");
        Assert.Equal(20, manifest.GetRewardItemLevel("hint"));
        Assert.Equal(15, manifest.GetRewardItemLevel("shield"));
        var e = Assert.Throws<KeyNotFoundException>(() => manifest.GetRewardItemLevel("crown"));
        Assert.Equal("Key Not Found Exception: crown was not in the GameTaskManifest", e.Message);
    }

    [Fact]
    public void A_filled_map_is_not_refilled_when_the_manifest_is_enabled_again()
    {
        var manifest = GameTaskManifest.FromJson(Manifest, "test");
        // Were the map rebuilt, this fourth task would raise "hint" from 20 to 30; an answer of 20
        // shows the first map was kept.
        manifest.taskList!.Add(new GameTask { id = 4, endLevel = 30, rewardItem = "hint" });
        manifest.OnEnable();
        Assert.Equal(20, manifest.GetRewardItemLevel("hint"));

        // Built without FromJson, the manifest has its list but no filled map, so "crown" is
        // unknown until OnEnable runs.
        var fresh = new GameTaskManifest { taskList = [new GameTask { id = 1, endLevel = 30, rewardItem = "crown" }] };
        Assert.Throws<KeyNotFoundException>(() => fresh.GetRewardItemLevel("crown"));
        fresh.OnEnable();
        Assert.Equal(30, fresh.GetRewardItemLevel("crown"));
        Assert.Null(new GameTaskManifest().GetTask(1));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Claim_flag_of_task_3_reads_the_integer_stored_under_GameTask3(int? stored, bool claimed)
    {
        // Null leaves the key unwritten, which must read as unclaimed just like a stored 0; of the
        // values tried, only 1 counts as claimed.
        if (stored is { } value) _store.SetInt("GameTask3", value);
        // A neighbour's flag, set to show that task 3 neither reads nor overwrites it.
        _store.SetInt("GameTask2", 1);
        var task = new GameTask { id = 3 };
        Assert.Equal("GameTask3", task.K_GAME_TASK_ID);
        Assert.Equal(claimed, task.isRewardClaimed);

        task.isRewardClaimed = true;
        Assert.Equal(1, _store.GetInt("GameTask3"));
        task.isRewardClaimed = false;
        Assert.Equal(0, _store.GetInt("GameTask3"));
        Assert.Equal("GameTask3", task.K_GAME_TASK_ID);
        Assert.Equal(1, _store.GetInt("GameTask2"));
    }

    [Fact]
    public void A_manifest_is_read_once_per_path_and_shared()
    {
        Directory.CreateDirectory(Path.Combine(_temp.Path, "tasks"));
        File.WriteAllText(Path.Combine(_temp.Path, "tasks", "main.json"), Manifest);
        var assets = new AssetRegistry();

        var first = GameTaskManifest.Get(assets, _temp.Path, "tasks/main.json");
        // With the file gone, the second Get can only succeed from what the registry holds.
        File.Delete(Path.Combine(_temp.Path, "tasks", "main.json"));
        var second = GameTaskManifest.Get(assets, _temp.Path, "tasks/main.json");

        Assert.Same(first, second);
        Assert.Equal(3, first.taskList!.Count);
        Assert.Equal(new GameTask { id = 2, beginLevel = 11, endLevel = 15, rewardCoins = 80, rewardItem = "shield" }, first.GetTask(2));
        // Stored settings are not part of the asset.
        Assert.DoesNotContain("isRewardClaimed", Lexaro.Util.Serialization.AssetJson.Serialize(first, Lexaro.Util.Serialization.AssetJson.CreateOptions(GameDataJson.Default)));
    }

    [Theory]
    [InlineData(null, "missing task manifest")]
    [InlineData("{\"taskList\":[{\"id\":1},{\"id\":3}]}", "task 2 has the id 3")]
    [InlineData("{\"taskList\":[null]}", "task 1 is null")]
    [InlineData("{\"taskList\":[{\"id\":\"one\"}]}", "damaged task manifest")]
    [InlineData("[]", "damaged task manifest")]
    public void A_manifest_that_cannot_be_used_names_its_file(string? content, string expected)
    {
        // Null content writes no file, so Load meets a path where nothing exists.
        var path = Path.Combine(_temp.Path, "tasks.json");
        if (content != null) File.WriteAllText(path, content);
        var e = Assert.Throws<AssetException>(() => GameTaskManifest.Load(path));
        Assert.Contains(expected, e.Message);
        Assert.Contains(path, e.Message);
    }
}
