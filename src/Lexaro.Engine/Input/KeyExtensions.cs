namespace Lexaro.Engine.Input;

public static class KeyExtensions
{
    /// <summary>Whether <paramref name="key"/> is a letter: A–Z or one of the letters beyond them.</summary>
    public static bool IsLetter(this Key key) => key is >= Key.A and <= Key.Z or >= Key.NTilde and <= Key.UUmlaut;
}
