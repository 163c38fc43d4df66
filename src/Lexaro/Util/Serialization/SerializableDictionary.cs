/*
 * Supplies the two ways a stored map turns its values into array elements: as they are, or each
 * inside a small wrapper object. The base class owns the live map and the key array; it calls
 * SetValue for each pair before writing and GetValue for each pair when it rebuilds the map after
 * reading. ReadStoredValues and WriteStoredValues handle only the values array in between, and
 * must agree on its JSON shape.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lexaro.Util.Serialization;

/// <summary>A stored map whose values go into the stored array as they are.</summary>
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict)
        : base(dict)
    {
    }

    protected override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;

    protected override TValue GetValue(TValue[] storage, int i) => storage[i];

    private protected override TValue[]? ReadStoredValues(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        StoredArrays.Read(ref reader, AssetJson.TypeInfo<TValue>(options));

    private protected override void WriteStoredValues(Utf8JsonWriter writer, TValue[]? values, JsonSerializerOptions options) =>
        StoredArrays.Write(writer, values, AssetJson.TypeInfo<TValue>(options));
}

/// <summary>
/// A stored map whose values are wrapped one by one, for values that cannot be array elements of
/// the stored form themselves (a list per key, say).
/// </summary>
public class SerializableDictionary<TKey, TValue, TValueStorage> : SerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull
    where TValueStorage : SerializableDictionary.Storage<TValue>, new()
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dict)
        : base(dict)
    {
    }

    /// <summary>
    /// A new wrapper per value; for a reference type it holds the same object as the live map, not
    /// a copy.
    /// </summary>
    protected override void SetValue(TValueStorage[] storage, int i, TValue value) => storage[i] = new TValueStorage { data = value };

    protected override TValue GetValue(TValueStorage[] storage, int i) => storage[i].data;

    // Each wrapper is an object of its one stored member, {"data":…}, or null.
    private protected override TValueStorage[]? ReadStoredValues(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Stored values must be a JSON array.");
        var data = AssetJson.TypeInfo<TValue>(options);
        var items = new List<TValueStorage>();
        // Each pass starts on an element's first token and must end on its last, because the next
        // Read steps on from there.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                items.Add(null!);
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A stored value's wrapper must be a JSON object.");
            // A wrapper object without a data member keeps the default value of TValue.
            var item = new TValueStorage();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                // The name must match exactly, case included. Deserialize ends on the value's last
                // token and Skip passes a whole nested value, so {"x":[1,2],"data":5} still gives
                // 5; if data occurs twice, the last one wins.
                if (name == nameof(SerializableDictionary.Storage<TValue>.data)) item.data = JsonSerializer.Deserialize(ref reader, data)!;
                else reader.Skip();
            }
            items.Add(item);
        }
        return [.. items];
    }

    private protected override void WriteStoredValues(Utf8JsonWriter writer, TValueStorage[]? values, JsonSerializerOptions options)
    {
        if (values is null)
        {
            writer.WriteNullValue();
            return;
        }
        // The contract of TValue is enough here: the wrapper's braces and member name are written
        // by hand below, so 1 and 2 become [{"data":1},{"data":2}].
        var data = AssetJson.TypeInfo<TValue>(options);
        writer.WriteStartArray();
        foreach (var item in values)
        {
            if (item is null)
            {
                writer.WriteNullValue();
                continue;
            }
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(SerializableDictionary.Storage<TValue>.data));
            JsonSerializer.Serialize(writer, item.data, data);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}

public static class SerializableDictionary
{
    /// <summary>The wrapper around one value of a wrapped stored map.</summary>
    public class Storage<TData>
    {
        /// <summary>
        /// The field's name is also the JSON member name, taken through nameof in both reading and
        /// writing, so renaming it changes the stored format.
        /// </summary>
        [JsonInclude]
        public TData data = default!;
    }
}
