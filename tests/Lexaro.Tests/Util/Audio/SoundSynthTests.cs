/*
 * Checks the generated sound effects by measuring their samples: length, loudness, quiet edges and
 * the direction of the pitch. No audio device is needed.
 */
using Lexaro.Util.Audio;

namespace Lexaro.Tests.Util.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Each row holds a key with the shortest and longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, double, double> Effects => new()
    {
        { SoundKey.EFX_CLICK, 0.02, 0.1 },
        { SoundKey.EFX_KEY_TAP, 0.02, 0.1 },
        { SoundKey.EFX_TILE_FLIP, 0.05, 0.3 },
        { SoundKey.EFX_WIN, 0.6, 1.5 },
        { SoundKey.EFX_LOSS, 0.4, 1.2 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_short_audible_unclipped_and_starts_and_ends_silent(string key, double minSeconds, double maxSeconds)
    {
        // Fails when the key is missing and also when two clips carry it.
        var clip = Assert.Single(SoundSynth.CreateEffects(), c => c.Name == key);

        Assert.Equal(SoundSynth.SAMPLE_RATE, clip.SampleRate);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        double peak = clip.Samples.Max(Math.Abs);
        // The peak alone could come from one stray sample; the root mean square shows that the
        // clip as a whole can be heard.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.InRange(peak, 0.3, 0.95);
        Assert.True(rms > 0.02, $"rms {rms}");
        Assert.True(Math.Abs(clip.Samples[0]) < 0.02 && Math.Abs(clip.Samples[^1]) < 0.02, "edges must not click");
    }

    [Fact]
    public void The_win_arpeggio_rises_and_the_loss_pair_falls()
    {
        static double Pitch(SoundClip clip, double from, double to)
        {
            // Zero crossings per second over a window give the fundamental of a clean tone.
            int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate), crossings = 0;
            for (int i = a + 1; i < b; i++)
            {
                // Each cycle crosses zero twice, hence the division by 2: a 440 Hz tone has about
                // 88 crossings in 0.1 seconds, and 88 / 2 / 0.1 is 440.
                if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) crossings++;
            }
            return crossings / 2.0 / (to - from);
        }

        var win = SoundSynth.Win();
        var loss = SoundSynth.Loss();

        // Only an early and a late window are compared, so the notes may change as long as the
        // direction holds.
        Assert.True(Pitch(win, 0.02, 0.09) < Pitch(win, 0.32, 0.45), "win should rise");
        Assert.True(Pitch(loss, 0.05, 0.25) > Pitch(loss, 0.40, 0.70), "loss should fall");
    }
}
