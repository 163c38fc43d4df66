using System.Runtime.CompilerServices;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Rendering;

/// <summary>
/// The frame's draw commands, back to front, and the sprite sheet their picture names refer to.
/// Reused from frame to frame; <see cref="Hash"/> lets a backend skip presenting a frame identical
/// to the last one. It covers the sheet's and the colour table's versions as they were when the
/// list was started, so a redefined picture or colour counts as a change.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public int Hash { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>Where the commands' sprite names are looked up; null draws every image as a plain rectangle.</summary>
    public SpriteSheet? Sprites { get; private set; }

    /// <summary>What the window shows around the design area (the bars beside or above it); null leaves it to the backend.</summary>
    public ColorF? Surround { get; private set; }

    /// <summary>
    /// Empties the list for a new frame whose pictures come from <paramref name="sprites"/>, whose
    /// colour roles were looked up in <paramref name="colors"/>, and whose window shows
    /// <paramref name="surround"/> around the design area.
    /// </summary>
    public void Clear(SpriteSheet? sprites = null, ColorTable? colors = null, ColorF? surround = null)
    {
        Count = 0;
        Sprites = sprites;
        Surround = surround;
        Hash = sprites == null ? 17 : HashCode.Combine(17, RuntimeHelpers.GetHashCode(sprites), sprites.Version);
        if (colors != null) Hash = HashCode.Combine(Hash, RuntimeHelpers.GetHashCode(colors), colors.Version);
        if (surround is { } around) Hash = HashCode.Combine(Hash, around);
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
        var h = new HashCode();
        h.Add(Hash);
        h.Add(command.Kind);
        h.Add(command.Rect);
        h.Add(command.Color);
        h.Add(command.Sprite);
        h.Add(command.Fill);
        h.Add(command.Rotation);
        h.Add(command.Text);
        h.Add(command.FontSize);
        h.Add(command.ScaleX);
        h.Add(command.ScaleY);
        h.Add(command.Bold);
        h.Add(command.Rich);
        h.Add(command.Wrap);
        h.Add(command.Align);
        h.Add(command.VAlign);
        h.Add(command.Clip);
        if (command.Picture != null)
        {
            h.Add(RuntimeHelpers.GetHashCode(command.Picture));
            h.Add(command.PictureVersion);
        }
        Hash = h.ToHashCode();
    }
}
