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
/// that is not such a literal, is set aside, never overwritten, and loads as absent.
/// </summary>
public sealed class FileSaveFiles : ISaveFiles
{
    /// <summary>Far above 5,000 saved puzzles; anything bigger is damage.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keep quotes as \" and letters as themselves, so the file stays readable; only what JSON
        // requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly DataFolder _folder;
    private readonly IClock _clock;
    private readonly HashSet<string> _blocked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _tempsChecked = new(StringComparer.Ordinal);

    public FileSaveFiles(DataFolder folder, IClock clock)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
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
            Log.Error($"Not saving {path}: {e.Message}");
            return false;
        }

        return SaveBytes(id, bytes);
    }

    public byte[]? LoadBytes(string id)
    {
        var path = PathOf(id);
        if (_tempsChecked.Add(id) && Directory.Exists(_folder.Path)) AtomicFile.DeleteStaleTemp(path);

        switch (AtomicFile.TryRead(path, MaxFileBytes, out var bytes, out var error))
        {
            case ReadOutcome.Missing:
                return null;
            case ReadOutcome.Failed:
                SetAsidePath(id, path, error!);
                return null;
            default:
                return bytes;
        }
    }

    public bool SaveBytes(string id, ReadOnlySpan<byte> bytes)
    {
        var path = PathOf(id);
        if (_blocked.Contains(id))
        {
            Log.Error($"Not saving {path}: an unreadable file there could not be moved aside and would be lost.");
            return false;
        }

        if (!_folder.EnsureExists()) return false;
        return AtomicFile.Write(path, bytes);
    }

    public void SetAside(string id, string reason)
    {
        var path = PathOf(id);
        if (File.Exists(path) || Directory.Exists(path)) SetAsidePath(id, path, reason);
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

    private void SetAsidePath(string id, string path, string problem)
    {
        var aside = AtomicFile.SetAside(path, _clock.LocalNow.ToUniversalTime());
        if (aside is not null)
        {
            Log.Warning($"{problem}; it was moved to {aside} and is treated as absent.");
            return;
        }

        _blocked.Add(id);
        Log.Error($"{problem}; it could not be moved aside, so {path} is not saved this run.");
    }
}
