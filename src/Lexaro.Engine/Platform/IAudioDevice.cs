namespace Lexaro.Engine.Platform;

/// <summary>
/// Sound output. Clips are mono 32-bit float PCM made by the game; several voices of one clip may
/// overlap. A device that is not available accepts every call and plays nothing.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Registers a clip under <paramref name="name"/>; samples are −1…1 at <paramref name="sampleRate"/> Hz.</summary>
    void LoadClip(string name, float[] samples, int sampleRate);

    /// <summary>Plays a clip once (effects) at volume 0–1; overlapping plays mix.</summary>
    void PlayOneShot(string name, float volume);

    /// <summary>Starts (or restarts) the looping music voice with the clip; null stops it.</summary>
    void PlayLoop(string? name, float volume);

    void SetLoopVolume(float volume);
}

/// <summary>No sound at all; every call is accepted. Keeps a log for tests.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public List<string> Played { get; } = new();

    public HashSet<string> Clips { get; } = new();

    public string? Loop { get; private set; }

    public float LoopVolume { get; private set; }

    public bool IsAvailable => false;

    public void LoadClip(string name, float[] samples, int sampleRate) => Clips.Add(name);

    public void PlayOneShot(string name, float volume)
    {
        if (volume > 0) Played.Add(name);
    }

    public void PlayLoop(string? name, float volume)
    {
        Loop = name;
        LoopVolume = volume;
    }

    public void SetLoopVolume(float volume) => LoopVolume = volume;
}
