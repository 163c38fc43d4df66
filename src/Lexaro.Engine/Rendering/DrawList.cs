namespace Lexaro.Engine.Rendering;

/// <summary>
/// The frame's draw commands, back to front. Reused from frame to frame; <see cref="Hash"/> lets a
/// backend skip presenting a frame identical to the last one.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public int Hash { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Hash = 17;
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
        Hash = h.ToHashCode();
    }
}
