using System.Text.Json;
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// What the game has saved in a data folder, read the way another program would: settings.json, and the
/// record stores (each a save file holding a JSON string literal whose value is the <c>{"recordList":[…]}</c>
/// text). A file that is missing or not whole reads as nothing, so callers can poll while the game writes.
/// </summary>
internal sealed class SavedState
{
    private readonly string _folder;

    public SavedState(string folder) => _folder = folder;

    /// <summary>The integer setting <paramref name="key"/>, or null when it is not saved.</summary>
    public int? Setting(string key)
    {
        using var doc = Read(FileSettingsStore.FileName, literal: false);
        if (doc == null || !doc.RootElement.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number) return null;
        return value.GetInt32();
    }

    /// <summary>The text setting <paramref name="key"/>, or null when it is not saved.</summary>
    public string? Text(string key)
    {
        using var doc = Read(FileSettingsStore.FileName, literal: false);
        if (doc == null || !doc.RootElement.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String) return null;
        return value.GetString();
    }

    /// <summary>The saved record of puzzle <paramref name="id"/> in the store <paramref name="store"/>, or null.</summary>
    public SavedRecord? Record(string store, int id) => Records(store).FirstOrDefault(r => r.Id == id);

    public IReadOnlyList<SavedRecord> Records(string store)
    {
        using var doc = Read(store, literal: true);
        if (doc == null) return [];
        var records = new List<SavedRecord>();
        foreach (var r in doc.RootElement.GetProperty("recordList").EnumerateArray())
        {
            var rows = r.GetProperty("lines").EnumerateArray()
                .Select(line => string.Concat(line.GetProperty("letters").EnumerateArray().Select(l => l.GetString())).Trim())
                .Where(row => row.Length > 0)
                .ToArray();
            records.Add(new SavedRecord(r.GetProperty("id").GetInt32(), r.GetProperty("levelData").GetProperty("answerWord").GetString() ?? "",
                (LevelState)r.GetProperty("state").GetInt32(), rows));
        }
        return records;
    }

    private JsonDocument? Read(string file, bool literal)
    {
        var path = Path.Combine(_folder, file);
        try
        {
            var text = File.ReadAllText(path);
            if (literal) text = JsonSerializer.Deserialize<string>(text) ?? "";
            return JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The record stores' file names.</summary>
    public const string Daily = ScriptableGameRecord.DAILY_WORD_RECORD_NAME;

    public const string Levels = ScriptableGameRecord.LEVEL_MODE_RECORD_NAME;
}

/// <summary>One saved puzzle: its id, answer, outcome and the rows typed so far (upper case).</summary>
internal sealed record SavedRecord(int Id, string Answer, LevelState State, IReadOnlyList<string> Rows);
