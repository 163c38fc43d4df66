using System.Numerics;
using Lexaro.Engine;

namespace Lexaro.Screens.LevelList;

/// <summary>
/// Arranges the children of its object in child order, left to right and top to bottom, in
/// <see cref="columns"/> columns centred across the object, and makes the object exactly as tall
/// as its rows. Children are only ever added at the end, so each is placed once; call
/// <see cref="Arrange"/> after adding one to place it before the frame is drawn.
/// Units are the object's local design units; row 0 is at the top.
/// </summary>
public sealed class LevelGridLayout : Component
{
    public int columns = 5;
    public Vector2 cellSize = LevelCell.CellSize;

    /// <summary>From one cell's top-left corner to the next one's, across and down.</summary>
    public Vector2 pitch = new(190, 190);

    /// <summary>Space above the first row and below the last.</summary>
    public float padding = 24f;

    private int _arranged;
    private float _width = float.NaN;

    public int rowCount => (Owner.Children.Count + columns - 1) / columns;

    /// <summary>How far the top of the cell at <paramref name="index"/> (0-based) lies below the object's top.</summary>
    public float CellTop(int index) => padding + index / columns * pitch.Y;

    /// <summary>The height of <paramref name="rows"/> rows with the padding above and below.</summary>
    public float HeightFor(int rows) => rows <= 0 ? 2 * padding : 2 * padding + (rows - 1) * pitch.Y + cellSize.Y;

    protected override void OnUpdate() => Arrange();

    /// <summary>Places every child not yet placed and sets the object's height; all of them when the width changed.</summary>
    public void Arrange()
    {
        var children = Owner.Children;
        float width = Rect.Width;
        if (width != _width || children.Count < _arranged) _arranged = 0;
        _width = width;
        if (_arranged == children.Count) return;
        float left = (width - ((columns - 1) * pitch.X + cellSize.X)) / 2f;
        for (int i = _arranged; i < children.Count; i++)
        {
            var r = children[i].Rect;
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(0, 1);
            r.SizeDelta = cellSize;
            // The position is the pivot's, wherever the cell keeps it (the centre, for the flip).
            r.AnchoredPosition = new Vector2(
                left + i % columns * pitch.X + r.Pivot.X * cellSize.X,
                -(CellTop(i) + (1f - r.Pivot.Y) * cellSize.Y));
        }
        _arranged = children.Count;
        Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, HeightFor(rowCount));
    }
}
