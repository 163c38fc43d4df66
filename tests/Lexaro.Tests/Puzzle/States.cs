/*
 * Lets tests write rows of states as short strings and compare results as text, so a failed
 * assertion shows a readable row.
 */
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

/// <summary>Short notation for rows of states: H = Hitted, R = Revealed, I = Incorrect, D = Default.</summary>
internal static class States
{
    public static LetterState[] Parse(string code) => code.Select(c => c switch
    {
        'H' => LetterState.Hitted,
        'R' => LetterState.Revealed,
        'I' => LetterState.Incorrect,
        'D' => LetterState.Default,
        _ => throw new ArgumentException($"Unknown state code '{c}'.", nameof(code)),
    }).ToArray();

    /// <summary>
    /// A value outside the named states also comes out as D, whereas Parse throws on an unknown
    /// code.
    /// </summary>
    public static string Format(IEnumerable<LetterState> states) => string.Concat(states.Select(s => s switch
    {
        LetterState.Hitted => 'H',
        LetterState.Revealed => 'R',
        LetterState.Incorrect => 'I',
        _ => 'D',
    }));
}
