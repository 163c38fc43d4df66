using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// The try-again offer's object: the game's dialog panel with a line of text, the seconds left as
/// a big number over a draining bar, the big green video button and a quiet "No thanks" under it.
/// </summary>
public static class TryAgainViewTemplate
{
    public const float PanelHeight = 900f;
    public static readonly Vector2 RewardButtonSize = new(760, 160);
    public static readonly Vector2 DeclineButtonSize = new(420, 96);
    public static readonly Vector2 BarSize = new(700, 26);

    /// <summary>Centres of the two buttons, measured from the panel's top.</summary>
    public const float RewardButtonY = -600f;
    public const float DeclineButtonY = -790f;

    public static SceneObject Build()
    {
        var parts = DialogTemplate.Build("TryAgainView", Strings.Get("TryAgain.Title"), PanelHeight);
        var panel = parts.Panel;
        DialogTemplate.Body(panel, Strings.Get("TryAgain.Body"), 140, 120).Align = TextAlign.Center;

        var countDown = BuildCountdown(panel);

        var reward = RewardAdButtonTemplate.Build(panel, TopCentre, new Vector2(0, RewardButtonY), RewardButtonSize, Strings.Get("TryAgain.Button"));
        var decline = BuildDecline(panel);

        parts.Root.AddComponent(new TryAgainView
        {
            _opacityGroup = parts.Group,
            _contentRect = panel.Rect,
            countDown = countDown,
            rewardRecoveryButton = reward,
            NoThanksButton = decline,
        });
        return parts.Root;
    }

    private static CountdownController BuildCountdown(SceneObject panel)
    {
        var obj = Child(panel, "CountDown", TopCentre, new Vector2(0, -270), new Vector2(BarSize.X, 200));
        var number = Label(obj, "ProgressText", "", 110f, TopCentre, Vector2.Zero, new Vector2(BarSize.X, 140), Theme.Text, bold: true);
        number.Wrap = false;
        var track = Child(obj, "BarTrack", BottomCentre, new Vector2(0, 10), BarSize);
        track.AddComponent(new Image(Theme.RoundedSprite, Theme.Divider) { RaycastTarget = false });
        var fill = Fill(track, "BarFill").AddComponent(new Image(Theme.RoundedSprite, Theme.ButtonFace) { RaycastTarget = false });
        return obj.AddComponent(new CountdownController { m_FillBarImage = fill, m_ProgressText = number });
    }

    /// <summary>A text-only button: muted, with a face the colour of the panel so the whole box takes the tap.</summary>
    private static Button BuildDecline(SceneObject panel)
    {
        var obj = Child(panel, "NoThanksButton", TopCentre, new Vector2(0, DeclineButtonY), DeclineButtonSize);
        obj.Rect.Pivot = Centre;
        var face = obj.AddComponent(new Image(Theme.RoundedSprite, Theme.Panel));
        var button = obj.AddComponent(new Button { TargetGraphic = face, HoverTint = new ColorF(0.95f, 0.95f, 0.95f), PressedTint = new ColorF(0.88f, 0.88f, 0.88f) });
        Fill(obj, "Text").AddComponent(new TextLabel(Strings.Get("TryAgain.NoThanks"), Theme.BodySize, Theme.MutedText) { Wrap = false, RaycastTarget = false });
        return button;
    }
}
