/*
 * Provides in-memory stores for tests that need to know which names were touched. Each class
 * passes its calls on to an inner store and notes the key or file name of single writes and, for
 * settings, deletions. Reads and whole-store calls such as DeleteAll are passed on without a note.
 */
using Lexaro.Engine.Storage;

namespace Lexaro.Tests.Languages;

/// <summary>A memory settings store that notes every key written or deleted.</summary>
internal sealed class RecordingSettings : ISettingsStore
{
    /// <summary>
    /// Reading or seeding through Inner directly goes around the notes, so a test can prepare data
    /// without adding to Written.
    /// </summary>
    public MemorySettingsStore Inner { get; } = new MemorySettingsStore().WithArbitraryRows();

    /// <summary>
    /// A set holds a key once however often it is written, and ordinal order keeps comparisons the
    /// same under any culture.
    /// </summary>
    public SortedSet<string> Written { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Written.Add(key);
        Inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Written.Add(key);
        Inner.SetString(key, value);
    }

    public bool HasKey(string key) => Inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Written.Add(key);
        Inner.DeleteKey(key);
    }

    public void DeleteAll() => Inner.DeleteAll();

    public IDisposable BeginBatch() => Inner.BeginBatch();

    public bool Flush() => Inner.Flush();
}

/// <summary>Memory save files that note the name of every file written.</summary>
internal sealed class RecordingSaveFiles : ISaveFiles
{
    public MemorySaveFiles Inner { get; } = new();

    public SortedSet<string> Saved { get; } = new(StringComparer.Ordinal);

    public string? LoadText(string id) => Inner.LoadText(id);

    public bool SaveText(string id, string text)
    {
        // Noted before the inner call, so a save that returns false is listed as well.
        Saved.Add(id);
        return Inner.SaveText(id, text);
    }

    public byte[]? LoadBytes(string id) => Inner.LoadBytes(id);

    public bool SaveBytes(string id, ReadOnlySpan<byte> bytes)
    {
        Saved.Add(id);
        return Inner.SaveBytes(id, bytes);
    }

    public void SetAside(string id, string reason) => Inner.SetAside(id, reason);

    public bool KeepCopy(string id, string reason) => Inner.KeepCopy(id, reason);

    public bool Flush() => Inner.Flush();
}
