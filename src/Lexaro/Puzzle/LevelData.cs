namespace Lexaro.Puzzle;

/// <summary>
/// One puzzle: its id (level number, or day of the year for the daily word) and its answer,
/// in the case in which the word list stores it. An id of -1 means there is no puzzle.
/// </summary>
[Serializable]
public struct LevelData
{
    public int id;
    public string answerWord;

    public LevelData(int id, string answer)
    {
        this.id = id;
        answerWord = answer;
    }

    public static LevelData Empty => new(-1, string.Empty);
}
