/*
 * Plugs stored maps and sets into System.Text.Json through the options built in AssetJson. The
 * factory finds the generic base of the requested type, takes the key, value and storage types
 * from it and builds a matching converter by reflection. On save a converter calls
 * OnBeforeSerialize and then writes the arrays; on load it fills the arrays of a new object and
 * then calls OnAfterDeserialize.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lexaro.Util.Serialization;

/// <summary>
/// Writes a stored map or set in its array form, calling its hooks around storing and loading,
/// instead of as the JSON object or array its collection interfaces would otherwise give.
/// </summary>
internal sealed class StoredContainerConverterFactory : JsonConverterFactory
{
    private const string KeysName = "m_keys";
    private const string ValuesName = "m_values";

    /// <summary>
    /// Abstract types are left to the serializer's own handling, because the converters create the
    /// container with new().
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        !typeToConvert.IsAbstract
        && (typeof(SerializableDictionaryBase).IsAssignableFrom(typeToConvert) || typeof(SerializableHashSetBase).IsAssignableFrom(typeToConvert));

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var dictionaryBase = FindGenericBase(typeToConvert, typeof(SerializableDictionaryBase<,,>));
        if (dictionaryBase is not null)
        {
            var args = dictionaryBase.GetGenericArguments();
            // The argument order must follow the converter's type parameters:
            // SerializableDictionary of string and int gives itself, string, int and int, the last
            // being the storage type.
            return Create(typeof(DictionaryConverter<,,,>).MakeGenericType(typeToConvert, args[0], args[1], args[2]));
        }

        // Reached by a type that derives from a non-generic marker base without going through the
        // generic one.
        var setBase = FindGenericBase(typeToConvert, typeof(SerializableHashSet<>))
            ?? throw new NotSupportedException($"{typeToConvert} is not a stored map or set.");
        return Create(typeof(SetConverter<,>).MakeGenericType(typeToConvert, setBase.GetGenericArguments()[0]));
    }

    private static JsonConverter Create(Type converterType) => (JsonConverter)Activator.CreateInstance(converterType)!;

    private static Type? FindGenericBase(Type type, Type genericDefinition)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // Compares definitions level by level, since IsAssignableFrom does not match a closed
            // type against an open generic.
            if (t.IsGenericType && t.GetGenericTypeDefinition() == genericDefinition) return t;
        }
        return null;
    }

    private static void ExpectStartObject(ref Utf8JsonReader reader, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A stored {type.Name} must be a JSON object.");
    }

    private sealed class DictionaryConverter<TDict, TKey, TValue, TStorage> : JsonConverter<TDict>
        where TDict : SerializableDictionaryBase<TKey, TValue, TStorage>, new()
        where TKey : notnull
    {
        public override TDict Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            ExpectStartObject(ref reader, typeToConvert);
            var result = new TDict();
            // Ends on the closing brace, where the serializer expects a converter to leave the
            // reader. The two arrays may come in either order, and unknown properties are skipped
            // with their whole value.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == KeysName) result.m_keys = JsonSerializer.Deserialize<TKey[]?>(ref reader, options);
                else if (name == ValuesName) result.m_values = JsonSerializer.Deserialize<TStorage[]?>(ref reader, options);
                else reader.Skip();
            }
            // Called after the loop because both arrays are needed to pair keys with values. If
            // one is missing or null, the map stays as its constructor made it.
            result.OnAfterDeserialize();
            return result;
        }

        public override void Write(Utf8JsonWriter writer, TDict value, JsonSerializerOptions options)
        {
            // Must come first: the arrays do not follow live edits, so without this call they
            // would be null or out of date.
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            writer.WritePropertyName(KeysName);
            // Passing the same options on lets keys and values that are stored containers
            // themselves use this factory too.
            JsonSerializer.Serialize(writer, value.m_keys, options);
            writer.WritePropertyName(ValuesName);
            JsonSerializer.Serialize(writer, value.m_values, options);
            writer.WriteEndObject();
        }
    }

    private sealed class SetConverter<TSet, T> : JsonConverter<TSet>
        where TSet : SerializableHashSet<T>, new()
    {
        public override TSet Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            ExpectStartObject(ref reader, typeToConvert);
            var result = new TSet();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == KeysName) result.m_keys = JsonSerializer.Deserialize<T[]?>(ref reader, options);
                else reader.Skip();
            }
            // Repeated elements collapse here: 1, 2, 1 loads as a set of two.
            result.OnAfterDeserialize();
            return result;
        }

        public override void Write(Utf8JsonWriter writer, TSet value, JsonSerializerOptions options)
        {
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            writer.WritePropertyName(KeysName);
            JsonSerializer.Serialize(writer, value.m_keys, options);
            writer.WriteEndObject();
        }
    }
}
