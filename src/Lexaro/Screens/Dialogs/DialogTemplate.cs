using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens.Dialogs;

/// <summary>
/// The common shape of the game's dialogs: a dimmed backdrop that catches every touch, a rounded
/// white panel in the middle with a title, and whatever the dialog adds inside the panel.
/// </summary>
public static class DialogTemplate
{
    public const float PanelWidth = 900f;

    public readonly record struct Parts(SceneObject Root, GroupFader Group, SceneObject Panel);

    /// <param name="closesOnBackdrop">Whether a click on the backdrop closes the dialog as Escape does (<see cref="BackdropClose"/>); only for a dialog that names its own tab order.</param>
    public static Parts Build(string name, string title, float panelHeight, bool closesOnBackdrop = false)
    {
        var root = new SceneObject(name);
        root.Rect.Stretch();
        var group = root.AddComponent<GroupFader>();
        var backdrop = Fill(root, "Backdrop");
        backdrop.AddComponent(new Image(null, Theme.Backdrop));
        if (closesOnBackdrop) BackdropClose.AddTo(backdrop);
        var panel = Child(root, "Content", Centre, Vector2.Zero, new Vector2(PanelWidth, panelHeight));
        panel.AddComponent(new Image(Theme.RoundedSprite, Theme.Panel));
        Label(panel, "Title", title, Theme.HeadingSize, TopCentre, new Vector2(0, -40), new Vector2(PanelWidth - 80, 80), Theme.Text, bold: true);
        return new Parts(root, group, panel);
    }

    /// <summary>A paragraph of body text inside the panel, top-anchored.</summary>
    public static TextLabel Body(SceneObject panel, string text, float top, float height, float size = Theme.BodySize)
    {
        var label = Label(panel, "Body", text, size, TopCentre, new Vector2(0, -top), new Vector2(PanelWidth - 100, height), Theme.Text);
        label.Align = TextAlign.Left;
        label.VAlign = TextVAlign.Top;
        return label;
    }

    /// <summary>Two buttons side by side at the panel's bottom: the main action on the right.</summary>
    public static (Button Secondary, Button Primary) ButtonPair(SceneObject panel, string secondary, string primary)
    {
        var left = TextButton(panel, "SecondaryButton", secondary, BottomCentre, new Vector2(-210, 50), new Vector2(380, 120), Theme.SecondaryButtonFace);
        var right = TextButton(panel, "PrimaryButton", primary, BottomCentre, new Vector2(210, 50), new Vector2(380, 120), Theme.ButtonFace);
        return (left, right);
    }
}
