using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.UI;
using Lexaro.Util.Audio;

namespace Lexaro.Screens;

/// <summary>A button that turns the game's sound on and off and shows which it is; the choice is stored.</summary>
public sealed class SoundToggle : Component
{
    public Button m_Button = null!;
    /// <summary>The cross over the note, shown while the sound is off.</summary>
    public SceneObject m_OffMark = null!;

    /// <summary>The note the button shows; <see cref="m_OffMark"/> crosses it out when the sound is off.</summary>
    public const string Glyph = "♪";

    /// <summary>True while the button shows the sound as off.</summary>
    public bool ShowsOff => m_OffMark.ActiveSelf;
    public PlayerData m_Player = null!;

    protected override void OnCreated()
    {
        m_Button.OnClick.AddListener(OnSoundButtonClick);
        // The options dialog flips the same setting while this button stands underneath.
        m_Player.OnGameAudioToggleChanged.AddListener(OnSoundChanged);
        ShowSoundState();
    }

    protected override void OnDestroyed()
    {
        m_Button.OnClick.RemoveListener(OnSoundButtonClick);
        m_Player.OnGameAudioToggleChanged.RemoveListener(OnSoundChanged);
    }

    public void OnSoundButtonClick()
    {
        m_Player.gameAudioToggle = !m_Player.gameAudioToggle;
        ShowSoundState();
        AudioManager.instance?.PlaySound(SoundKey.EFX_CLICK, 1f);
    }

    private void OnSoundChanged(bool _) => ShowSoundState();

    private void ShowSoundState() => m_OffMark.SetActive(!m_Player.gameAudioToggle);
}
