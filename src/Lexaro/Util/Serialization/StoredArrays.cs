using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Lexaro.Util.Serialization;

/// <summary>
/// The arrays of a stored container, element by element through the element's contract, so a
/// context needs to list only the container (its element types come with it), not the arrays.
/// The bytes are those the serializer writes for an array: <c>[a,b]</c>, or <c>null</c>.
/// </summary>
internal static class StoredArrays
{
    public const string KeysName = "m_keys";
    public const string ValuesName = "m_values";

    public static void Write<T>(Utf8JsonWriter writer, T[]? values, JsonTypeInfo<T> element)
    {
        if (values is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (var value in values) JsonSerializer.Serialize(writer, value, element);
        writer.WriteEndArray();
    }

    /// <summary>Reads the array the reader stands on (null for a JSON null), leaving the reader on its end.</summary>
    public static T[]? Read<T>(ref Utf8JsonReader reader, JsonTypeInfo<T> element)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"A stored array of {typeof(T).Name} must be a JSON array.");
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(JsonSerializer.Deserialize(ref reader, element)!);
        return [.. items];
    }
}
