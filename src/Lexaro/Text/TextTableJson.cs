using System.Text.Json.Serialization;

namespace Lexaro.Text;

/// <summary>The text tables' JSON shape, generated at build time so a trimmed program reads them without reflection.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TextTableJson : JsonSerializerContext;
