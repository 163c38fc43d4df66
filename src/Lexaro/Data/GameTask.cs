using System.Globalization;
using System.Text.Json.Serialization;

namespace Lexaro.Data;

/// <summary>
/// A goal over a range of levels that grants coins and an item. The fields are authored in a
/// <see cref="GameTaskManifest"/>; whether the reward was claimed is a stored setting of its own.
/// </summary>
public sealed record GameTask
{
    /// <summary>Task number, counting from 1 in the manifest's list order.</summary>
    public int id;

    public int beginLevel;

    public int endLevel;

    public int rewardCoins;

    public string rewardItem = "";

    /// <summary>The stored-settings key of the claim flag, "GameTask" and the id; writes have no effect.</summary>
    [JsonIgnore]
    public string K_GAME_TASK_ID
    {
        get => string.Format(CultureInfo.InvariantCulture, "GameTask{0}", id);
    }

    /// <summary>True only when the integer stored under <see cref="K_GAME_TASK_ID"/> is exactly 1; writes store 1 or 0.</summary>
    [JsonIgnore]
    public bool isRewardClaimed
    {
        get => GameSettings.Store.GetInt(K_GAME_TASK_ID, 0) == 1;
        set => GameSettings.Store.SetInt(K_GAME_TASK_ID, value ? 1 : 0);
    }
}
