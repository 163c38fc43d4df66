using System.Collections.Frozen;
namespace Lexaro.Engine.UI;

/// <summary>
/// A named set of sprite names. Pictures themselves are drawn by the backend; the atlas tells the
/// game which names it may ask for, so a missing picture is caught where it is looked up.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly FrozenSet<string> _names;

    public SpriteAtlas(string name, IEnumerable<string> spriteNames)
    {
        Name = name;
        _names = spriteNames.ToFrozenSet(StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>The sprite name when the atlas holds it, otherwise null.</summary>
    public string? GetSprite(string name) => _names.Contains(name) ? name : null;
}
