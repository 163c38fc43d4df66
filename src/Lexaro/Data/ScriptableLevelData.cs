using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// A shipped word list: level id n is the n-th entry. Daily Word looks it up by the day of the
/// year, Level Mode by level number.
/// </summary>
public sealed class ScriptableLevelData
{
    public const string DAILY_WORD_LIST_PATH = "assets/words/daily.txt";
    public const string LEVEL_MODE_LIST_PATH = "assets/words/levels.txt";

    private string[]? mAnswerWords;

    public List<LevelData> levelList { get; } = new();

    public int totalCount => levelList.Count;

    /// <summary>
    /// Every entry's word, in list order, as an array made once and never changed afterwards, so
    /// a worker may read it. Adding an entry makes a new one. Main thread (or before the list is shared).
    /// </summary>
    public IReadOnlyList<string> answerWords => mAnswerWords ??= levelList.Select(d => d.answerWord).ToArray();

    /// <summary>The entry for <paramref name="levelId"/> (1 to <see cref="totalCount"/>), else <see cref="LevelData.Empty"/>.</summary>
    public LevelData GetLevelData(int levelId) =>
        levelId >= 1 && levelId <= levelList.Count ? levelList[levelId - 1] : LevelData.Empty;

    public void AddLevelData(LevelData data)
    {
        levelList.Add(data);
        mAnswerWords = null;
    }

    /// <summary>
    /// Loads a list shipped with the game; a relative <paramref name="path"/> is taken from the
    /// folder the game runs from.
    /// </summary>
    /// <param name="language">Whose letters the words are made of; English (A–Z) when null.</param>
    public static ScriptableLevelData LoadWordList(string path, Language? language = null)
    {
        var fullPath = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        using var reader = new StreamReader(fullPath);
        return FromWordList(reader, fullPath, language);
    }

    /// <summary>
    /// One five-letter word per line; line n becomes the entry with id n, the word kept in its
    /// case. A line that is not a word is an authoring fault and stops the load, since skipping it
    /// would shift every later level onto another word. A word is made of
    /// <paramref name="language"/>'s letters (A–Z for English, the default).
    /// </summary>
    public static ScriptableLevelData FromWordList(TextReader reader, string source, Language? language = null)
    {
        language ??= Language.English;
        ArgumentNullException.ThrowIfNull(reader);
        var list = new ScriptableLevelData();
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var word = line.Trim();
            if (word.Length != LineProperty.LetterCount || !language.IsWord(word))
                throw new InvalidDataException($"{source}:{lineNumber}: \"{line}\" is not a five-letter word.");
            list.AddLevelData(new LevelData(lineNumber, word));
        }
        return list;
    }
}
