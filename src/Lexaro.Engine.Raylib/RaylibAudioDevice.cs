using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lexaro.Engine.Platform;
using Raylib_cs;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip gets a few voices (one sound and its aliases,
/// which share the sample data) so the same effect can overlap itself. The looping music voice is
/// an audio stream fed from the clip by raylib's audio thread, so it loops with no per-frame work.
/// When the device cannot be opened (no sound card, no sound server) <see cref="IsAvailable"/> is
/// false and every call is accepted and plays nothing. It may be opened on the start-up worker
/// (see <see cref="RaylibApp.TryOpen{T}"/>); every later call comes from the main thread. Dispose at exit.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    // The stream callback is a plain native function, so what it plays lives in a static; there is
    // only one audio device per process anyway. Swapped whole, read by the audio thread.
    private static LoopVoice? s_loop;

    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private AudioStream _stream;
    private int _streamRate;
    private float _loopVolume = 1f;
    private bool _disposed;

    public RaylibAudioDevice()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        IsAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; private set; }

    public void LoadClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (!IsAvailable || samples.Length == 0 || sampleRate <= 0) return;
        if (_clips.Remove(name, out var old)) old.Unload();

        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // Raylib copies (and converts) the samples into its own buffer here.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) return;
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib_cs.Raylib.LoadSoundAlias(sound);
        _clips[name] = new ClipVoices(voices, (float[])samples.Clone(), sampleRate);
    }

    public void PlayOneShot(string name, float volume)
    {
        if (!IsAvailable || volume <= 0 || !_clips.TryGetValue(name, out var clip)) return;
        var voice = clip.NextVoice();
        Raylib_cs.Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(voice);
    }

    public void PlayLoop(string? name, float volume)
    {
        if (!IsAvailable) return;
        _loopVolume = Math.Clamp(volume, 0f, 1f);
        if (name == null || !_clips.TryGetValue(name, out var clip))
        {
            StopLoop();
            return;
        }
        if (_streamRate != clip.SampleRate) OpenStream(clip.SampleRate);
        Volatile.Write(ref s_loop, new LoopVoice(clip.Samples));
        Raylib_cs.Raylib.SetAudioStreamVolume(_stream, _loopVolume);
        if (!Raylib_cs.Raylib.IsAudioStreamPlaying(_stream)) Raylib_cs.Raylib.PlayAudioStream(_stream);
    }

    public void SetLoopVolume(float volume)
    {
        _loopVolume = Math.Clamp(volume, 0f, 1f);
        if (IsAvailable && _streamRate != 0) Raylib_cs.Raylib.SetAudioStreamVolume(_stream, _loopVolume);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        StopLoop();
        if (_streamRate != 0) Raylib_cs.Raylib.UnloadAudioStream(_stream);
        _streamRate = 0;
        foreach (var clip in _clips.Values) clip.Unload();
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private void OpenStream(int sampleRate)
    {
        if (_streamRate != 0)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
        }
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &FillLoop);
        _streamRate = sampleRate;
    }

    private void StopLoop()
    {
        Volatile.Write(ref s_loop, null);
        if (_streamRate != 0) Raylib_cs.Raylib.StopAudioStream(_stream);
    }

    /// <summary>Runs on raylib's audio thread: copies the next frames of the loop, wrapping at its end.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillLoop(void* buffer, uint frames)
    {
        var output = (float*)buffer;
        var loop = Volatile.Read(ref s_loop);
        if (loop == null)
        {
            for (uint i = 0; i < frames; i++) output[i] = 0f;
            return;
        }
        var samples = loop.Samples;
        int pos = loop.Position;
        for (uint i = 0; i < frames; i++)
        {
            output[i] = samples[pos];
            if (++pos == samples.Length) pos = 0;
        }
        loop.Position = pos;
    }

    private sealed class LoopVoice(float[] samples)
    {
        public float[] Samples { get; } = samples;

        /// <summary>Touched by the audio thread only.</summary>
        public int Position { get; set; }
    }

    private sealed class ClipVoices(Sound[] voices, float[] samples, int sampleRate)
    {
        private int _next;

        public float[] Samples { get; } = samples;

        public int SampleRate { get; } = sampleRate;

        /// <summary>A voice that is silent now, or else the one that has sounded longest.</summary>
        public Sound NextVoice()
        {
            for (int i = 0; i < voices.Length; i++)
            {
                int k = (_next + i) % voices.Length;
                if (!Raylib_cs.Raylib.IsSoundPlaying(voices[k]))
                {
                    _next = (k + 1) % voices.Length;
                    return voices[k];
                }
            }
            var oldest = voices[_next];
            _next = (_next + 1) % voices.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = 1; i < voices.Length; i++) Raylib_cs.Raylib.UnloadSoundAlias(voices[i]);
            Raylib_cs.Raylib.UnloadSound(voices[0]);
        }
    }
}
