using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lexaro.Services.Settings;

/// <summary>
/// The generated contract of the services settings files: keys in any case, comments and
/// trailing commas forgiven (people edit the override by hand).
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(OrvelSettings))]
internal sealed partial class OrvelSettingsJson : JsonSerializerContext;
