using System.Text.Json.Serialization;

namespace Lexaro.Data;

/// <summary>The generated contracts of the game's data assets, read in the asset format.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameTaskManifest))]
internal sealed partial class GameDataJson : JsonSerializerContext;
