using Lexaro.Engine.Storage;

namespace Lexaro.Tests.Data;

/// <summary>The write a killed process did not live to make.</summary>
internal sealed class KilledException : Exception;

/// <summary>
/// A process that dies after <c>budget</c> file writes, the settings and the save files sharing
/// one count, as a kill stops both. The stores it hands out sit over "disk" stores that outlive it:
/// each write that lands reaches the disk whole (a settings batch is one write), and once the
/// budget is spent nothing more does. With <c>throws</c> the fatal write throws
/// <see cref="KilledException"/>; without, the process plays on unaware and what it writes
/// after that is lost with it, which is what a kill leaves on disk. Until <see cref="Arm"/> is
/// called (or with a budget given at once) the budget is counted from the first write.
/// </summary>
internal sealed class Dying(int budget = int.MaxValue, bool throws = true)
{
    private int _budget = budget;

    /// <summary>Writes that reached the disk since the budget was armed.</summary>
    public int Writes { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>From now on <paramref name="writes"/> more writes land and then the process dies.</summary>
    public void Arm(int writes)
    {
        _budget = writes;
        Writes = 0;
    }

    public DyingSettings Settings(ISettingsStore disk) => new(disk, this);

    public DyingSaves Saves(ISaveFiles disk) => new(disk, this);

    /// <summary>Whether the next write lands; the one past the budget kills the process.</summary>
    public bool Write()
    {
        if (IsDead) return false;
        if (Writes >= _budget)
        {
            IsDead = true;
            if (throws) throw new KilledException();
            return false;
        }
        Writes++;
        return true;
    }
}

/// <summary>The process's settings: what it changed is what it reads, and the disk gets what landed.</summary>
internal sealed class DyingSettings(ISettingsStore disk, Dying dying) : ISettingsStore
{
    // The process's own changes over the disk: a value, or null for a key deleted.
    private readonly Dictionary<string, (int Number, string? Text, bool Deleted)> _memory = new(StringComparer.Ordinal);
    private readonly List<Action<ISettingsStore>> _batch = new();
    private bool _cleared;
    private int _depth;

    public int GetInt(string key, int defaultValue = 0) =>
        _memory.TryGetValue(key, out var v) ? (v.Deleted || v.Text != null ? defaultValue : v.Number) : _cleared ? defaultValue : disk.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        _memory.TryGetValue(key, out var v) ? (v.Deleted || v.Text == null ? defaultValue : v.Text) : _cleared ? defaultValue : disk.GetString(key, defaultValue);

    public bool HasKey(string key) => _memory.TryGetValue(key, out var v) ? !v.Deleted : !_cleared && disk.HasKey(key);

    public bool Flush() => true;

    public void SetInt(string key, int value)
    {
        if (HasKey(key) && GetString(key, "\0") == "\0" && GetInt(key) == value) return;
        _memory[key] = (value, null, false);
        Change(s => s.SetInt(key, value));
    }

    public void SetString(string key, string value)
    {
        if (GetString(key, "\0") == value) return;
        _memory[key] = (0, value, false);
        Change(s => s.SetString(key, value));
    }

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        _memory[key] = (0, null, true);
        Change(s => s.DeleteKey(key));
    }

    public void DeleteAll()
    {
        _memory.Clear();
        _cleared = true;
        Change(s => s.DeleteAll());
    }

    public IDisposable BeginBatch()
    {
        _depth++;
        return new Scope(this);
    }

    private void Change(Action<ISettingsStore> change)
    {
        if (_depth > 0) _batch.Add(change);
        else if (dying.Write()) change(disk);
    }

    private void EndBatch()
    {
        if (--_depth > 0 || _batch.Count == 0) return;
        var changes = _batch.ToArray();
        _batch.Clear();
        if (!dying.Write()) return;
        using (disk.BeginBatch())
        {
            foreach (var change in changes) change(disk);
        }
    }

    private sealed class Scope(DyingSettings store) : IDisposable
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

/// <summary>The process's save files: what it saved is what it loads, and the disk gets what landed.</summary>
internal sealed class DyingSaves(ISaveFiles disk, Dying dying) : ISaveFiles
{
    private readonly Dictionary<string, object> _memory = new(StringComparer.Ordinal);

    public string? LoadText(string id) => _memory.TryGetValue(id, out var v) ? v as string ?? System.Text.Encoding.UTF8.GetString((byte[])v) : disk.LoadText(id);

    public byte[]? LoadBytes(string id) => _memory.TryGetValue(id, out var v) ? v as byte[] ?? FileSaveFiles.Encode((string)v) : disk.LoadBytes(id);

    public void SetAside(string id, string reason) => disk.SetAside(id, reason);

    public bool KeepCopy(string id, string reason) => disk.KeepCopy(id, reason);

    public bool Flush() => true;

    public bool SaveText(string id, string text)
    {
        _memory[id] = text;
        return !dying.Write() || disk.SaveText(id, text);
    }

    public bool SaveBytes(string id, ReadOnlySpan<byte> bytes)
    {
        _memory[id] = bytes.ToArray();
        return !dying.Write() || disk.SaveBytes(id, bytes);
    }
}
