using Lexaro.Engine.Scenes;
using Lexaro.Engine.UI;

namespace Lexaro.Util;

/// <summary>A typed reference to a sprite atlas asset by its asset id (a GUID string).</summary>
public sealed class AssetReferenceAtlas
{
    public AssetReferenceAtlas(string assetId)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetId);
        AssetId = assetId;
    }

    public string AssetId { get; }

    /// <summary>The atlas registered under the id, or null when there is none.</summary>
    public SpriteAtlas? Load(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return assets.TryGet<SpriteAtlas>(AssetId);
    }

    public override string ToString() => AssetId;
}
