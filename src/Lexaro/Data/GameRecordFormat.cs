using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lexaro.Engine.Diagnostics;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// The JSON text of a record store: compact <c>{"recordList":[…]}</c>, each record's members in a
/// fixed order, each letter of a row as a one-character string. Reading is strict about the
/// outer shape (anything else is not a record store) and forgiving inside it: a record that is
/// out of range is dropped with a warning and the others are kept.
/// </summary>
internal static class GameRecordFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Render(IReadOnlyList<LevelRecord> records)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + records.Count * 512);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("recordList"u8);
            foreach (var record in records)
            {
                if (record is not null) WriteRecord(w, record);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads the records of <paramref name="text"/>; <paramref name="dropped"/> counts those left
    /// out as out of range. Throws <see cref="JsonException"/> when the text is not a record store
    /// at all; <paramref name="source"/> names it in warnings. With <paramref name="maxId"/>, ids
    /// outside 1 to it are out of range.
    /// </summary>
    public static List<LevelRecord> Parse(string text, string source, out int dropped, int? maxId = null)
    {
        dropped = 0;
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes);
        var records = new List<LevelRecord>();

        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the text is not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isList = reader.ValueTextEquals("recordList"u8);
            reader.Read();
            if (!isList || reader.TokenType == JsonTokenType.Null)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("\"recordList\" is not an array");
            dropped += ReadRecords(ref reader, records, source, maxId);
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        if (reader.Read()) throw new JsonException("there is more after the object");
        return records;
    }

    private static int ReadRecords(ref Utf8JsonReader reader, List<LevelRecord> records, string source, int? maxId)
    {
        var seen = new HashSet<int>();
        var position = 0;
        var dropped = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var record = RecordReader.Read(ref reader, out var problem);
            if (problem is null && maxId is { } max && (record!.id < 1 || record.id > max)) problem = $"id {record.id} is not from 1 to {max}";
            if (record is not null && !seen.Add(record.id)) problem = $"a second record for id {record.id}";
            if (problem is null)
            {
                records.Add(record!);
            }
            else
            {
                var id = record is null ? "" : $" (id {record.id})";
                Log.Warning($"{source}: dropped record {position}{id}: {problem}.");
                dropped++;
            }
            position++;
        }
        return dropped;
    }

    private static void WriteRecord(Utf8JsonWriter w, LevelRecord record)
    {
        w.WriteStartObject();
        w.WriteNumber("id"u8, record.id);
        w.WriteStartObject("levelData"u8);
        w.WriteNumber("id"u8, record.levelData.id);
        w.WriteString("answerWord"u8, record.levelData.answerWord ?? string.Empty);
        w.WriteEndObject();
        w.WriteNumber("state"u8, (int)record.state);
        w.WriteStartArray("lines"u8);
        foreach (var line in record.lines ?? [])
        {
            w.WriteStartObject();
            w.WriteNumber("index"u8, line.index);
            w.WriteStartArray("letters"u8);
            foreach (var letter in line.letters ?? [])
            {
                var one = letter;
                w.WriteStringValue(new ReadOnlySpan<char>(ref one));
            }
            w.WriteEndArray();
            w.WriteStartArray("status"u8);
            foreach (var state in line.status ?? []) w.WriteNumberValue((int)state);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("hittedLineIndex"u8, record.hittedLineIndex);
        w.WriteString("hittedLetters"u8, record.hittedLetters ?? string.Empty);
        w.WriteString("revealedLetters"u8, record.revealedLetters ?? string.Empty);
        w.WriteString("incorrectLetters"u8, record.incorrectLetters ?? string.Empty);
        w.WriteEndObject();
    }
}
