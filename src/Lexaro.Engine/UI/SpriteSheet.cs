using Lexaro.Engine.Diagnostics;

namespace Lexaro.Engine.UI;

/// <summary>
/// The pictures a host's images may name, defined by the game and painted by the backend. The
/// sheet may change while the game runs (a new palette redefines the board): every change bumps
/// <see cref="Version"/>, which the frame's draw hash includes, so the next frame is drawn afresh
/// even when no image changed. A name the sheet does not hold draws as a plain tinted rectangle
/// and is logged once. Used from the game's thread only.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, SpriteDefinition> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public SpriteSheet() { }

    public SpriteSheet(IEnumerable<SpriteDefinition> sprites) => Define(sprites);

    /// <summary>Counts the changes made to the sheet; starts at 0.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public IReadOnlyCollection<SpriteDefinition> Definitions => _sprites.Values;

    /// <summary>Adds or replaces a picture; defining one exactly as it is changes nothing.</summary>
    public void Define(SpriteDefinition sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentException.ThrowIfNullOrEmpty(sprite.Name);
        if (_sprites.TryGetValue(sprite.Name, out var known) && known == sprite) return;
        _sprites[sprite.Name] = sprite;
        Version++;
    }

    public void Define(IEnumerable<SpriteDefinition> sprites)
    {
        foreach (var sprite in sprites) Define(sprite);
    }

    public bool Remove(string name)
    {
        if (!_sprites.Remove(name)) return false;
        Version++;
        return true;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The picture called <paramref name="name"/>; null for no sprite or an unknown one, which is logged the first time.</summary>
    public SpriteDefinition? Find(string? name)
    {
        if (name == null) return null;
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (_reported.Add(name)) Log.Warning($"No picture named '{name}'; drawing a plain rectangle.");
        return null;
    }
}
