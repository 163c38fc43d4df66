using Lexaro.Engine.Platform;

namespace Lexaro.Util.Audio;

/// <summary>
/// A player of clips on the audio device, with a mute flag and a volume. The music voice owns
/// the device's looping voice: muting it only turns that voice down, so the music runs on and
/// unmuting resumes it where it has got to. The effects voice fires one-shots that overlap.
/// </summary>
public sealed class AudioVoice
{
    private readonly bool _isMusic;
    private IAudioDevice _device = new SilentAudioDevice();
    private bool _mute;
    private float _volume = 1f;

    public AudioVoice(bool isMusic) => _isMusic = isMusic;

    public bool IsMusic => _isMusic;

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyLoopVolume();
        }
    }

    /// <summary>0–1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyLoopVolume();
        }
    }

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>True while the music voice holds the device's loop.</summary>
    public bool IsPlaying { get; private set; }

    internal IAudioDevice Device => _device;

    internal void Attach(IAudioDevice device) => _device = device ?? throw new ArgumentNullException(nameof(device));

    /// <summary>Plays <paramref name="clip"/> once over whatever already sounds.</summary>
    public void PlayOneShot(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _device.PlayOneShot(clip.Name, EffectiveVolume);
    }

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning. On the music voice a looping clip takes the
    /// device's loop; a clip that plays once is sent as a one-shot (the device has one loop voice only).
    /// </summary>
    public void Play()
    {
        if (Clip == null) return;
        if (_isMusic && Loop)
        {
            _device.PlayLoop(Clip.Name, EffectiveVolume);
            IsPlaying = true;
            return;
        }
        if (_isMusic) Stop();
        _device.PlayOneShot(Clip.Name, EffectiveVolume);
    }

    public void Stop()
    {
        if (!_isMusic || !IsPlaying) return;
        _device.PlayLoop(null, 0f);
        IsPlaying = false;
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private void ApplyLoopVolume()
    {
        if (_isMusic && IsPlaying) _device.SetLoopVolume(EffectiveVolume);
    }
}
