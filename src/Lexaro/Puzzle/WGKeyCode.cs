namespace Lexaro.Puzzle;

/// <summary>
/// Code of an on-screen key: the letters A–Z in alphabet order, then the two command keys, then
/// the letters some languages keep beyond A–Z (see <see cref="Data.Language"/>).
/// </summary>
public enum WGKeyCode
{
    A = 0, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Enter = 26,
    Delete = 27,

    /// <summary>Anything that is no key.</summary>
    Unkown = 28,

    NTilde = 29,
    AUmlaut = 30,
    OUmlaut = 31,
    UUmlaut = 32,
}
