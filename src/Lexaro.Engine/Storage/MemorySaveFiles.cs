namespace Lexaro.Engine.Storage;

/// <summary>
/// Save files kept in memory; for tests and tools. An id holds either a text or raw bytes, and each
/// reads back through the other call as the file store would show it.
/// </summary>
public sealed class MemorySaveFiles : ISaveFiles
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    private readonly List<string> _setAside = new();

    /// <summary>Ids whose content was set aside as unusable, in order.</summary>
    public IReadOnlyList<string> SetAsideIds => _setAside;

    /// <summary>When true every save fails, as on a full disk.</summary>
    public bool FailWrites { get; set; }

    public string? LoadText(string id)
    {
        SaveFileId.Validate(id);
        if (_texts.TryGetValue(id, out var text)) return text;
        if (!_bytes.TryGetValue(id, out var bytes)) return null;
        if (FileSaveFiles.TryDecode(bytes, out text, out _)) return text;
        SetAside(id, "not a saved text");
        return null;
    }

    public bool SaveText(string id, string text)
    {
        SaveFileId.Validate(id);
        ArgumentNullException.ThrowIfNull(text);
        if (FailWrites) return false;
        _bytes.Remove(id);
        _texts[id] = text;
        return true;
    }

    public byte[]? LoadBytes(string id)
    {
        SaveFileId.Validate(id);
        if (_bytes.TryGetValue(id, out var bytes)) return bytes.ToArray();
        return _texts.TryGetValue(id, out var text) ? FileSaveFiles.Encode(text) : null;
    }

    public bool SaveBytes(string id, ReadOnlySpan<byte> bytes)
    {
        SaveFileId.Validate(id);
        if (FailWrites) return false;
        _texts.Remove(id);
        _bytes[id] = bytes.ToArray();
        return true;
    }

    public void SetAside(string id, string reason)
    {
        SaveFileId.Validate(id);
        if (_texts.Remove(id) | _bytes.Remove(id)) _setAside.Add(id);
    }
}
