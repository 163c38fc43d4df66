using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Screens.Loading;

/// <summary>
/// The loading scene's object tree: the game's name in letter tiles above a row of ten small
/// green tiles, the progress blocks, which grow in one after another.
/// </summary>
public static class LoadingScreenTemplate
{
    public const string SCENE_NAME = "LoadingScene";
    public const int BLOCK_COUNT = 10;

    /// <param name="onAudioConnected">Run once the audio manager is connected to the ads.</param>
    public static SceneObject Build(Action? onAudioConnected = null, int blocks = BLOCK_COUNT)
    {
        var root = new SceneObject("LoadingScreen");
        root.Rect.Stretch();
        root.AddComponent(new Image(null, Theme.Background) { RaycastTarget = false });
        root.AddComponent(new GroupFader());

        NameTiles.Build(root, Centre, 120f);
        var caption = Label(root, "Caption", Strings.Get("Loading.Caption"), Theme.BodySize, Centre, new Vector2(0, -300), new Vector2(900, 70), Theme.MutedText);
        caption.Wrap = false;

        const float block = 64f, gap = 12f;
        float width = blocks * block + Math.Max(0, blocks - 1) * gap;
        var bar = Child(root, "LoadingProgressBar", Centre, new Vector2(0, -180), new Vector2(width, block));
        for (int i = 0; i < blocks; i++)
        {
            var cell = Child(bar, "Block" + (i + 1), new Vector2(0f, 0.5f), new Vector2(block / 2 + i * (block + gap), 0), new Vector2(block, block));
            cell.Rect.Pivot = Centre;
            cell.AddComponent(new Image(BoardSprites.TileSprite(LetterState.Hitted)) { RaycastTarget = false });
        }

        root.AddComponent(new Loading { m_LoadingProgressBar = bar, m_OnAudioConnected = onAudioConnected });
        return root;
    }
}
