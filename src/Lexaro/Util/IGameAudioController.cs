namespace Lexaro.Util;

/// <summary>Lets the ad service silence the game while an advertisement is on screen.</summary>
public interface IGameAudioController
{
    /// <summary>Mutes or unmutes all game audio.</summary>
    void SetGameMute(bool mute);

    /// <summary>Mutes or unmutes music only.</summary>
    void SetMusicMute(bool mute);

    /// <summary>Mutes or unmutes sound effects only.</summary>
    void SetSoundMute(bool mute);
}
