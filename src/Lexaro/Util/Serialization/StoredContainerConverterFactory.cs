using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Lexaro.Util.Serialization;

/// <summary>
/// Writes a stored map or set in its array form, calling its hooks around storing and loading,
/// instead of as the JSON object or array its collection interfaces would otherwise give. The
/// container reads and writes its own arrays (it knows its element types); a new one is made
/// by the constructor its generated collection contract names, so nothing here needs reflection.
/// </summary>
internal sealed class StoredContainerConverterFactory(IJsonTypeInfoResolver contracts) : JsonConverterFactory
{
    // The contracts as the generator made them, without this factory: there a container is a
    // plain collection, whose contract knows how to make an empty one.
    private readonly JsonSerializerOptions _plain = new() { TypeInfoResolver = contracts };

    public override bool CanConvert(Type typeToConvert) =>
        !typeToConvert.IsAbstract
        && (typeof(SerializableDictionaryBase).IsAssignableFrom(typeToConvert) || typeof(SerializableHashSetBase).IsAssignableFrom(typeToConvert));

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var create = _plain.GetTypeInfo(typeToConvert).CreateObject
            ?? throw new NotSupportedException($"{typeToConvert} has no public parameterless constructor to load into.");
        return typeof(SerializableDictionaryBase).IsAssignableFrom(typeToConvert)
            ? new MapConverter(typeToConvert, create)
            : new SetConverter(typeToConvert, create);
    }

    private static void ExpectStartObject(ref Utf8JsonReader reader, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A stored {type.Name} must be a JSON object.");
    }

    private sealed class MapConverter(Type type, Func<object> create) : JsonConverter<SerializableDictionaryBase>
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert == type;

        public override SerializableDictionaryBase Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            ExpectStartObject(ref reader, typeToConvert);
            var result = (SerializableDictionaryBase)create();
            result.ReadStored(ref reader, options);
            return result;
        }

        public override void Write(Utf8JsonWriter writer, SerializableDictionaryBase value, JsonSerializerOptions options) =>
            value.WriteStored(writer, options);
    }

    private sealed class SetConverter(Type type, Func<object> create) : JsonConverter<SerializableHashSetBase>
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert == type;

        public override SerializableHashSetBase Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            ExpectStartObject(ref reader, typeToConvert);
            var result = (SerializableHashSetBase)create();
            result.ReadStored(ref reader, options);
            return result;
        }

        public override void Write(Utf8JsonWriter writer, SerializableHashSetBase value, JsonSerializerOptions options) =>
            value.WriteStored(writer, options);
    }
}
