using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Storage;

/// <summary>
/// Stored settings in <c>settings.json</c> in the data folder: one JSON object whose members are
/// numbers (integers) or strings. Each change rewrites the file atomically before the call
/// returns; an unchanged value writes nothing, which keeps a per-frame counter update cheap.
/// Every write is reported to the <see cref="SaveStatus"/> given. Disposing releases the JSON
/// writer; changes made after that are still written, each with a writer of its own.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable, IDataFolderStore
{
    public const string FileName = "settings.json";

    /// <summary>Far above any real settings file; anything bigger is damage, not settings.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private const string BlockedReason = "a damaged settings file could not be kept aside";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        // People do edit this file by hand; forgive the two slips that lose no meaning.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly DataFolder _folder;
    private readonly IClock _clock;
    private readonly SaveStatus _status;
    private readonly SettingsMap _map = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    private bool _dirty;
    private bool _failing;

    // A file of these settings is on disk (read at start or written since); gone, it was removed.
    private bool _onDisk;
    private bool _writesBlocked;
    private bool _disposed;
    private int _batchDepth;

    public FileSettingsStore(DataFolder folder, IClock clock, SaveStatus? status = null)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _status = status ?? new SaveStatus();
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        Load();
        _folder.Join(this);
    }

    public string FilePath => _folder.FilePath(FileName);

    public int GetInt(string key, int defaultValue = 0) => _map.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Changed(_map.SetInt(key, value));

    public string GetString(string key, string defaultValue = "") => _map.GetString(key, defaultValue);

    public void SetString(string key, string value) => Changed(_map.SetString(key, value));

    public bool HasKey(string key) => _map.HasKey(key);

    public void DeleteKey(string key) => Changed(_map.Delete(key));

    public void DeleteAll() => Changed(_map.Clear());

    public bool Flush()
    {
        // Nothing pending may still mean nothing on disk: a folder removed since the last write
        // would lose every store at quit unless it is noticed here, and one that cannot be
        // written leaves these settings to be written again.
        if (!_dirty && _folder.HasExisted)
        {
            if (!_folder.PrepareWrite(out _, out var restored)) _dirty = _onDisk || _map.Count > 0;
            else if (restored) _status.ReportFolderRestored();
        }
        return !_dirty || Persist();
    }

    bool IDataFolderStore.IsOnDisk => !_onDisk || File.Exists(FilePath);

    bool IDataFolderStore.WriteAllAgain()
    {
        if (!_onDisk && !_dirty && _map.Count == 0) return true;
        _dirty = true;
        return Persist();
    }

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Writes what is pending, then releases the writer. Safe to call more than once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _writer.Dispose();
    }

    private void Changed(bool changed)
    {
        if (changed) _dirty = true;
        // A write that failed earlier is retried with the next change, so the disk catches up as
        // soon as it can.
        if (_dirty && _batchDepth == 0) Persist();
    }

    private void EndBatch()
    {
        if (--_batchDepth == 0 && _dirty) Persist();
    }

    private sealed class BatchScope(FileSettingsStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndBatch();
        }
    }

    /// <summary>How many times this store's file has been written whole since it was opened.</summary>
    internal int WritesDone { get; private set; }

    private bool Persist()
    {
        WriteFailure? failure;
        if (_writesBlocked)
        {
            // Already logged when the file could not be kept aside.
            _status.ReportFailure(FilePath, BlockedReason);
            return false;
        }

        var ready = _folder.PrepareWrite(out failure, out var restored);
        if (restored) _status.ReportFolderRestored();
        // Serialized after the folder is ready: writing every store again may itself have used the buffer.
        Serialize();
        if (ready && AtomicFile.TryWrite(FilePath, _buffer.WrittenSpan, out failure))
        {
            WritesDone++;
            _dirty = false;
            _onDisk = true;
            if (_failing) Log.Info($"Settings are being saved to {FilePath} again.");
            _failing = false;
            _status.ReportSuccess(FilePath);
            return true;
        }

        // One line per run of failures: a counter that changes every frame must not flood the log.
        if (!_failing) Log.Error($"{failure!.Message.TrimEnd('.')}. Settings are kept in memory and saved with the next change.");
        _failing = true;
        _status.ReportFailure(FilePath, failure!.Reason);
        return false;
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_disposed)
        {
            using var writer = new Utf8JsonWriter(_buffer, WriterOptions);
            WriteMap(writer);
            return;
        }
        _writer.Reset(_buffer);
        WriteMap(_writer);
    }

    private void WriteMap(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in _map.Entries)
        {
            if (value.Text is null) writer.WriteNumber(key, value.Number);
            else writer.WriteString(key, value.Text);
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    private void Load()
    {
        var path = FilePath;
        if (Directory.Exists(_folder.Path)) AtomicFile.DeleteStaleTemps(path);

        switch (AtomicFile.TryRead(path, MaxFileBytes, out var bytes, out var error))
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.Failed:
                SetAside(error!);
                return;
        }
        _onDisk = true;

        int dropped;
        try
        {
            dropped = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _map.Clear();
            SetAside($"{path} is not a settings file ({e.Message})");
            return;
        }
        if (dropped > 0) KeepCopyAndRewrite(dropped);
    }

    /// <summary>Fills the map from <paramref name="bytes"/>; returns how many values were dropped.</summary>
    private int Parse(ReadOnlySpan<byte> bytes)
    {
        var dropped = 0;
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];

        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the file does not hold a JSON object");

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (_map.HasKey(key))
            {
                // The later one wins, as in any JSON reader; the earlier one is lost with the next write.
                Log.Warning($"{FilePath}: dropped an earlier value of \"{key}\", which is given twice.");
                dropped++;
            }
            if (reader.TokenType == JsonTokenType.String)
            {
                _map.SetString(key, reader.GetString()!);
            }
            else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
            {
                _map.SetInt(key, number);
            }
            else
            {
                // One odd value should not cost the player every other setting.
                Log.Warning($"{FilePath}: dropped \"{key}\", which is neither a 32-bit integer nor a string.");
                reader.Skip();
                _map.Delete(key);
                dropped++;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        if (reader.Read()) throw new JsonException("there is more after the object");
        return dropped;
    }

    // The file on disk is the only full copy of what was dropped: keep it aside before the
    // rewrite replaces it, or write nothing this run.
    private void KeepCopyAndRewrite(int dropped)
    {
        var copy = AtomicFile.KeepCopy(FilePath, _clock.LocalNow.ToUniversalTime());
        if (copy is null)
        {
            _writesBlocked = true;
            Log.Error($"{FilePath}: {dropped} value(s) were dropped and no copy of the file could be kept, so settings are not saved this run.");
            return;
        }

        Log.Warning($"{FilePath}: {dropped} value(s) were dropped; the file as it was is kept at {copy}.");
        _status.ReportKeptAside(copy);
        _dirty = true;
        Persist();
    }

    private void SetAside(string problem)
    {
        var aside = AtomicFile.SetAside(FilePath, _clock.LocalNow.ToUniversalTime());
        if (aside is not null)
        {
            _onDisk = false;
            Log.Warning($"{problem}; it was moved to {aside} and settings start empty.");
            _status.ReportKeptAside(aside);
            return;
        }

        // Saving now would replace the only copy of the player's data; better to lose this run's
        // changes than everything before it.
        _writesBlocked = true;
        Log.Error($"{problem}; it could not be moved aside, so settings are not saved this run.");
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
