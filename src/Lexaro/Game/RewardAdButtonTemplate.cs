using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Game;

/// <summary>
/// The rewarded-ad button's objects: a big green rounded button that breathes gently while idle,
/// with a watch face (a white disc with a play mark beside the caption) and a loading face (a
/// turning tile beside "Loading video…"). The button pivots on its centre, so the flips turn it
/// about its middle.
/// </summary>
public static class RewardAdButtonTemplate
{
    /// <summary>How far the idle breath grows the button, as a fraction of its size.</summary>
    public const float BREATH_AMOUNT = 0.015f;

    /// <summary>Seconds of one breath.</summary>
    public const float BREATH_SECONDS = 1.4f;

    /// <summary>Builds the button under <paramref name="parent"/>, centred at <paramref name="centre"/> from <paramref name="anchor"/>.</summary>
    public static RewardAdButton Build(SceneObject parent, Vector2 anchor, Vector2 centre, Vector2 size, string caption)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new SceneObject("RewardAdButton");
        holder.Rect.Place(anchor, centre, size, Centre);
        parent.AddChild(holder);

        var buttonObj = Fill(holder, "Button");
        var face = buttonObj.AddComponent(new Image(Theme.RoundedSprite, Theme.ButtonFace));
        // The loading face sits on the disabled button; a light tint keeps it from looking broken.
        var button = buttonObj.AddComponent(new Button { TargetGraphic = face, DisabledTint = new ColorF(0.9f, 0.9f, 0.9f) });
        buttonObj.AddComponent(new UIAnimator { idle = Breathe, motionKind = MotionKind.RewardButton });

        float disc = size.Y * 0.62f;
        float discX = size.Y * 0.62f;
        var watch = Fill(buttonObj, "RewardAd");
        var play = Child(watch, "PlayDisc", new Vector2(0, 0.5f), new Vector2(discX, 0), new Vector2(disc, disc));
        play.Rect.Pivot = Centre;
        play.AddComponent(new Image(Theme.CircleSprite, ColorF.White) { RaycastTarget = false });
        // The triangle's ink sits left of its advance box; a nudge right centres it in the disc.
        Label(play, "Glyph", "▶", disc * 0.5f, Centre, new Vector2(disc * 0.05f, 0), new Vector2(disc, disc), Theme.ButtonFace);
        var text = Caption(watch, "RewardText", caption, size, discX + disc / 2f, 56f);

        var loading = Fill(buttonObj, "Loading");
        var tile = Child(loading, "Spinner", new Vector2(0, 0.5f), new Vector2(discX, 0), new Vector2(disc * 0.5f, disc * 0.5f));
        tile.Rect.Pivot = Centre;
        tile.AddComponent(new Image(Theme.RoundedSprite, ColorF.White) { RaycastTarget = false });
        tile.AddComponent(new Spinner());
        Caption(loading, "LoadingText", Strings.Get("Reward.LoadingVideo"), size, discX + disc / 2f, 44f);
        loading.SetActive(false);

        return holder.AddComponent(new RewardAdButton
        {
            m_Button = button,
            m_RewardAd = watch,
            m_RewardText = text,
            m_Loading = loading,
        });
    }

    /// <summary>A white caption over the button's width right of its picture, centred in what is left.</summary>
    private static TextLabel Caption(SceneObject face, string name, string text, Vector2 size, float left, float fontSize)
    {
        float width = size.X - left - 40f;
        var label = Label(face, name, text, fontSize, new Vector2(0, 0.5f), new Vector2(left + 20f + width / 2f, 0), new Vector2(width, size.Y), ColorF.White, bold: true);
        label.Owner.Rect.Pivot = Centre;
        label.Wrap = false;
        return label;
    }

    private static void Breathe(UIRect rect, double seconds)
    {
        float s = 1f + BREATH_AMOUNT * 0.5f * (1f - MathF.Cos((float)(seconds / BREATH_SECONDS * 2 * Math.PI)));
        rect.LocalScale = new Vector3(s, s, 1f);
    }
}
