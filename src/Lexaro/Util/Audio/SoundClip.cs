namespace Lexaro.Util.Audio;

/// <summary>A piece of sound made by the game: mono float samples (−1…1) at a sample rate, known to the device by <see cref="Name"/>.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double LengthSeconds => (double)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
