namespace Lexaro.Puzzle;

/// <summary>The content of a blank tile.</summary>
public static class KeyChar
{
    public static readonly char Empty = ' ';
}
