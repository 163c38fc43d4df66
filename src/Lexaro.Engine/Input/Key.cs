namespace Lexaro.Engine.Input;

/// <summary>Physical keys the game reads. Letters are case-free: Shift does not change them.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Enter, KeypadEnter, Backspace, Delete, Escape, Space, Tab,
    Up, Down, Left, Right,
    F1, F11, F12,
}
