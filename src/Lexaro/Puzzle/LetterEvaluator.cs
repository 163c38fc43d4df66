namespace Lexaro.Puzzle;

/// <summary>Colours one guess row against the answer.</summary>
public static class LetterEvaluator
{
    public const int WordLength = 5;

    /// <summary>
    /// Two passes in which a letter of the answer colours at most one tile: exact places first,
    /// then the leftmost tiles take the answer's remaining copies; surplus copies stay incorrect.
    /// The comparison is exact and case-sensitive, so callers pass the answer upper-cased.
    /// </summary>
    /// <exception cref="ArgumentException">The row or the answer is null or not five characters long.</exception>
    public static LetterState[] CheckLetterState(char[] lineCharArray, string answerWord)
    {
        if (lineCharArray is null || lineCharArray.Length != WordLength)
        {
            throw new ArgumentException($"A row must hold exactly {WordLength} letters.", nameof(lineCharArray));
        }
        if (answerWord is null || answerWord.Length != WordLength)
        {
            throw new ArgumentException($"An answer must be exactly {WordLength} letters long.", nameof(answerWord));
        }

        var result = new LetterState[WordLength];
        Evaluate(lineCharArray, answerWord, result);
        return result;
    }

    /// <summary>
    /// The same colouring into <paramref name="result"/>, allocating nothing, for callers that
    /// colour one row against many words.
    /// </summary>
    /// <exception cref="ArgumentException">A span is not five long.</exception>
    public static void Evaluate(ReadOnlySpan<char> row, ReadOnlySpan<char> answer, Span<LetterState> result)
    {
        if (row.Length != WordLength || answer.Length != WordLength || result.Length != WordLength)
        {
            throw new ArgumentException($"A row, an answer and a result are each {WordLength} long.");
        }

        // Bit k set = the answer's letter at k is used up. Which copy of a letter is removed from
        // the remaining answer never matters, only how many copies are left, so an exact match
        // simply uses its own place and nothing is copied.
        var used = 0;

        for (var i = 0; i < WordLength; i++)
        {
            if (row[i] == answer[i])
            {
                result[i] = LetterState.Hitted;
                used |= 1 << i;
            }
            else
            {
                result[i] = LetterState.Incorrect;
            }
        }

        for (var j = 0; j < WordLength; j++)
        {
            if (result[j] == LetterState.Hitted) continue;
            var letter = row[j];
            for (var k = 0; k < WordLength; k++)
            {
                var bit = 1 << k;
                if ((used & bit) == 0 && answer[k] == letter)
                {
                    result[j] = LetterState.Revealed;
                    used |= bit;
                    break;
                }
            }
        }
    }
}
