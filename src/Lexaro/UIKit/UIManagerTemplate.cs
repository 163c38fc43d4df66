using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>The view stack's object: a full-screen root above every screen, with the blocking layer inside.</summary>
public static class UIManagerTemplate
{
    public const string Path = "UIManager";

    /// <summary>Draw order of the views' root among root objects: above screens (0), below toasts.</summary>
    public const int SortOrder = 100;

    public static SceneObject Build()
    {
        var root = new SceneObject("UIManager") { SortOrder = SortOrder };
        root.Rect.Stretch();
        var layer = UiFactory.Fill(root, "BlockingClickLayer");
        layer.AddComponent(new Image(null, UIManager.COLOR_FULL_TRANSPARENT));
        root.AddComponent(new UIManager { _RootCanvas = root, _BlockingClickLayer = layer });
        return root;
    }
}
