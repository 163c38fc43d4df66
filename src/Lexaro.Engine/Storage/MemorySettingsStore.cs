namespace Lexaro.Engine.Storage;

/// <summary>Settings kept in memory only, with the same rules as the file store; for tests and tools.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsMap _map = new();

    private int _batchDepth;
    private bool _batchChanged;

    /// <summary>How many calls changed something (a batch counting once); a store on disk would have written that often.</summary>
    public int ChangeCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _map.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Count(_map.SetInt(key, value));

    public string GetString(string key, string defaultValue = "") => _map.GetString(key, defaultValue);

    public void SetString(string key, string value) => Count(_map.SetString(key, value));

    public bool HasKey(string key) => _map.HasKey(key);

    public void DeleteKey(string key) => Count(_map.Delete(key));

    public void DeleteAll() => Count(_map.Clear());

    public bool Flush() => true;

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void Count(bool changed)
    {
        if (!changed) return;
        if (_batchDepth > 0) _batchChanged = true;
        else ChangeCount++;
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || !_batchChanged) return;
        _batchChanged = false;
        ChangeCount++;
    }

    private sealed class BatchScope(MemorySettingsStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndBatch();
        }
    }
}
