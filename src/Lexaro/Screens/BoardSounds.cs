/*
 * Turns the board's key, win and miss events and its button clicks into sounds, and changes no
 * puzzle state. OnCreated and OnDestroyed run the same Subscribe list with opposite flags, so a
 * listener added there is also removed. The board must be assigned before OnCreated, since
 * Subscribe reads it unchecked.
 */
using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Util.Audio;

namespace Lexaro.Screens;

/// <summary>The sounds of a mode screen: key taps, the flip of a checked row, a win, a missed last row and button clicks.</summary>
public sealed class BoardSounds : Component
{
    public WordBoard m_WordBoard = null!;

    /// <summary>Header buttons that click; the result board's share button always does.</summary>
    public Button[] m_Buttons = Array.Empty<Button>();

    protected override void OnCreated() => Subscribe(true);

    protected override void OnDestroyed() => Subscribe(false);

    private void Subscribe(bool add)
    {
        void On<T>(GameEvent<T> e, Action<T> listener)
        {
            if (add) e.AddListener(listener);
            else e.RemoveListener(listener);
        }
        void OnClick(Button b)
        {
            if (add) b.OnClick.AddListener(Click);
            else b.OnClick.RemoveListener(Click);
        }
        var keyboard = m_WordBoard.m_Keyboard;
        foreach (var key in keyboard.m_LetterKeyList) On(key.OnKeyPressed, KeyTap);
        On(keyboard.m_DeleteKey.OnKeyPressed, KeyTap);
        // The flip follows the Enter key's own event, not a verdict from the board.
        On(keyboard.m_EnterKey.OnKeyPressed, RowChecked);
        On(m_WordBoard.OnAnswerHitted, Won);
        On(m_WordBoard.OnAnswerMissed, Missed);
        OnClick(m_WordBoard.shareButton);
        // Keep the same array until destruction: removal walks it again, so a button swapped out
        // would keep its listener.
        foreach (var button in m_Buttons) OnClick(button);
    }

    private void KeyTap(WGKeyCode code) => Play(SoundKey.EFX_KEY_TAP);

    private void RowChecked(WGKeyCode code) => Play(SoundKey.EFX_TILE_FLIP);

    private void Won(int lineIndex) => Play(SoundKey.EFX_WIN);

    private void Missed(int lineIndex) => Play(SoundKey.EFX_LOSS);

    private void Click() => Play(SoundKey.EFX_CLICK);

    /// <summary>
    /// Without an AudioManager instance, this does nothing.
    /// </summary>
    private static void Play(string key) => AudioManager.instance?.PlaySound(key, 1f);
}
