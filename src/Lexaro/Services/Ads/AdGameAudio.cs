using Lexaro.Util;
using Lexaro.Util.Audio;

namespace Lexaro.Services.Ads;

/// <summary>
/// The game audio the ad service mutes. Muting silences the audio manager; when the last ad on
/// screen goes, music and effects return to the mute state they had before the first one came, so
/// an ad never switches on sound the player had switched off. The manager is looked up at each call,
/// so one created after start-up is found; with none, muting does nothing.
/// </summary>
public sealed class AdGameAudio : IGameAudioController
{
    private readonly Func<AudioManager?> _audio;
    private int _adsOnScreen;
    private bool _saved;
    private bool _musicWasMuted;
    private bool _soundWasMuted;

    public AdGameAudio(Func<AudioManager?> audio) => _audio = audio ?? throw new ArgumentNullException(nameof(audio));

    /// <summary>How many ads muted the game and have not unmuted it yet.</summary>
    public int adsOnScreen => _adsOnScreen;

    public void SetGameMute(bool mute)
    {
        var audio = _audio();
        if (mute)
        {
            if (_adsOnScreen++ == 0 && audio != null)
            {
                _musicWasMuted = audio.m_MusicSource.Mute;
                _soundWasMuted = audio.m_SoundEfxSource.Mute;
                _saved = true;
            }
            audio?.SetGameMute(true);
            return;
        }
        // An unmute with no ad on screen has nothing to give back.
        if (_adsOnScreen == 0 || --_adsOnScreen > 0) return;
        if (_saved && audio != null)
        {
            audio.SetMusicMute(_musicWasMuted);
            audio.SetSoundMute(_soundWasMuted);
        }
        _saved = false;
    }

    public void SetMusicMute(bool mute) => _audio()?.SetMusicMute(mute);

    public void SetSoundMute(bool mute) => _audio()?.SetSoundMute(mute);
}
