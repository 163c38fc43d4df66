using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Storage;

/// <summary>
/// Save files in the data folder, one per id, named after the id with no extension. A saved text
/// is UTF-8 with a byte-order mark and holds a single JSON string literal whose value is the text;
/// saved bytes are the file as given. Writes are atomic; a file that cannot be read, or a text file
/// that is not such a literal, is set aside, never overwritten, and loads as absent. Every write
/// is reported to the <see cref="SaveStatus"/> given.
/// </summary>
public sealed class FileSaveFiles : ISaveFiles, IDataFolderStore
{
    /// <summary>
    /// The cap of every save file (the record stores and the message database), checked before a
    /// byte is read: a record is saved in under 1 KB, so a store of every level is about 1.5 MB and
    /// the message database far less; anything bigger is damage, not progress.
    /// </summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private const string BlockedReason = "a damaged save file could not be kept aside";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keep quotes as \" and letters as themselves, so the file stays readable; only what JSON
        // requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly DataFolder _folder;
    private readonly IClock _clock;
    private readonly SaveStatus _status;
    private readonly HashSet<string> _blocked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tempsChecked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    // The newest text of each id whose save has not landed, in the order they failed.
    private readonly Dictionary<string, byte[]> _unsaved = new(StringComparer.Ordinal);

    // What each file read or written this run holds on disk, to write it again should the folder
    // lose it. Every listed store is read at start, so this is every file the game keeps here.
    private readonly Dictionary<string, byte[]> _onDisk = new(StringComparer.Ordinal);

    public FileSaveFiles(DataFolder folder, IClock clock, SaveStatus? status = null)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _status = status ?? new SaveStatus();
        _folder.Join(this);
    }

    public string PathOf(string id)
    {
        SaveFileId.Validate(id);
        return _folder.FilePath(id);
    }

    public string? LoadText(string id)
    {
        var bytes = LoadBytes(id);
        if (bytes is null) return null;

        if (TryDecode(bytes, out var text, out var problem)) return text;
        var path = PathOf(id);
        SetAsidePath(id, path, $"{path} does not hold a saved text ({problem})");
        return null;
    }

    public byte[]? LoadBytes(string id)
    {
        var path = PathOf(id);
        if (_tempsChecked.Add(id) && Directory.Exists(_folder.Path)) AtomicFile.DeleteStaleTemps(path);

        switch (AtomicFile.TryRead(path, MaxFileBytes, out var bytes, out var error))
        {
            case ReadOutcome.Missing:
                return null;
            case ReadOutcome.Failed:
                SetAsidePath(id, path, error!);
                return null;
            default:
                _onDisk[id] = bytes;
                return bytes;
        }
    }

    public bool SaveText(string id, string text)
    {
        var path = PathOf(id);
        ArgumentNullException.ThrowIfNull(text);

        byte[] bytes;
        try
        {
            bytes = Encode(text);
        }
        catch (ArgumentException e)
        {
            // Broken UTF-16 (a lone surrogate) has no UTF-8 form; refuse rather than write garbage.
            // The text before it stays pending: this one is a fault of the caller, not of the disk.
            Log.Error($"Not saving {path}: {e.Message}");
            return false;
        }

        return Save(id, path, bytes);
    }

    public bool SaveBytes(string id, ReadOnlySpan<byte> bytes) => Save(id, PathOf(id), bytes.ToArray());

    public bool Flush()
    {
        // With nothing pending the folder is still checked: removed since the last write, it
        // would lose every store at quit unless it is noticed here; when it cannot be written,
        // every file this store had there is pending again.
        if (_unsaved.Count == 0 && _folder.HasExisted)
        {
            if (!_folder.PrepareWrite(out _, out var restored)) ((IDataFolderStore)this).WriteAllAgain();
            else if (restored) _status.ReportFolderRestored();
        }
        RetryUnsaved(except: null);
        return _unsaved.Count == 0;
    }

    bool IDataFolderStore.IsOnDisk
    {
        get
        {
            foreach (var id in _onDisk.Keys)
            {
                if (!File.Exists(_folder.FilePath(id))) return false;
            }
            return true;
        }
    }

    bool IDataFolderStore.WriteAllAgain()
    {
        var all = true;
        foreach (var (id, bytes) in _onDisk.ToArray())
        {
            // A newer text waiting to be saved goes out in its place.
            if (_unsaved.Remove(id, out var newer)) all &= Store(id, _folder.FilePath(id), newer);
            else all &= Store(id, _folder.FilePath(id), bytes);
        }
        return all;
    }

    public void SetAside(string id, string reason)
    {
        var path = PathOf(id);
        if (File.Exists(path) || Directory.Exists(path)) SetAsidePath(id, path, reason);
    }

    public bool KeepCopy(string id, string reason)
    {
        var path = PathOf(id);
        if (!File.Exists(path)) return true;
        var copy = AtomicFile.KeepCopy(path, _clock.LocalNow.ToUniversalTime());
        if (copy is not null)
        {
            Log.Warning($"{reason}; the file as it was is kept at {copy}.");
            _status.ReportKeptAside(copy);
            return true;
        }

        _blocked.Add(id);
        Log.Error($"{reason}; no copy of it could be kept, so {path} is not saved this run.");
        return false;
    }

    /// <summary>The exact bytes written for <paramref name="text"/>: BOM, then the JSON string literal.</summary>
    public static byte[] Encode(string text)
    {
        var buffer = new ArrayBufferWriter<byte>(text.Length + 64);
        buffer.Write(Utf8Bom);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStringValue(text);
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a file written by <see cref="Encode"/>; the BOM is optional, outer whitespace allowed.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string? problem)
    {
        text = string.Empty;
        problem = null;
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
            {
                problem = "not a JSON string";
                return false;
            }
            text = reader.GetString()!;
            if (reader.Read())
            {
                problem = "more than one JSON value";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    private bool Save(string id, string path, byte[] bytes)
    {
        _unsaved.Remove(id);
        var saved = Store(id, path, bytes);
        // The disk may be back: what failed before goes out with this save, not only at quit.
        if (_unsaved.Count > (saved ? 0 : 1)) RetryUnsaved(except: id);
        return saved;
    }

    private bool Store(string id, string path, byte[] bytes)
    {
        WriteFailure? failure = null;
        if (_blocked.Contains(id))
        {
            failure = new WriteFailure($"Not saving {path}: a damaged file there could not be kept aside and would be lost.", BlockedReason);
        }
        else if (PrepareWrite(out failure) && AtomicFile.TryWrite(path, bytes, out failure))
        {
            _onDisk[id] = bytes;
            if (_failing.Remove(id)) Log.Info($"{path} is being saved again.");
            _status.ReportSuccess(path);
            return true;
        }

        _unsaved[id] = bytes;
        // One line per run of failures per file, as the settings store does.
        if (_failing.Add(id)) Log.Error($"{failure!.Message.TrimEnd('.')}. It is kept in memory and tried again with the next save and at quit.");
        _status.ReportFailure(path, failure!.Reason);
        return false;
    }

    private bool PrepareWrite(out WriteFailure? failure)
    {
        var ready = _folder.PrepareWrite(out failure, out var restored);
        if (restored) _status.ReportFolderRestored();
        return ready;
    }

    private void RetryUnsaved(string? except)
    {
        foreach (var (id, bytes) in _unsaved.ToArray())
        {
            if (id == except || !_unsaved.Remove(id)) continue;
            Store(id, _folder.FilePath(id), bytes);
        }
    }

    private void SetAsidePath(string id, string path, string problem)
    {
        var aside = AtomicFile.SetAside(path, _clock.LocalNow.ToUniversalTime());
        if (aside is not null)
        {
            _onDisk.Remove(id);
            Log.Warning($"{problem}; it was moved to {aside} and is treated as absent.");
            _status.ReportKeptAside(aside);
            return;
        }

        _blocked.Add(id);
        Log.Error($"{problem}; it could not be moved aside, so {path} is not saved this run.");
    }
}
