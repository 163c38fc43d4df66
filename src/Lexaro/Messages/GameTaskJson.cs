/*
 * Converts a task to and from JSON with a hand-written field list, so the writing and reading
 * halves must change together. The writer emits only a value, leaving any property name to its
 * caller. The reader rejects wrongly typed fields with a JsonException, using the key only to word
 * that error.
 */
using System.Text.Json;
using Lexaro.Data;

namespace Lexaro.Messages;

/// <summary>A <see cref="GameTask"/> in the message database: an object of its authored fields, in their order.</summary>
internal static class GameTaskJson
{
    public static void Write(Utf8JsonWriter w, GameTask? task)
    {
        if (task is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteNumber("id"u8, task.id);
        w.WriteNumber("beginLevel"u8, task.beginLevel);
        w.WriteNumber("endLevel"u8, task.endLevel);
        w.WriteNumber("rewardCoins"u8, task.rewardCoins);
        w.WriteString("rewardItem"u8, task.rewardItem);
        w.WriteEndObject();
    }

    /// <summary>The task held by <paramref name="value"/> (null for JSON null); keys in any order, unknown ones skipped.</summary>
    public static GameTask? Read(JsonElement value, string key)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{key}\" is not an object");
        // A field absent from the JSON keeps the value a new GameTask starts with; a repeated key
        // is assigned again, so the last one wins.
        var task = new GameTask();
        foreach (var field in value.EnumerateObject())
        {
            switch (field.Name)
            {
                case "id": task.id = Int(field); break;
                case "beginLevel": task.beginLevel = Int(field); break;
                case "endLevel": task.endLevel = Int(field); break;
                case "rewardCoins": task.rewardCoins = Int(field); break;
                case "rewardItem":
                    // A null string is written as JSON null, so it comes back here as "" rather
                    // than null.
                    task.rewardItem = field.Value.ValueKind switch
                    {
                        JsonValueKind.String => field.Value.GetString()!,
                        JsonValueKind.Null => "",
                        _ => throw new JsonException($"\"{key}\".\"rewardItem\" is not a string"),
                    };
                    break;
            }
        }
        return task;

        // The kind is tested first because TryGetInt32 throws on non-numbers; it returns false for
        // 1.5 or 3000000000, which then raises the JsonException.
        int Int(JsonProperty field) => field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out int n)
            ? n
            : throw new JsonException($"\"{key}\".\"{field.Name}\" is not a 32-bit integer");
    }
}
