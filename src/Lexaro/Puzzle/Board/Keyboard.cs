/*
 * Maps key codes to letter keys so they can be recoloured by code, and switches the whole
 * keyboard's input and opacity through one fader. Reset fills the map from the key list; until it
 * has run, on start or through Recovery, lookups find nothing and SetKeyState has no effect. After
 * that a key's colour only climbs, since LetterKey refuses a lower state unless forced.
 */
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.UI;

namespace Lexaro.Puzzle.Board;

/// <summary>The on-screen keyboard: the language's letter keys, enter and delete, coloured by what is known of each letter.</summary>
public sealed class Keyboard : Component
{
    public GroupFader m_CanvasGroup = null!;
    public LetterKey[] m_LetterKeyList = Array.Empty<LetterKey>();
    public EnterKey m_EnterKey = null!;
    public DeleteKey m_DeleteKey = null!;

    private readonly Dictionary<WGKeyCode, LetterKey> mLetterKeyDict = new();

    public IReadOnlyList<LetterKey> letterKeys => m_LetterKeyList;
    public EnterKey enterKey => m_EnterKey;
    public DeleteKey deleteKey => m_DeleteKey;

    protected override void OnStart() => Reset();

    public void Reset()
    {
        mLetterKeyDict.Clear();
        foreach (var key in m_LetterKeyList)
        {
            // Forced, because an unforced Default would not replace a higher state the key already
            // shows.
            key.SetState(LetterState.Default, true);
            // When two keys share a code, the first in the list keeps it and SetKeyState does not
            // reach the later one.
            mLetterKeyDict.TryAdd(key.GetKeyCode(), key);
        }
    }

    /// <summary>Restores the key colours from a record's three letter lists; the highest state wins.</summary>
    public void Recovery(LevelRecord record)
    {
        Reset();
        Apply(record.hittedLetters, LetterState.Hitted);
        Apply(record.revealedLetters, LetterState.Revealed);
        Apply(record.incorrectLetters, LetterState.Incorrect);
    }

    public void SetKeyState(WGKeyCode keyCode, LetterState state)
    {
        if (mLetterKeyDict.TryGetValue(keyCode, out var key)) key.SetState(state, false);
    }

    public LetterKey? GetKey(WGKeyCode keyCode) => mLetterKeyDict.GetValueOrDefault(keyCode);

    public void SetInteractable(bool interactable) => m_CanvasGroup.Interactable = interactable;

    public void SetVisible(bool visible)
    {
        // Showing also turns input back on, undoing an earlier SetInteractable(false).
        m_CanvasGroup.Interactable = visible;
        m_CanvasGroup.Alpha = visible ? 1f : 0f;
    }

    private void Apply(string? list, LetterState state)
    {
        if (string.IsNullOrEmpty(list)) return;
        foreach (var raw in list.Split(','))
        {
            var entry = raw.Trim();
            // The empty middle piece of "x,,y" is skipped without a warning.
            if (entry.Length == 0) continue;
            // Saved lists hold single letters; anything else came from a damaged file.
            if (entry.Length != 1 || !WGUtility.IsGameLetter(entry[0]))
            {
                Log.Warning($"Keyboard: ignoring letter list entry '{entry}'.");
                continue;
            }
            SetKeyState(WGUtility.ParseKeyCode(entry[0]), state);
        }
    }
}
