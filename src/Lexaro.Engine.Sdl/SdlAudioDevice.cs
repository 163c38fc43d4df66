using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lexaro.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// Sound through one SDL audio stream, mono 32-bit float, fed by a <see cref="VoiceMixer"/>:
/// SDL's audio thread asks for more whenever its queue runs low and gets the sum of the voices
/// sounding now. When no device can be opened (no sound card, no sound server)
/// <see cref="IsAvailable"/> is false and every call is accepted and plays nothing. It may be
/// opened on the start-up worker (see <see cref="SdlApp.TryOpen{T}"/>); every later call comes from
/// the main thread. Dispose at exit, before the window.
/// </summary>
public sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further play restarts the oldest.</summary>
    public const int VoicesPerClip = VoiceMixer.VoicesPerClip;

    private readonly VoiceMixer _mixer = new();
    private readonly bool _ownsSubsystem;
    private SDL_AudioStream* _stream;
    private GCHandle _self;
    // Touched by the audio thread only.
    private float[] _buffer = [];
    private bool _disposed;

    internal SdlAudioDevice(bool ownsSubsystem)
    {
        _ownsSubsystem = ownsSubsystem;
        _self = GCHandle.Alloc(this);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = VoiceMixer.SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Fill, GCHandle.ToIntPtr(_self));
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
        _mixer.LoadClip(name, samples, sampleRate);
    }

    public void PlayOneShot(string name, float volume)
    {
        if (IsAvailable && volume > 0) _mixer.PlayOneShot(name, Math.Clamp(volume, 0f, 1f));
    }

    public void PlayLoop(string? name, float volume)
    {
        if (IsAvailable) _mixer.PlayLoop(name, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoopVolume(float volume)
    {
        if (IsAvailable) _mixer.SetLoopVolume(Math.Clamp(volume, 0f, 1f));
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

    /// <summary>Runs on SDL's audio thread whenever the stream wants more: hands it the next mixed samples.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(nint userdata, SDL_AudioStream* stream, int additional, int total)
    {
        if (additional <= 0 || GCHandle.FromIntPtr(userdata).Target is not SdlAudioDevice device) return;
        int samples = additional / sizeof(float);
        if (device._buffer.Length < samples) device._buffer = new float[samples];
        var mix = device._buffer.AsSpan(0, samples);
        device._mixer.Mix(mix);
        fixed (float* data = mix) SDL_PutAudioStreamData(stream, (nint)data, samples * sizeof(float));
    }
}
