using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using System.Collections.Immutable;

namespace Lexaro.Screens;

/// <summary>The game's name spelled in coloured letter tiles, as on the loading and home screens.</summary>
public static class NameTiles
{
    private const string Name = "LEXARO";
    private const float Tile = 140f;
    private const float Gap = 14f;

    private static readonly ImmutableArray<LetterState> States =
        [LetterState.Hitted, LetterState.Revealed, LetterState.Incorrect, LetterState.Hitted, LetterState.Revealed, LetterState.Hitted];

    /// <summary>Adds the row of tiles to <paramref name="root"/>, centred horizontally on <paramref name="anchor"/> at <paramref name="y"/> design units.</summary>
    public static void Build(SceneObject root, Vector2 anchor, float y)
    {
        float start = -(Name.Length * Tile + (Name.Length - 1) * Gap) / 2 + Tile / 2;
        for (int i = 0; i < Name.Length; i++)
        {
            var state = States[i];
            var obj = Child(root, "NameTile" + Name[i], anchor, new Vector2(start + i * (Tile + Gap), y), new Vector2(Tile, Tile));
            obj.Rect.Pivot = Centre;
            obj.AddComponent(new Image(BoardSprites.TileSprite(state)) { RaycastTarget = false });
            var text = Fill(obj, "Letter");
            text.AddComponent(new TextLabel(Name[i].ToString(), 84f, BoardSprites.LetterColor(state)) { Bold = true, Wrap = false });
        }
    }
}
