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
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Far above any real settings file; anything bigger is damage, not settings.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        // People do edit this file by hand; forgive the two slips that lose no meaning.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly DataFolder _folder;
    private readonly IClock _clock;
    private readonly SettingsMap _map = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    private bool _dirty;
    private bool _failing;
    private bool _writesBlocked;

    public FileSettingsStore(DataFolder folder, IClock clock)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        Load();
    }

    public string FilePath => _folder.FilePath(FileName);

    public int GetInt(string key, int defaultValue = 0) => _map.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Changed(_map.SetInt(key, value));

    public string GetString(string key, string defaultValue = "") => _map.GetString(key, defaultValue);

    public void SetString(string key, string value) => Changed(_map.SetString(key, value));

    public bool HasKey(string key) => _map.HasKey(key);

    public void DeleteKey(string key) => Changed(_map.Delete(key));

    public void DeleteAll() => Changed(_map.Clear());

    public bool Flush() => !_dirty || Persist();

    private void Changed(bool changed)
    {
        if (changed) _dirty = true;
        // A write that failed earlier is retried with the next change, so the disk catches up as
        // soon as it can.
        if (_dirty) Persist();
    }

    private bool Persist()
    {
        if (_writesBlocked) return false;

        Serialize();
        string? error;
        var ok = _folder.TryEnsureExists(out error) && AtomicFile.TryWrite(FilePath, _buffer.WrittenSpan, out error);
        if (ok)
        {
            _dirty = false;
            if (_failing) Log.Info($"Settings are being saved to {FilePath} again.");
            _failing = false;
            return true;
        }

        // One line per run of failures: a counter that changes every frame must not flood the log.
        if (!_failing) Log.Error($"{error} Settings are kept in memory and saved with the next change.");
        _failing = true;
        return false;
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (var (key, value) in _map.Entries)
        {
            if (value.Text is null) _writer.WriteNumber(key, value.Number);
            else _writer.WriteString(key, value.Text);
        }
        _writer.WriteEndObject();
        _writer.Flush();
    }

    private void Load()
    {
        var path = FilePath;
        if (Directory.Exists(_folder.Path)) AtomicFile.DeleteStaleTemp(path);

        switch (AtomicFile.TryRead(path, MaxFileBytes, out var bytes, out var error))
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.Failed:
                SetAside(error!);
                return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _map.Clear();
            SetAside($"{path} is not a settings file ({e.Message})");
        }
    }

    private void Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];

        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the file does not hold a JSON object");

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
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
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        if (reader.Read()) throw new JsonException("there is more after the object");
    }

    private void SetAside(string problem)
    {
        var aside = AtomicFile.SetAside(FilePath, _clock.LocalNow.ToUniversalTime());
        if (aside is not null)
        {
            Log.Warning($"{problem}; it was moved to {aside} and settings start empty.");
            return;
        }

        // Saving now would replace the only copy of the player's data; better to lose this run's
        // changes than everything before it.
        _writesBlocked = true;
        Log.Error($"{problem}; it could not be moved aside, so settings are not saved this run.");
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
