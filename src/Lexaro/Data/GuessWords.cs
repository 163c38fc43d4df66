namespace Lexaro.Data;

/// <summary>
/// Every word a row may be: the answers of both modes and the accepted guesses, looked up without
/// regard to case. Built once at start-up and only read afterwards, so lookups need no lock.
/// </summary>
public sealed class GuessWords
{
    private readonly HashSet<string> _words;
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _spanLookup;

    public GuessWords(IEnumerable<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        _words = new HashSet<string>(words, StringComparer.OrdinalIgnoreCase);
        _spanLookup = _words.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _words.Count;

    public bool Contains(string word) => word != null && _words.Contains(word);

    /// <summary>A row's letters as typed; allocates nothing.</summary>
    public bool Contains(ReadOnlySpan<char> letters) => _spanLookup.Contains(letters);

    /// <summary>The answers of the given lists and the extra guesses, as one set.</summary>
    public static GuessWords From(IEnumerable<ScriptableLevelData> answerLists, IEnumerable<string> guesses)
    {
        ArgumentNullException.ThrowIfNull(answerLists);
        ArgumentNullException.ThrowIfNull(guesses);
        return new GuessWords(answerLists.SelectMany(l => l.levelList.Select(d => d.answerWord)).Concat(guesses));
    }
}
