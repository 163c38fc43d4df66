using System.Collections.Immutable;
namespace Lexaro.Util.Audio;

/// <summary>
/// Makes the game's sound effects in code, once at start-up, so the game ships no sound files.
/// Every effect is a few sine partials under an attack/decay envelope that starts and ends at
/// silence (no clicks), mixed and then scaled to a fixed peak below full scale (no clipping).
/// </summary>
public static class SoundSynth
{
    public const int SAMPLE_RATE = 44100;

    // Note frequencies (equal temperament, A4 = 440 Hz).
    private const double C5 = 523.25, E5 = 659.26, G5 = 783.99, C6 = 1046.50;
    private const double G4 = 392.00, EFLAT4 = 311.13;

    private static readonly ImmutableArray<double> s_pure = [1.0];
    private static readonly ImmutableArray<double> s_warm = [1.0, 0.25, 0.08];
    private static readonly ImmutableArray<double> s_bell = [1.0, 0.35, 0.12, 0.05];

    /// <summary>Every effect the game plays, named by its <see cref="SoundKey"/>.</summary>
    public static IReadOnlyList<SoundClip> CreateEffects() => new[] { Click(), KeyTap(), TileFlip(), Win(), Loss() };

    /// <summary>A short, bright tick for buttons.</summary>
    public static SoundClip Click()
    {
        var buf = Buffer(0.040);
        AddTone(buf, 0, 1500, 1100, 0.040, attack: 0.002, decay: 0.008, 1.0, s_pure);
        return Finish(SoundKey.EFX_CLICK, buf, 0.55f);
    }

    /// <summary>A soft, lower tap for the keyboard's keys.</summary>
    public static SoundClip KeyTap()
    {
        var buf = Buffer(0.060);
        AddTone(buf, 0, 720, 600, 0.060, attack: 0.002, decay: 0.014, 1.0, s_warm);
        return Finish(SoundKey.EFX_KEY_TAP, buf, 0.5f);
    }

    /// <summary>An upward swish as a tile turns over.</summary>
    public static SoundClip TileFlip()
    {
        var buf = Buffer(0.120);
        AddTone(buf, 0, 420, 880, 0.120, attack: 0.010, decay: 0.040, 1.0, s_warm);
        return Finish(SoundKey.EFX_TILE_FLIP, buf, 0.45f);
    }

    /// <summary>A rising arpeggio (C, E, G, high C), the last note ringing longest.</summary>
    public static SoundClip Win()
    {
        var buf = Buffer(1.0);
        double[] notes = { C5, E5, G5 };
        for (int i = 0; i < notes.Length; i++)
        {
            AddTone(buf, At(0.10 * i), notes[i], notes[i], 0.45, attack: 0.006, decay: 0.15, 0.8, s_bell);
        }
        AddTone(buf, At(0.30), C6, C6, 0.70, attack: 0.006, decay: 0.25, 1.0, s_bell);
        return Finish(SoundKey.EFX_WIN, buf, 0.7f);
    }

    /// <summary>A soft falling pair, the second note sagging a little.</summary>
    public static SoundClip Loss()
    {
        var buf = Buffer(0.80);
        AddTone(buf, 0, G4, G4, 0.50, attack: 0.020, decay: 0.20, 1.0, s_warm);
        AddTone(buf, At(0.28), EFLAT4, EFLAT4 * 0.97, 0.52, attack: 0.020, decay: 0.22, 1.0, s_warm);
        return Finish(SoundKey.EFX_LOSS, buf, 0.45f);
    }

    private static float[] Buffer(double seconds) => new float[At(seconds)];

    private static int At(double seconds) => (int)Math.Round(seconds * SAMPLE_RATE);

    /// <summary>
    /// Mixes one tone into <paramref name="buf"/>: the frequency glides from <paramref name="f0"/>
    /// to <paramref name="f1"/>; a smooth rise over <paramref name="attack"/> seconds, an exponential
    /// fall with time constant <paramref name="decay"/>, and a short release that lands on zero.
    /// </summary>
    private static void AddTone(float[] buf, int start, double f0, double f1, double duration, double attack, double decay, double amp, ImmutableArray<double> partials)
    {
        int count = Math.Min(At(duration), buf.Length - start);
        double release = Math.Min(0.010, duration / 4);
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / SAMPLE_RATE;
            double freq = f0 + (f1 - f0) * (t / duration);
            phase += 2 * Math.PI * freq / SAMPLE_RATE;

            double env = t < attack ? Math.Sin(0.5 * Math.PI * t / attack) : Math.Exp(-(t - attack) / decay);
            double left = duration - t;
            if (left < release) env *= left / release;

            double s = 0;
            for (int k = 0; k < partials.Length; k++) s += partials[k] * Math.Sin((k + 1) * phase);
            buf[start + n] += (float)(amp * env * s);
        }
    }

    private static SoundClip Finish(string name, float[] buf, float peak)
    {
        float max = 0;
        foreach (float s in buf) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float scale = peak / max;
            for (int i = 0; i < buf.Length; i++) buf[i] = Math.Clamp(buf[i] * scale, -1f, 1f);
        }
        return new SoundClip(name, buf, SAMPLE_RATE);
    }
}
