using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>Small builders for the object trees that templates make in code.</summary>
public static class UiFactory
{
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>A new child placed at an anchor point with a fixed size (pivot at the same point).</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Rect.Place(anchor, position, size);
        parent.AddChild(obj);
        return obj;
    }

    /// <summary>A new child stretched over its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Rect.Stretch();
        parent.AddChild(obj);
        return obj;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, ColorRef? color = null, bool bold = false)
    {
        var obj = Child(parent, name, anchor, position, box);
        return obj.AddComponent(new TextLabel(text, size, color ?? Theme.Text) { Bold = bold });
    }

    /// <summary>A rounded button with a text label; the label is returned through <paramref name="label"/>.</summary>
    public static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, ColorRef face, out TextLabel label, ColorRef? textColor = null, float textSize = Theme.ButtonTextSize)
    {
        var obj = Child(parent, name, anchor, position, size);
        var image = obj.AddComponent(new Image(Theme.RoundedSprite, face));
        var button = obj.AddComponent(new Button { TargetGraphic = image });
        var textObj = Fill(obj, "Text");
        label = textObj.AddComponent(new TextLabel(text, textSize, textColor ?? ColorF.White) { Bold = true, Wrap = false });
        return button;
    }

    public static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, ColorRef face) =>
        TextButton(parent, name, text, anchor, position, size, face, out _);

    /// <summary>Lets physical keys press the button on <paramref name="obj"/>.</summary>
    public static void BindKeys(SceneObject obj, bool allowRepeat, params Key[] keys) => obj.AddComponent(new KeyShortcut(allowRepeat, keys));
}
