using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// The toast's object: a dark rounded bubble with white text in the upper middle of the screen, so
/// it never covers the keyboard. Its root draws above the wait overlay and every view.
/// </summary>
public static class ToastTemplate
{
    /// <summary>Above the view stack (100) and the wait overlay, so a toast stays readable while waiting.</summary>
    public const int SortOrder = 1100;

    public static readonly Vector2 BubbleSize = new(800, 120);
    public static readonly Vector2 BubblePosition = new(0, 300);
    public static readonly ColorRef BubbleColor = Theme.ToastFace.WithAlpha(0.92f);

    public const float TextSize = 40f;
    /// <summary>Space between the bubble's sides and its text, in design units.</summary>
    public const float TextPadding = 28f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Toast") { SortOrder = SortOrder };
        root.Rect.Stretch();

        var body = UiFactory.Child(root, "ToastBody", UiFactory.Centre, BubblePosition, BubbleSize);
        var image = body.AddComponent(new Image(Theme.RoundedSprite, BubbleColor) { RaycastTarget = false });

        var textObj = new SceneObject("ToastText");
        textObj.Rect.Stretch(TextPadding, 8f, TextPadding, 8f);
        body.AddChild(textObj);
        var text = textObj.AddComponent(new TextLabel("", TextSize, Theme.ToastText));

        root.AddComponent(new Toast { m_ToastBodyImage = image, m_ToastText = text });
        return root;
    }
}
