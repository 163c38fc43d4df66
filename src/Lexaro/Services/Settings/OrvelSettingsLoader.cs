using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;

namespace Lexaro.Services.Settings;

/// <summary>
/// Reads the settings files. Each usable file is laid over the defaults in turn, field by field
/// (ad-unit records too), so an override file needs to hold only what it changes. A file that
/// cannot be used is skipped with one warning naming it. Warnings never quote file content: a
/// parser message can echo part of a key.
/// </summary>
internal static class OrvelSettingsLoader
{
    /// <summary>The shipped file is well under 1 KiB; a megabyte leaves room for a long cross-promotion list.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = true };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static OrvelSettings Load(string shippedFile, string? overrideFile)
    {
        var merged = new JsonObject(NodeOptions);
        var shipped = Read(shippedFile, missingIsFault: true);
        if (shipped != null) Overlay(merged, shipped);
        if (overrideFile != null)
        {
            var own = Read(overrideFile, missingIsFault: false);
            if (own != null) Overlay(merged, own);
        }
        // Each part was checked on its own, and overlaying keeps every field's type.
        var settings = merged.Deserialize(OrvelSettingsJson.Default.OrvelSettings) ?? new OrvelSettings();
        settings.Mend(Log.Warning);
        return settings;
    }

    /// <summary>The file's object when it can be used, else null (after one warning unless it is a missing override).</summary>
    private static JsonObject? Read(string file, bool missingIsFault)
    {
        // The player's own file may be anything: only a regular file is read, never a pipe or a device.
        switch (RegularFile.TryRead(file, MaxFileBytes, out var bytes, out var problem))
        {
            case ReadOutcome.Missing:
                if (missingIsFault) Log.Warning($"Services settings file {file} is missing; using the defaults.");
                return null;
            case ReadOutcome.Failed:
                Log.Warning($"Services settings file {file} cannot be read (it {problem}); it is ignored.");
                return null;
        }
        var text = Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes);

        JsonObject? obj;
        try
        {
            obj = JsonNode.Parse(text, NodeOptions, DocumentOptions) as JsonObject;
            if (obj == null)
            {
                Log.Warning($"Services settings file {file} does not hold a JSON object; it is ignored.");
                return null;
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Services settings file {file} is malformed{Where(e)}; it is ignored.");
            return null;
        }

        if (GivesAKeyTwice(obj))
        {
            Log.Warning($"Services settings file {file} gives a key more than once; it is ignored.");
            return null;
        }

        try
        {
            // Catch fields of the wrong type here, where the file can still be named.
            obj.Deserialize(OrvelSettingsJson.Default.OrvelSettings);
            return obj;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Services settings file {file} is malformed{Where(e as JsonException)}; it is ignored.");
            return null;
        }
    }

    private static string Where(JsonException? e) =>
        e?.Path is { Length: > 1 } path ? $" at {path}" : e?.LineNumber is long line ? $" on line {line + 1}" : "";

    /// <summary>
    /// True when some object of the file names one key twice, in any spelling. A node builds its
    /// table of keys only on first use, and then throws (with the key in its message, which is
    /// why the caller names only the fault); walking every object here makes that happen while
    /// the file can still be named, never later in the merge or in a read of a setting.
    /// </summary>
    private static bool GivesAKeyTwice(JsonNode? node)
    {
        try
        {
            Walk(node);
            return false;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }

    private static void Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj) Walk(value);
                break;
            case JsonArray array:
                foreach (var item in array) Walk(item);
                break;
        }
    }

    private static void Overlay(JsonObject target, JsonObject source)
    {
        foreach (var (name, value) in source.ToArray())
        {
            if (value is JsonObject inner && target[name] is JsonObject existing)
            {
                Overlay(existing, inner);
                continue;
            }
            target[name] = value?.DeepClone();
        }
    }
}
