using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;

namespace Lexaro.Util.Audio;

/// <summary>
/// Plays the game's music and sound effects by key and mutes them, as a whole or apart; the ad
/// service mutes the game through <see cref="IGameAudioController"/> while an ad is on screen.
/// One manager lives for the whole run: a later one destroys its own object. Sound goes to the
/// host's audio device; with none (a machine without sound) everything behaves the same, silently.
/// Mute flags are not stored: every run starts unmuted. A key without a clip (a typo) plays
/// nothing and is logged once per key, so a misnamed sound never takes a click down with it.
/// </summary>
public sealed class AudioManager : Component, IGameAudioController
{
    public const string TEMPLATE_PATH = "AudioManager";

    /// <summary>The audio manager of the host running on the calling thread; null until one is created.</summary>
    public static AudioManager? instance => GameHost.Current?.Find<AudioManager>();

    public AudioVoice m_MusicSource = new(isMusic: true);
    public IDictionary<string, SoundClip> m_MusicClips = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
    public AudioVoice m_SoundEfxSource = new(isMusic: false);
    public IDictionary<string, SoundClip> m_SoundEfxClips = new Dictionary<string, SoundClip>(StringComparer.Ordinal);

    private readonly HashSet<SoundClip> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private IAudioDevice? _device;

    /// <summary>
    /// The manager's template: an object holding the manager with <paramref name="effects"/>, the
    /// game's synthesised effects (made here when not given; start-up makes them off the main thread).
    /// </summary>
    public static SceneObject CreateTemplate(IReadOnlyList<SoundClip>? effects = null)
    {
        var obj = new SceneObject("AudioManager");
        var manager = new AudioManager();
        foreach (var clip in effects ?? SoundSynth.CreateEffects()) manager.m_SoundEfxClips[clip.Name] = clip;
        obj.AddComponent(manager);
        return obj;
    }

    /// <summary>Plays the effect of <paramref name="clipKey"/> once at <paramref name="volume"/>, over effects still sounding.</summary>
    public void PlaySound(string clipKey, float volume)
    {
        if (m_SoundEfxSource.Mute) return;
        if (clipKey == null || !m_SoundEfxClips.TryGetValue(clipKey, out var clip) || clip == null)
        {
            ReportMissing("PlaySound", "sound", clipKey);
            return;
        }
        EnsureLoaded(clip);
        m_SoundEfxSource.Volume = volume;
        m_SoundEfxSource.PlayOneShot(clip);
    }

    /// <summary>Replaces whatever music plays with the clip of <paramref name="clipKey"/>, from its start.</summary>
    public void PlayMusic(string clipKey, bool loop, float volume)
    {
        if (m_MusicSource.Mute) return;
        if (clipKey == null || !m_MusicClips.TryGetValue(clipKey, out var clip) || clip == null)
        {
            ReportMissing("PlayMusic", "music", clipKey);
            return;
        }
        EnsureLoaded(clip);
        m_MusicSource.Clip = clip;
        m_MusicSource.Volume = volume;
        m_MusicSource.Loop = loop;
        m_MusicSource.Play();
    }

    public void SetGameMute(bool mute)
    {
        m_MusicSource.Mute = mute;
        m_SoundEfxSource.Mute = mute;
    }

    public void SetMusicMute(bool mute) => m_MusicSource.Mute = mute;

    public void SetSoundMute(bool mute) => m_SoundEfxSource.Mute = mute;

    protected override void OnCreated()
    {
        // The first manager of a host claims it; a later one destroys its own object.
        if (!Host.Services.TryAdd(this))
        {
            Host.Destroy(Owner);
            return;
        }
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);

        _device = Host.Platform.Audio;
        m_MusicSource.Attach(_device);
        m_SoundEfxSource.Attach(_device);
        if (!_device.IsAvailable) Log.Info("No audio device: the game runs without sound.");
        // Hand every clip to the device now, so the first click does not pay for it.
        foreach (var clip in m_SoundEfxClips.Values) EnsureLoaded(clip);
        foreach (var clip in m_MusicClips.Values) EnsureLoaded(clip);
    }

    protected override void OnDestroyed()
    {
        if (!Host.Services.Remove(this)) return;
        m_MusicSource.Stop();
    }

    private void ReportMissing(string call, string kind, string? clipKey)
    {
        if (!_missingReported.Add(kind + ":" + clipKey)) return;
        Log.Error("Error in AudioManager." + call + "() : Can't find " + kind + " clip for '" + clipKey + "'");
    }

    private void EnsureLoaded(SoundClip? clip)
    {
        if (clip == null || _device == null || !_loaded.Add(clip)) return;
        _device.LoadClip(clip.Name, clip.Samples, clip.SampleRate);
    }
}
