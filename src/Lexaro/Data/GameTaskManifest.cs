using System.Text.Json;
using Lexaro.Engine.Scenes;
using Lexaro.Util.Serialization;

namespace Lexaro.Data;

/// <summary>
/// A data asset listing level-range tasks, in the asset JSON format (<c>{"taskList":[{"id":1,…},…]}</c>).
/// Shared by every reader of its path through the host's <see cref="AssetRegistry"/>.
/// </summary>
public sealed class GameTaskManifest
{
    // The asset format over the generated contracts; frozen.
    private static readonly JsonSerializerOptions AssetOptions = AssetJson.CreateOptions(GameDataJson.Default);

    /// <summary>The authored tasks; task n stands at position n − 1.</summary>
    public List<GameTask>? taskList;

    // Reward item → the endLevel of the last task granting it. Filled when the asset is enabled.
    private readonly Dictionary<string, int> _itemLevelDict = new(StringComparer.Ordinal);

    /// <summary>Fills the item-to-level map once: a manifest whose map already holds entries keeps them.</summary>
    public void OnEnable()
    {
        if (taskList == null || _itemLevelDict.Count > 0) return;
        foreach (var task in taskList) _itemLevelDict[task.rewardItem] = task.endLevel;
    }

    /// <summary>Task <paramref name="taskId"/> (1 to the number of tasks); null for any other number.</summary>
    public GameTask? GetTask(int taskId) =>
        taskList != null && taskId >= 1 && taskId <= taskList.Count ? taskList[taskId - 1] : null;

    /// <summary>The level at which <paramref name="itemId"/> is granted; <see cref="KeyNotFoundException"/> for an item no task grants.</summary>
    public int GetRewardItemLevel(string itemId)
    {
        ArgumentNullException.ThrowIfNull(itemId);
        if (_itemLevelDict.TryGetValue(itemId, out int level)) return level;
        throw new KeyNotFoundException("Key Not Found Exception: " + itemId + " was not in the GameTaskManifest");
    }

    /// <summary>
    /// The manifest held by <paramref name="json"/>, enabled. A task list with a missing task or a
    /// task numbered out of its place is an authoring fault: <see cref="InvalidDataException"/>
    /// naming <paramref name="source"/>, since the claim flags are keyed by number.
    /// </summary>
    public static GameTaskManifest FromJson(string json, string source)
    {
        GameTaskManifest? manifest;
        try
        {
            manifest = AssetJson.Deserialize<GameTaskManifest>(json, AssetOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        if (manifest == null) throw new InvalidDataException($"{source}: the manifest is null.");
        var tasks = manifest.taskList;
        for (int i = 0; tasks != null && i < tasks.Count; i++)
        {
            var task = tasks[i] ?? throw new InvalidDataException($"{source}: task {i + 1} is null.");
            if (task.id != i + 1) throw new InvalidDataException($"{source}: task {i + 1} has the id {task.id}.");
            task.rewardItem ??= "";
        }
        manifest.OnEnable();
        return manifest;
    }

    /// <summary>Reads the manifest file at <paramref name="path"/>; <see cref="AssetException"/> naming it when it is missing, unreadable or damaged.</summary>
    public static GameTaskManifest Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetException($"missing task manifest {path}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"unreadable task manifest {path}: {e.Message}", e);
        }
        try
        {
            return FromJson(json, path);
        }
        catch (InvalidDataException e)
        {
            throw new AssetException($"damaged task manifest {e.Message}", e);
        }
    }

    /// <summary>
    /// The manifest at resource path <paramref name="path"/> (relative to <paramref name="assetsFolder"/>):
    /// read and registered on the first call, the same object for every later one.
    /// </summary>
    public static GameTaskManifest Get(AssetRegistry assets, string assetsFolder, string path)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (assets.TryGet<GameTaskManifest>(path) is { } known) return known;
        var manifest = Load(Path.Combine(assetsFolder, path));
        assets.Register(path, manifest);
        return manifest;
    }
}
