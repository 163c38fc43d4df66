using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// The wait overlay's object: a full-screen dimming layer, a turning tile as the spinner, and the
/// message under it. Its root draws above every view and below toasts.
/// </summary>
public static class WaitProgressViewTemplate
{
    public const int SortOrder = 1000;

    public static readonly Vector2 SpinnerSize = new(110, 110);
    public static readonly Vector2 SpinnerPosition = new(0, 70);

    public static SceneObject Build()
    {
        var root = new SceneObject("WaitProgressView") { SortOrder = SortOrder };
        root.Rect.Stretch();

        var overlay = UiFactory.Fill(root, "Overlay");
        // Black in every palette; Show gives the dimming as its alpha.
        var overlayImage = overlay.AddComponent(new Image(null, ColorF.Black));

        // A round picture shows no turning, so the spinner turns a rounded tile in the board's green.
        var circle = UiFactory.Child(root, "circle", UiFactory.Centre, SpinnerPosition, SpinnerSize);
        circle.AddComponent(new Image(Theme.RoundedSprite, Theme.ButtonFace) { RaycastTarget = false });
        circle.AddComponent(new Spinner());

        var message = UiFactory.Label(root, "Message", "", Theme.BodySize, UiFactory.Centre, new Vector2(0, -70), new Vector2(900, 120), ColorF.White);

        root.AddComponent(new WaitProgressView
        {
            m_CircleProgress = circle,
            m_MessageText = message,
            m_OverlayImage = overlayImage,
        });
        return root;
    }
}
