namespace Lexaro.Puzzle;

/// <summary>The daily answers: line N of the list is the word of day N of the year (1–366).</summary>
public sealed class DailyWordList
{
    private readonly string[] _words;

    public DailyWordList(IEnumerable<string> words) => _words = words.Select(w => w.Trim()).Where(w => w.Length > 0).ToArray();

    public static DailyWordList Load(string path) => new(File.ReadAllLines(path));

    public int Count => _words.Length;

    public LevelData ForDate(DateTime localDate)
    {
        int day = localDate.DayOfYear;
        return day >= 1 && day <= _words.Length ? new LevelData(day, _words[day - 1]) : LevelData.Empty;
    }
}
