namespace Lexaro.Engine.Input;

/// <summary>
/// Physical keys the game reads. Letters are case-free: Shift does not change them. The Shift keys
/// come as keys of their own, for combinations such as Shift+Tab (see <see cref="InputState.ShiftHeld"/>).
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Enter, KeypadEnter, Backspace, Delete, Escape, Space, Tab,
    Up, Down, Left, Right,
    PageUp, PageDown, Home, End,
    F1, F2, F11, F12,
    LeftShift, RightShift,

    /// <summary>
    /// Letters beyond A–Z that some languages play with (Ñ, Ä, Ö, Ü). No backend reports them as
    /// keys; they are pressed by typed characters, through <see cref="GameHost.TypedLetterKeys"/>.
    /// </summary>
    NTilde, AUmlaut, OUmlaut, UUmlaut,
}
