/*
 * Checks when PresentPolicy asks for a frame to be shown, given what was last presented and when.
 */
namespace Lexaro.Engine.Sdl.Tests;

public sealed class PresentPolicyTests
{
    [Theory]
    [InlineData(false, false, false, 7, 0.5, false)]
    [InlineData(true, false, false, 7, 0.5, true)]
    [InlineData(false, true, false, 7, 0.5, true)]
    [InlineData(false, false, true, 7, 0.5, true)]
    [InlineData(false, false, false, 8, 0.5, true)]
    [InlineData(false, false, false, 7, 1.1, true)]
    public void A_still_unchanged_frame_is_not_shown_again_until_a_second_has_passed(bool animating, bool input, bool resized, int hash, double now, bool expected)
    {
        // A new policy shows its first frame; Presented then records hash 7 at time 0, and each
        // row but the first changes one thing from that.
        var policy = new PresentPolicy();
        Assert.True(policy.ShouldPresent(false, false, false, 7, 0));
        policy.Presented(7, 0);

        Assert.Equal(expected, policy.ShouldPresent(animating, input, resized, hash, now));
    }
}
