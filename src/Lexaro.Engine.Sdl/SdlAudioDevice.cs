using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lexaro.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Sound through one SDL audio stream, mono 32-bit float at <see cref="SampleRate"/>, mixed here:
/// SDL's audio thread asks for more whenever its queue runs low, and gets the sum of the voices
/// sounding now. Each clip has <see cref="VoicesPerClip"/> voices so an effect can overlap itself,
/// and there is one looping music voice. Clips at another rate are resampled once, when loaded.
/// When no device can be opened (no sound card, no sound server) <see cref="IsAvailable"/> is
/// false and every call is accepted and plays nothing. It may be opened on the start-up worker
/// (see <see cref="SdlApp.TryOpen{T}"/>); every later call comes from the main thread. Dispose at exit.
/// </summary>
public sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    public const int SampleRate = 44100;

    // Held by the audio thread while it mixes and by the main thread while it changes the voices.
    private readonly object _mixLock = new();
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _playing = new();
    private readonly bool _ownsSubsystem;
    private SDL_AudioStream* _stream;
    private GCHandle _self;
    private Voice? _loop;
    private float _loopVolume = 1f;
    private float[] _mix = [];
    private bool _disposed;

    internal SdlAudioDevice(bool ownsSubsystem)
    {
        _ownsSubsystem = ownsSubsystem;
        _self = GCHandle.Alloc(this);
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Fill, GCHandle.ToIntPtr(_self));
        if (_stream == null)
        {
            _self.Free();
            return;
        }
        IsAvailable = SDL_ResumeAudioStreamDevice(_stream);
    }

    public bool IsAvailable { get; private set; }

    public void LoadClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (!IsAvailable || samples.Length == 0 || sampleRate <= 0) return;
        var clip = new Clip(Resample(samples, sampleRate));
        lock (_mixLock)
        {
            if (_clips.Remove(name, out var old)) _playing.RemoveAll(v => v.Clip == old);
            _clips[name] = clip;
        }
    }

    public void PlayOneShot(string name, float volume)
    {
        if (!IsAvailable || volume <= 0 || !_clips.TryGetValue(name, out var clip)) return;
        var voice = new Voice(clip, Math.Clamp(volume, 0f, 1f), loops: false);
        lock (_mixLock)
        {
            // The oldest voice of the clip gives way once it has all its voices sounding.
            int sounding = 0, oldest = -1;
            for (int i = 0; i < _playing.Count; i++)
            {
                if (_playing[i].Clip != clip) continue;
                sounding++;
                if (oldest < 0 || _playing[i].Position > _playing[oldest].Position) oldest = i;
            }
            if (sounding >= VoicesPerClip) _playing.RemoveAt(oldest);
            _playing.Add(voice);
        }
    }

    public void PlayLoop(string? name, float volume)
    {
        if (!IsAvailable) return;
        _loopVolume = Math.Clamp(volume, 0f, 1f);
        Clip? clip = name != null && _clips.TryGetValue(name, out var found) ? found : null;
        lock (_mixLock) _loop = clip == null ? null : new Voice(clip, _loopVolume, loops: true);
    }

    public void SetLoopVolume(float volume)
    {
        _loopVolume = Math.Clamp(volume, 0f, 1f);
        lock (_mixLock)
        {
            if (_loop != null) _loop.Volume = _loopVolume;
        }
    }

    /// <summary>Voices sounding now, the loop included; for the tests.</summary>
    internal int Sounding
    {
        get
        {
            lock (_mixLock) return _playing.Count + (_loop == null ? 0 : 1);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_stream != null)
        {
            // Stops the audio thread's calls before the handle they use goes.
            SDL_DestroyAudioStream(_stream);
            _stream = null;
            _self.Free();
        }
        IsAvailable = false;
        if (_ownsSubsystem) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    /// <summary>Sums <paramref name="frames"/> frames of every voice into <see cref="_mix"/>; voices that ended are dropped.</summary>
    internal ReadOnlySpan<float> Mix(int frames)
    {
        if (_mix.Length < frames) _mix = new float[frames];
        var mix = _mix.AsSpan(0, frames);
        mix.Clear();
        lock (_mixLock)
        {
            for (int i = _playing.Count - 1; i >= 0; i--)
            {
                if (!_playing[i].AddTo(mix)) _playing.RemoveAt(i);
            }
            _loop?.AddTo(mix);
        }
        foreach (ref float s in mix) s = Math.Clamp(s, -1f, 1f);
        return mix;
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

    /// <summary>Runs on SDL's audio thread whenever the stream wants more: hands it the next mixed frames.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(nint userdata, SDL_AudioStream* stream, int additional, int total)
    {
        if (additional <= 0 || GCHandle.FromIntPtr(userdata).Target is not SdlAudioDevice device) return;
        var mix = device.Mix(additional / sizeof(float));
        fixed (float* data = mix) SDL_PutAudioStreamData(stream, (nint)data, mix.Length * sizeof(float));
    }

    private sealed class Clip(float[] samples)
    {
        public float[] Samples { get; } = samples;
    }

    private sealed class Voice(Clip clip, float volume, bool loops)
    {
        public Clip Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        public int Position { get; private set; }

        /// <summary>Adds this voice's next samples to <paramref name="mix"/>; false once a one-shot has ended.</summary>
        public bool AddTo(Span<float> mix)
        {
            var samples = Clip.Samples;
            int pos = Position;
            for (int i = 0; i < mix.Length; i++)
            {
                if (pos == samples.Length)
                {
                    if (!loops)
                    {
                        Position = pos;
                        return false;
                    }
                    pos = 0;
                }
                mix[i] += samples[pos++] * Volume;
            }
            Position = pos;
            return true;
        }
    }
}
