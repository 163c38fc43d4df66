/*
 * Checks VoiceMixer by its numbers: each test loads short clips of known samples, starts them as
 * one-shots or as the loop, then pulls output through Mix and compares it sample by sample.
 * Playback moves on only as samples are pulled, so the length of each Mix call is the test's
 * clock. Each test builds its own mixer, so no voices carry over.
 */
namespace Lexaro.Engine.Sdl.Tests;

public sealed class VoiceMixerTests
{
    private static float[] Constant(float value, int length) => Enumerable.Repeat(value, length).ToArray();

    private static float[] Mix(VoiceMixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Mix(output);
        return output;
    }

    [Fact]
    public void Overlapping_plays_add_up_each_at_its_volume_and_a_played_out_voice_is_dropped()
    {
        var mixer = new VoiceMixer();
        mixer.LoadClip("tap", Constant(0.25f, 4), VoiceMixer.SampleRate);
        mixer.LoadClip("pop", Constant(0.5f, 2), VoiceMixer.SampleRate);
        mixer.PlayOneShot("tap", 1f);
        mixer.PlayOneShot("pop", 0.5f);
        mixer.PlayOneShot("nothing such", 1f);

        // Both clips overlap for two samples, 0.25 + 0.5 × 0.5 = 0.5, then "tap" runs on alone;
        // the unknown name adds nothing.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.25f, 0.25f, 0f, 0f }, Mix(mixer, 6));
        Assert.Equal(0, mixer.Sounding);
    }

    [Fact]
    public void A_clip_sounds_at_most_four_times_at_once_and_a_fifth_play_restarts_the_oldest()
    {
        var mixer = new VoiceMixer();
        mixer.LoadClip("tick", Constant(0.1f, 100), VoiceMixer.SampleRate);
        for (int i = 0; i < VoiceMixer.VoicesPerClip; i++)
        {
            mixer.PlayOneShot("tick", 1f);
            // Pulling 10 samples between plays staggers the voices, so one of them is plainly the
            // oldest.
            Mix(mixer, 10);
        }
        mixer.PlayOneShot("tick", 1f);

        Assert.Equal(VoiceMixer.VoicesPerClip, mixer.Sounding);
        // The first play (40 samples in) went; the rest end 70, 80, 90 and 100 samples from now.
        var next = Mix(mixer, 100);
        Assert.Equal(0.4f, next[0], 5);
        // By sample 75 the voice with 70 left has ended, leaving three at 0.1.
        Assert.Equal(0.3f, next[75], 5);
        Assert.Equal(0.1f, next[95], 5);
    }

    [Fact]
    public void The_loop_wraps_round_follows_its_volume_and_stops_on_null()
    {
        var mixer = new VoiceMixer();
        mixer.LoadClip("music", [0.1f, 0.2f, 0.3f], VoiceMixer.SampleRate);
        mixer.PlayLoop("music", 1f);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f }, Mix(mixer, 5));

        mixer.SetLoopVolume(0.5f);
        // Five samples into a three-sample loop the position is at 0.3, so half volume gives 0.15,
        // then 0.05 after the wrap.
        Assert.Equal(new[] { 0.15f, 0.05f }, Mix(mixer, 2));

        mixer.PlayLoop(null, 1f);
        Assert.Equal(new[] { 0f, 0f }, Mix(mixer, 2));
    }

    [Fact]
    public void A_clip_at_half_the_rate_is_stretched_to_twice_its_length_and_loud_sums_are_held_to_one()
    {
        var mixer = new VoiceMixer();
        mixer.LoadClip("low", [0f, 1f], VoiceMixer.SampleRate / 2);
        mixer.PlayOneShot("low", 1f);
        // The value between the two samples is interpolated to 0.5, and the last sample is held
        // because none follows it.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f, 0f }, Mix(mixer, 5));

        mixer.LoadClip("loud", Constant(0.8f, 2), VoiceMixer.SampleRate);
        mixer.PlayOneShot("loud", 1f);
        mixer.PlayOneShot("loud", 1f);
        Assert.Equal(new[] { 1f, 1f }, Mix(mixer, 2));
    }
}
