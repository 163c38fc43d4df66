namespace Lexaro.Engine.Storage;

/// <summary>
/// Save files kept in memory; for tests and tools. An id holds either a text or raw bytes, and each
/// reads back through the other call as the file store would show it.
/// </summary>
public sealed class MemorySaveFiles : ISaveFiles
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    // The newest content of each id whose save has not landed: a string or a byte array.
    private readonly Dictionary<string, object> _unsaved = new(StringComparer.Ordinal);
    private readonly List<string> _setAside = new();
    private readonly List<string> _copied = new();

    /// <summary>Ids whose content was set aside as unusable, in order.</summary>
    public IReadOnlyList<string> SetAsideIds => _setAside;

    /// <summary>Ids a copy was kept of because part of their content was dropped, in order.</summary>
    public IReadOnlyList<string> KeptCopyIds => _copied;

    /// <summary>When true every save fails, as on a full disk; failed saves are kept for the next save or flush.</summary>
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
        return Save(id, text);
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
        return Save(id, bytes.ToArray());
    }

    public void SetAside(string id, string reason)
    {
        SaveFileId.Validate(id);
        if (_texts.Remove(id) | _bytes.Remove(id)) _setAside.Add(id);
    }

    public bool KeepCopy(string id, string reason)
    {
        SaveFileId.Validate(id);
        if (_texts.ContainsKey(id) || _bytes.ContainsKey(id)) _copied.Add(id);
        return true;
    }

    public bool Flush()
    {
        if (FailWrites) return _unsaved.Count == 0;
        foreach (var (id, content) in _unsaved)
        {
            if (content is string text)
            {
                _bytes.Remove(id);
                _texts[id] = text;
            }
            else
            {
                _texts.Remove(id);
                _bytes[id] = (byte[])content;
            }
        }
        _unsaved.Clear();
        return true;
    }

    private bool Save(string id, object content)
    {
        _unsaved[id] = content;
        Flush();
        return !_unsaved.ContainsKey(id);
    }
}
