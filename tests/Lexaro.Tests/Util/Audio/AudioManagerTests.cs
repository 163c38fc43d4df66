/*
 * Checks the audio manager against a silent device that records loaded clips, played effects and
 * the running music loop. The constructor builds the manager from its template, adds a music clip
 * and runs a frame, in which the manager takes the static instance and loads its clips. Log output
 * is captured for the whole test, so messages from startup count too.
 */
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Util.Audio;

namespace Lexaro.Tests.Util.Audio;

/// <summary>The manager is a singleton, so all its tests live in this one class and clean up after themselves.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly SilentAudioDevice _device = new();
    private readonly HeadlessGame _game;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open when the
    /// manager starts and logs its one message.
    /// </summary>
    private readonly LogCapture _log = Log.BeginCapture();
    private readonly SceneObject _obj;
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        _game = new HeadlessGame(new PlatformServices { Audio = _device });
        _obj = AudioManager.CreateTemplate();
        _audio = _obj.GetComponent<AudioManager>()!;
        // Added before the first frame, because the clips go to the device when the manager
        // starts.
        _audio.m_MusicClips["Theme"] = new SoundClip("Theme", new float[100], 44100);
        _game.Host.AddRoot(_obj);
        _game.Frame();
    }

    public void Dispose()
    {
        // The instance has to be free before the next test, or that test's manager would find it
        // taken and destroy itself. The frame carries the destruction out. One test has already
        // destroyed the object by now, so this call must also bear a second time.
        _game.Host.Destroy(_obj);
        _game.Frame();
        _log.Dispose();
    }

    [Fact]
    public void Without_a_device_the_manager_claims_the_instance_loads_its_clips_and_says_so_once()
    {
        Assert.Same(_audio, AudioManager.instance);
        // Both sides are sorted, so the loading order is left open.
        Assert.Equal(new[] { "Click", "KeyTap", "TileFlip", "Win", "Loss", "Theme" }.Order(), _device.Clips.Order());
        Assert.Single(_log.Entries);

        _audio.PlaySound(SoundKey.EFX_CLICK, 1f);
        _audio.PlaySound(SoundKey.EFX_CLICK, 1f);
        _audio.PlaySound(SoundKey.EFX_WIN, 0.5f);
        Assert.Equal(new[] { "Click", "Click", "Win" }, _device.Played);
        Assert.Single(_log.Entries);
    }

    /// <summary>
    /// Effects and music remember their missing keys apart, so "Song" is reported once for each. A
    /// null key counts as a missing clip with an empty name and does not throw.
    /// </summary>
    [Fact]
    public void A_missing_clip_plays_nothing_and_is_logged_once_per_key()
    {
        _audio.PlaySound("Boom", 1f);
        _audio.PlaySound("Boom", 1f);
        _audio.PlayMusic("Song", true, 1f);
        _audio.PlayMusic("Song", true, 1f);
        _audio.PlaySound("Song", 1f); // the same key among the effects is another slip
        _audio.PlaySound(null!, 1f);
        _audio.PlaySound(SoundKey.EFX_CLICK, 1f);

        Assert.Equal(new[] { "Click" }, _device.Played);
        Assert.Null(_device.Loop);
        Assert.Equal(new[]
        {
            "Error in AudioManager.PlaySound() : Can't find sound clip for 'Boom'",
            "Error in AudioManager.PlayMusic() : Can't find music clip for 'Song'",
            "Error in AudioManager.PlaySound() : Can't find sound clip for 'Song'",
            "Error in AudioManager.PlaySound() : Can't find sound clip for ''",
        }, _log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Muting is checked before the clip is looked up, so a missing key leaves no error while the
    /// sound is off.
    /// </summary>
    [Fact]
    public void A_missing_clip_while_muted_is_not_looked_up()
    {
        _audio.SetGameMute(true);
        _audio.PlaySound("Boom", 1f);
        _audio.PlayMusic("Song", true, 1f);

        Assert.Empty(_device.Played);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Null means that the setter is not called. The game flag sets both voices and a later call
    /// changes one of them: game muted, then sound unmuted, gives effects without music.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, true, true)]
    [InlineData(true, null, null, false, false)]
    [InlineData(true, null, false, false, true)] // whole game muted, then effects back on
    [InlineData(true, false, null, true, false)]
    [InlineData(false, true, null, false, true)]
    [InlineData(false, null, true, true, false)]
    public void Mute_flags_silence_each_voice_apart(bool game, bool? music, bool? sound, bool musicPlays, bool soundPlays)
    {
        _audio.SetGameMute(game);
        if (music is bool m) _audio.SetMusicMute(m);
        if (sound is bool s) _audio.SetSoundMute(s);

        _audio.PlayMusic("Theme", true, 0.8f);
        _audio.PlaySound(SoundKey.EFX_CLICK, 1f);

        Assert.Equal(musicPlays ? "Theme" : null, _device.Loop);
        Assert.Equal(soundPlays, _device.Played.Contains("Click"));
    }

    [Fact]
    public void Muting_music_turns_it_down_and_unmuting_brings_it_back_where_it_runs()
    {
        _audio.PlayMusic("Theme", true, 0.8f);

        // Muting sets the volume to 0 and leaves the loop running, so unmuting goes back to 0.8
        // without starting the music again.
        _audio.SetGameMute(true);
        Assert.Equal(("Theme", 0f), (_device.Loop, _device.LoopVolume));

        _audio.SetGameMute(false);
        Assert.Equal(("Theme", 0.8f), (_device.Loop, _device.LoopVolume));
        Assert.True(_audio.m_MusicSource.Loop);
    }

    /// <summary>
    /// The instance is already taken when the second manager starts, so it removes its own object
    /// and leaves the first one alone.
    /// </summary>
    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays()
    {
        var second = AudioManager.CreateTemplate();
        _game.Host.AddRoot(second);
        _game.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Same(_audio, AudioManager.instance);
        Assert.True(_obj.IsLive);
    }

    [Fact]
    public void The_manager_outlives_scene_loads_and_gives_up_the_instance_when_destroyed()
    {
        _game.Host.Scenes.Register("Next", h => h.AddRoot(new SceneObject("Screen")));
        // The manager was added as a root without asking for it to be kept across loads, so the
        // test's own setup is not what keeps it alive.
        _game.Host.Scenes.Load("Next");
        _game.Frame();
        Assert.True(_obj.IsLive);

        _game.Host.Destroy(_obj);
        _game.Frame();
        Assert.Null(AudioManager.instance);
    }
}
