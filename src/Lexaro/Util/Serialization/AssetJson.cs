using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Lexaro.Util.Serialization;

/// <summary>
/// Our asset format: JSON in which public fields are stored like properties, and stored maps and
/// sets appear in their array form (<c>{"m_keys":[…],"m_values":[…]}</c>). The contracts of the
/// types come from a generated <see cref="System.Text.Json.Serialization.JsonSerializerContext"/>
/// declared with <c>IncludeFields = true</c>, never from reflection, so a trimmed build reads and
/// writes the same bytes; a type the context does not list fails with
/// <see cref="NotSupportedException"/>.
/// </summary>
public static class AssetJson
{
    /// <summary>Frozen options of the asset format over <paramref name="contracts"/>.</summary>
    public static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver contracts)
    {
        ArgumentNullException.ThrowIfNull(contracts);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = contracts,
        };
        options.Converters.Add(new StoredContainerConverterFactory(contracts));
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize<T>(T value, JsonSerializerOptions options) => JsonSerializer.Serialize(value, TypeInfo<T>(options));

    public static T? Deserialize<T>(string json, JsonSerializerOptions options) => JsonSerializer.Deserialize(json, TypeInfo<T>(options));

    /// <summary>The contract of <typeparamref name="T"/> in <paramref name="options"/>.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }
}
