using System.Globalization;
using System.Numerics;
using Lexaro.Puzzle;
using Lexaro.Screens.Home;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The better choice's pulse: a short swell every few seconds with the loop idle in between, on
/// the button the activation picks, and nothing while switched off or hidden.
/// </summary>
public sealed class HomePulseTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    /// <summary>Runs frames for <paramref name="seconds"/>; returns the share of frames in which the host was animating.</summary>
    private static double AnimatingShare(HomeKit kit, double seconds)
    {
        int frames = 0, animating = 0;
        double end = kit.Host.Time.Time + seconds - 1e-9;
        while (kit.Host.Time.Time < end)
        {
            kit.Game.Frame();
            frames++;
            if (kit.Host.IsAnimating) animating++;
        }
        return (double)animating / frames;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chosen_button_pulses_every_few_seconds_and_the_loop_idles_between_pulses(bool todayFinished)
    {
        using var kit = todayFinished ? new HomeKit(Morning, (4, LevelState.Passed)) : new HomeKit(Morning);
        var (on, off) = todayFinished ? (kit.Levels.animation!, kit.Daily.animation!) : (kit.Daily.animation!, kit.Levels.animation!);
        string? firstCountdown = kit.Daily.nextTimeText;

        // Three periods from the first pulse: three pulses, each a half second of full-rate drawing.
        kit.Run(ButtonPulse.FIRST_DELAY_SECONDS + 0.05);
        Assert.True(on.isPulsing);
        Assert.True(kit.Host.IsAnimating);
        Assert.True(on.Rect.LocalScale.X > 1f);
        kit.Run(ButtonPulse.GROW_SECONDS + ButtonPulse.SETTLE_SECONDS);
        Assert.False(on.isPulsing);
        Assert.Equal(Vector3.One, on.Rect.LocalScale);
        Assert.False(kit.Host.IsAnimating);

        double share = AnimatingShare(kit, 3 * ButtonPulse.PERIOD_SECONDS - 0.6);
        Assert.Equal(3, on.pulseCount);
        double pulseShare = (ButtonPulse.GROW_SECONDS + ButtonPulse.SETTLE_SECONDS) / ButtonPulse.PERIOD_SECONDS;
        Assert.InRange(share, pulseShare - 0.05, pulseShare + 0.05);

        Assert.Equal(0, off.pulseCount);
        Assert.Equal(Vector3.One, off.Rect.LocalScale);
        // The countdown refreshed every second meanwhile without keeping the loop busy.
        if (todayFinished)
        {
            var ticked = TimeSpan.Parse(firstCountdown!, CultureInfo.InvariantCulture) - TimeSpan.Parse(kit.Daily.nextTimeText!, CultureInfo.InvariantCulture);
            Assert.InRange(ticked.TotalSeconds, 8, 10);
        }
    }

    [Fact]
    public void Switched_off_mid_pulse_the_button_settles_at_once_and_stays_still()
    {
        using var kit = new HomeKit(Morning);
        var pulse = kit.Daily.animation!;
        kit.Run(ButtonPulse.FIRST_DELAY_SECONDS + 0.1);
        Assert.True(pulse.isPulsing);

        kit.Daily.SetAnimationEnable(false);
        Assert.False(pulse.isPulsing);
        Assert.Equal(Vector3.One, pulse.Rect.LocalScale);
        kit.Run(2 * ButtonPulse.PERIOD_SECONDS);
        Assert.Equal(1, pulse.pulseCount);
        Assert.False(kit.Host.IsAnimating);

        kit.Daily.SetAnimationEnable(true);
        kit.Run(ButtonPulse.FIRST_DELAY_SECONDS + 0.05);
        Assert.Equal(2, pulse.pulseCount);
    }

    [Fact]
    public void A_hidden_button_does_not_pulse_and_starts_again_when_shown()
    {
        using var kit = new HomeKit(Morning);
        var pulse = kit.Daily.animation!;
        kit.Daily.Owner.SetActive(false);
        kit.Run(2 * ButtonPulse.PERIOD_SECONDS);
        Assert.Equal(0, pulse.pulseCount);
        Assert.True(pulse.enabled);

        kit.Daily.Owner.SetActive(true);
        kit.Run(ButtonPulse.FIRST_DELAY_SECONDS + 0.05);
        Assert.Equal(1, pulse.pulseCount);
    }
}
