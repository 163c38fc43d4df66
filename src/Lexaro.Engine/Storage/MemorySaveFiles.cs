namespace Lexaro.Engine.Storage;

/// <summary>Save files kept in memory; for tests and tools.</summary>
public sealed class MemorySaveFiles : ISaveFiles
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _unsaved = new(StringComparer.Ordinal);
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
        return _texts.TryGetValue(id, out var text) ? text : null;
    }

    public bool SaveText(string id, string text)
    {
        SaveFileId.Validate(id);
        ArgumentNullException.ThrowIfNull(text);
        _unsaved[id] = text;
        Flush();
        return !_unsaved.ContainsKey(id);
    }

    public void SetAside(string id, string reason)
    {
        SaveFileId.Validate(id);
        if (_texts.Remove(id)) _setAside.Add(id);
    }

    public bool KeepCopy(string id, string reason)
    {
        SaveFileId.Validate(id);
        if (_texts.ContainsKey(id)) _copied.Add(id);
        return true;
    }

    public bool Flush()
    {
        if (FailWrites) return _unsaved.Count == 0;
        foreach (var (id, text) in _unsaved) _texts[id] = text;
        _unsaved.Clear();
        return true;
    }
}
