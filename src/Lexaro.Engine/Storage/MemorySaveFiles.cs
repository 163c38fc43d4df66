namespace Lexaro.Engine.Storage;

/// <summary>Save files kept in memory; for tests and tools.</summary>
public sealed class MemorySaveFiles : ISaveFiles
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly List<string> _setAside = new();

    /// <summary>Ids whose content was set aside as unusable, in order.</summary>
    public IReadOnlyList<string> SetAsideIds => _setAside;

    /// <summary>When true every save fails, as on a full disk.</summary>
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
        if (FailWrites) return false;
        _texts[id] = text;
        return true;
    }

    public void SetAside(string id, string reason)
    {
        SaveFileId.Validate(id);
        if (_texts.Remove(id)) _setAside.Add(id);
    }
}
