using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Lexaro.Util.Net;

/// <summary>Parses the body as JSON into a new <typeparamref name="T"/> by its contract; a body that does not parse fails the request.</summary>
internal sealed class JsonDownloadHandler<T>(JsonTypeInfo<T> contract) : BufferDownloadHandler
{
    public T? Value { get; private set; }

    protected override bool Accept(byte[] body)
    {
        ReadOnlySpan<byte> json = body;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            var value = JsonSerializer.Deserialize(json, contract);
            if (value is null) return false;
            Value = value;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}

/// <summary>Reads the body as a picture; a body that is not one fails the request.</summary>
internal sealed class SpriteDownloadHandler : BufferDownloadHandler
{
    public WebSprite? Sprite { get; private set; }

    protected override bool Accept(byte[] body)
    {
        Sprite = WebSprite.Decode(body);
        return Sprite != null;
    }
}
