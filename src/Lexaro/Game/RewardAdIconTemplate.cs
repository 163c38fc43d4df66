using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Game;

/// <summary>
/// The reward icon's object: a green disc with a play mark, a yellow tag with the reward under it
/// and the coin balance beside a small coin. It pops in when a video is ready, gives a small
/// wiggle at each later check that finds one, and a bounce when coins are granted.
/// </summary>
public static class RewardAdIconTemplate
{
    public static readonly Vector2 Size = new(170, 210);
    public const float POP_IN_SECONDS = 0.45f;
    public const float WIGGLE_STEP_SECONDS = 0.12f;
    public const float COLLECT_SECONDS = 0.18f;

    /// <param name="player">Whose coin balance the icon adds to and shows; null for none.</param>
    public static SceneObject Build(PlayerData? player)
    {
        var root = new SceneObject("RewardAdIcon");
        root.Rect.Place(Centre, Vector2.Zero, Size, Centre);
        var disc = Child(root, "Disc", TopCentre, Vector2.Zero, new Vector2(150, 150));
        var face = disc.AddComponent(new Image(Theme.CircleSprite, Theme.ButtonFace));
        Label(disc, "Glyph", "▶", 72f, Centre, new Vector2(7, 0), new Vector2(150, 150), ColorF.White);

        var tag = Child(root, "RewardTag", TopCentre, new Vector2(0, -124), new Vector2(120, 50));
        tag.AddComponent(new Image(Theme.RoundedSprite, Theme.Yellow) { RaycastTarget = false });
        var reward = Label(tag, "RewardCoinsText", "", 32f, Centre, Vector2.Zero, new Vector2(120, 50), ColorF.White, bold: true);
        reward.Wrap = false;

        var balance = Child(root, "Balance", BottomCentre, Vector2.Zero, new Vector2(170, 40));
        var coin = Child(balance, "Coin", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(30, 30));
        coin.Rect.Pivot = new Vector2(0, 0.5f);
        coin.AddComponent(new Image(Theme.CircleSprite, Theme.Yellow) { RaycastTarget = false });
        var balanceText = Label(balance, "CoinsBalanceText", "", 30f, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(110, 40), Theme.Text, bold: true);
        balanceText.Owner.Rect.Pivot = new Vector2(0, 0.5f);
        balanceText.Align = TextAlign.Left;
        balanceText.Wrap = false;

        root.AddComponent(new Button { TargetGraphic = face });
        var animator = root.AddComponent(new UIAnimator { motionKind = MotionKind.RewardIcon });
        animator.SetClip(RewardAdIcon.TRIGGER_AD_LOADED, PopInOrWiggle);
        animator.SetClip(RewardAdIcon.TRIGGER_COLLECT, Bounce);
        root.AddComponent(new RewardAdIcon { m_RewardCoinsText = reward, m_CoinsBalanceText = balanceText, m_PlayerData = player });
        return root;
    }

    private static Tween PopInOrWiggle(UIRect rect)
    {
        var sequence = new Sequence();
        if (rect.LocalScale.X < 0.99f)
        {
            rect.LocalRotation = Vector3.Zero;
            return sequence.Append(rect.ScaleTo(Vector3.One, POP_IN_SECONDS).SetEase(Ease.OutBack));
        }
        return sequence
            .Append(rect.RotateTo(new Vector3(0, 0, 9), WIGGLE_STEP_SECONDS))
            .Join(rect.ScaleTo(Vector3.One, WIGGLE_STEP_SECONDS))
            .Append(rect.RotateTo(new Vector3(0, 0, -9), 2 * WIGGLE_STEP_SECONDS))
            .Append(rect.RotateTo(Vector3.Zero, WIGGLE_STEP_SECONDS));
    }

    private static Tween Bounce(UIRect rect) => new Sequence()
        .Append(rect.ScaleTo(new Vector3(1.2f, 1.2f, 1f), COLLECT_SECONDS).SetEase(Ease.OutQuad))
        .Append(rect.ScaleTo(Vector3.One, COLLECT_SECONDS).SetEase(Ease.InQuad));
}
