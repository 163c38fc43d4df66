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

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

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
        var settings = merged.Deserialize<OrvelSettings>(Options) ?? new OrvelSettings();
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

        try
        {
            if (JsonNode.Parse(text, NodeOptions, DocumentOptions) is not JsonObject obj)
            {
                Log.Warning($"Services settings file {file} does not hold a JSON object; it is ignored.");
                return null;
            }
            // Catch fields of the wrong type here, where the file can still be named.
            obj.Deserialize<OrvelSettings>(Options);
            return obj;
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 1 } path ? $" at {path}" : e.LineNumber is long line ? $" on line {line + 1}" : "";
            Log.Warning($"Services settings file {file} is malformed{where}; it is ignored.");
            return null;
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
