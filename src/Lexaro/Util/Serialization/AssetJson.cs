using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Lexaro.Util.Serialization;

/// <summary>
/// Our asset format: JSON in which public fields are stored like properties, and stored maps and
/// sets appear in their array form (<c>{"m_keys":[…],"m_values":[…]}</c>).
/// </summary>
public static class AssetJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new StoredContainerConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}
