namespace Lexaro.Engine.Sdl;

/// <summary>
/// The game's sounds summed into one mono stream at <see cref="SampleRate"/>: each clip has
/// <see cref="VoicesPerClip"/> voices so an effect can overlap itself, and there is one looping
/// music voice. Clips at another rate are resampled once, when loaded. The main thread changes the
/// voices while the audio thread mixes them; both take the mixer's lock.
/// </summary>
internal sealed class VoiceMixer
{
    /// <summary>How many copies of one clip may sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    public const int SampleRate = 44100;

    private readonly object _lock = new();
    private readonly Dictionary<string, float[]> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _playing = new();
    private Voice? _loop;

    public void LoadClip(string name, float[] samples, int sampleRate)
    {
        var clip = Resample(samples, sampleRate);
        lock (_lock)
        {
            if (_clips.Remove(name, out var old)) _playing.RemoveAll(v => v.Samples == old);
            _clips[name] = clip;
        }
    }

    public void PlayOneShot(string name, float volume)
    {
        lock (_lock)
        {
            if (!_clips.TryGetValue(name, out var clip)) return;
            // The voice of the clip that has sounded longest gives way once all of them sound.
            int sounding = 0, oldest = -1;
            for (int i = 0; i < _playing.Count; i++)
            {
                if (_playing[i].Samples != clip) continue;
                sounding++;
                if (oldest < 0 || _playing[i].Position > _playing[oldest].Position) oldest = i;
            }
            if (sounding >= VoicesPerClip) _playing.RemoveAt(oldest);
            _playing.Add(new Voice(clip, volume, loops: false));
        }
    }

    /// <summary>Starts the loop with the clip (from its start), or stops it for null or an unknown name.</summary>
    public void PlayLoop(string? name, float volume)
    {
        lock (_lock) _loop = name != null && _clips.TryGetValue(name, out var clip) ? new Voice(clip, volume, loops: true) : null;
    }

    public void SetLoopVolume(float volume)
    {
        lock (_lock)
        {
            if (_loop != null) _loop.Volume = volume;
        }
    }

    /// <summary>Voices sounding now, the loop included.</summary>
    public int Sounding
    {
        get
        {
            lock (_lock) return _playing.Count + (_loop == null ? 0 : 1);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of every voice summed (and held to −1…1); one-shots that end are dropped.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            for (int i = _playing.Count - 1; i >= 0; i--)
            {
                if (!_playing[i].AddTo(output)) _playing.RemoveAt(i);
            }
            _loop?.AddTo(output);
        }
        foreach (ref float s in output) s = Math.Clamp(s, -1f, 1f);
    }

    private static float[] Resample(float[] samples, int rate)
    {
        if (rate == SampleRate) return (float[])samples.Clone();
        int length = (int)Math.Max(1, (long)samples.Length * SampleRate / rate);
        var output = new float[length];
        double step = rate / (double)SampleRate;
        for (int i = 0; i < length; i++)
        {
            double at = i * step;
            int k = (int)at;
            float t = (float)(at - k);
            float a = samples[Math.Min(k, samples.Length - 1)], b = samples[Math.Min(k + 1, samples.Length - 1)];
            output[i] = a + (b - a) * t;
        }
        return output;
    }

    private sealed class Voice(float[] samples, float volume, bool loops)
    {
        public float[] Samples { get; } = samples;

        public float Volume { get; set; } = volume;

        public int Position { get; private set; }

        /// <summary>Adds this voice's next samples to <paramref name="mix"/>; false once a one-shot has ended.</summary>
        public bool AddTo(Span<float> mix)
        {
            int pos = Position;
            for (int i = 0; i < mix.Length; i++)
            {
                if (pos == Samples.Length)
                {
                    if (!loops)
                    {
                        Position = pos;
                        return false;
                    }
                    pos = 0;
                }
                mix[i] += Samples[pos++] * Volume;
            }
            Position = pos;
            return pos < Samples.Length || loops;
        }
    }
}
