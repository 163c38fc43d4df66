/*
 * Checks every listed easing curve by sampling it: its ends, its value at half time, whether it
 * ever falls, and whether it leaves the range 0 to 1. A second test compares the In, Out and InOut
 * curves of each family with one another, so an error in one of them shows up against its
 * partners.
 */
using Lexaro.Engine.Tweening;

namespace Lexaro.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Tells how a curve may move: steadily upwards, or with a stretch below 0, above 1 or both.
    /// </summary>
    public enum Shape { Monotonic, DipsBelowZero, OvershootsOne, Both }

    /// <summary>
    /// The number is the value at half time. InCubic gives 0.5 cubed = 0.125 and OutCubic gives 1 -
    /// 0.125 = 0.875, while each InOut curve passes through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5, Shape.Monotonic)]
    [InlineData(Ease.Default, 0.75, Shape.Monotonic)]
    [InlineData(Ease.InSine, 0.2928932, Shape.Monotonic)]
    [InlineData(Ease.OutSine, 0.7071068, Shape.Monotonic)]
    [InlineData(Ease.InOutSine, 0.5, Shape.Monotonic)]
    [InlineData(Ease.InQuad, 0.25, Shape.Monotonic)]
    [InlineData(Ease.OutQuad, 0.75, Shape.Monotonic)]
    [InlineData(Ease.InOutQuad, 0.5, Shape.Monotonic)]
    [InlineData(Ease.InCubic, 0.125, Shape.Monotonic)]
    [InlineData(Ease.OutCubic, 0.875, Shape.Monotonic)]
    [InlineData(Ease.InOutCubic, 0.5, Shape.Monotonic)]
    [InlineData(Ease.InQuart, 0.0625, Shape.Monotonic)]
    [InlineData(Ease.OutQuart, 0.9375, Shape.Monotonic)]
    [InlineData(Ease.InOutQuart, 0.5, Shape.Monotonic)]
    [InlineData(Ease.InExpo, 0.03125, Shape.Monotonic)]
    [InlineData(Ease.OutExpo, 0.96875, Shape.Monotonic)]
    [InlineData(Ease.InOutExpo, 0.5, Shape.Monotonic)]
    [InlineData(Ease.InBack, -0.0876975, Shape.DipsBelowZero)]
    [InlineData(Ease.OutBack, 1.0876975, Shape.OvershootsOne)]
    [InlineData(Ease.InOutBack, 0.5, Shape.Both)]
    [InlineData(Ease.InElastic, -0.015625, Shape.DipsBelowZero)]
    [InlineData(Ease.OutElastic, 1.015625, Shape.OvershootsOne)]
    [InlineData(Ease.InOutElastic, 0.5, Shape.Both)]
    public void EaseStartsAtZeroEndsAtOneAndHasItsShape(Ease ease, double mid, Shape shape)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // No jump at either end: the curve really arrives where the clamp says it does.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 1e-4);

        // Starting from the end values 0 and 1 means min and max change only when the curve leaves
        // that range.
        float min = 0, max = 1, prev = 0;
        bool monotonic = true;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // The slack of 1e-6 keeps float rounding from counting as a fall.
            monotonic &= v >= prev - 1e-6f;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            prev = v;
        }
        Assert.Equal(shape == Shape.Monotonic, monotonic);
        // The margin of 0.01 ignores rounding but still catches the elastic curve, which is
        // already at -0.015625 at half time.
        Assert.Equal(shape is Shape.DipsBelowZero or Shape.Both, min < -0.01f);
        Assert.Equal(shape is Shape.OvershootsOne or Shape.Both, max > 1.01f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    public void OutMirrorsInAndInOutIsPointSymmetric(Ease @in, Ease @out, Ease inOut)
    {
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // For the cubic at t = 0.25, In(0.75) is 0.421875, so Out must give 0.578125.
            Assert.Equal(1.0 - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-4);
            Assert.Equal(1.0 - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4);
        }
    }
}
