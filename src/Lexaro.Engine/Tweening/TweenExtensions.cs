using System.Numerics;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tweening;

/// <summary>
/// Tweens of the usual UI properties. Each returns an unstarted tween owned by the changed object;
/// start it with <see cref="Play{T}"/> or put it in a <see cref="Sequence"/>. Durations are in seconds.
/// </summary>
public static class TweenExtensions
{
    public static ValueTween<Vector3> ScaleTo(this UIRect rect, Vector3 to, double duration) =>
        Make(() => rect.LocalScale, v => rect.LocalScale = v, to, duration, Vector3.Lerp, rect.Owner, rect);

    /// <summary>Turns to Euler angles in degrees, interpolating each angle linearly.</summary>
    public static ValueTween<Vector3> RotateTo(this UIRect rect, Vector3 euler, double duration) =>
        Make(() => rect.LocalRotation, v => rect.LocalRotation = v, euler, duration, Vector3.Lerp, rect.Owner, rect);

    public static ValueTween<Vector2> MoveAnchoredTo(this UIRect rect, Vector2 to, double duration) =>
        Make(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, Vector2.Lerp, rect.Owner, rect);

    public static ValueTween<float> MoveAnchoredYTo(this UIRect rect, float y, double duration) =>
        Make(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration, Lerp, rect.Owner, rect);

    public static ValueTween<float> FadeTo(this GroupFader group, float alpha, double duration) =>
        Make(() => group.Alpha, v => group.Alpha = v, alpha, duration, Lerp, group.Owner, group);

    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, double duration) =>
        Make(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration, Lerp, graphic.Owner, graphic);

    public static ValueTween<float> FillTo(this Image image, float fill, double duration) =>
        Make(() => image.FillAmount, v => image.FillAmount = v, fill, duration, Lerp, image.Owner, image);


    /// <summary>Starts the tween on its owner's host now.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        var owner = tween.Owner ?? throw new InvalidOperationException("A tween without an owner must be started through a host's Tweens.");
        return owner.Host.Tweens.Play(tween);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static ValueTween<T> Make<T>(Func<T> get, Action<T> set, T to, double duration, Func<T, T, float, T> lerp, SceneObject owner, object target)
    {
        var tween = new ValueTween<T>(get, set, to, duration, lerp);
        tween.OwnedBy(owner);
        tween.Target = target;
        return tween;
    }

}
