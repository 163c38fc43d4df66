using BenchmarkDotNet.Attributes;
using Lexaro.Data;
using Lexaro.Puzzle;

namespace Lexaro.Bench;

/// <summary>
/// The result board's whole count of remaining answers for a puzzle of six rows, as its worker
/// runs it: the list made distinct in capitals, then each row filtering the survivors of the one
/// before. It must stay under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class RemainingAnswersBench
{
    private IReadOnlyList<string> _answers = [];
    private RemainingAnswers.PlayedRow[] _rows = [];

    /// <summary>"daily" (366) or "levels" (1,727), the lists the modes draw from, or "both" (2,093).</summary>
    [Params("daily", "levels", "both")]
    public string List { get; set; } = "both";

    /// <summary>
    /// "played": six real guesses at SHONE, the sixth the answer. "repeated": one all-grey row six
    /// times, which rules out almost nothing after the first, so every row colours nearly the
    /// whole list: the most work six rows can ask for.
    /// </summary>
    [Params("played", "repeated")]
    public string Rows { get; set; } = "played";

    [GlobalSetup]
    public void Setup()
    {
        string words = Path.Combine(AppContext.BaseDirectory, "assets", "words");
        var daily = ScriptableLevelData.LoadWordList(Path.Combine(words, "daily.txt")).answerWords;
        var levels = ScriptableLevelData.LoadWordList(Path.Combine(words, "levels.txt")).answerWords;
        _answers = List switch
        {
            "daily" => daily,
            "levels" => levels,
            _ => daily.Concat(levels).ToArray(),
        };
        const string answer = "SHONE";
        var guesses = Rows == "played"
            ? new[] { "CRANE", "MOIST", "PHONE", "SHOVE", "SHORE", answer }
            : Enumerable.Repeat("JUMPY", 6).ToArray();
        _rows = guesses.Select(g => new RemainingAnswers.PlayedRow(g, RemainingAnswers.Pack(LetterEvaluator.CheckLetterState(g.ToCharArray(), answer)))).ToArray();
    }

    [Benchmark]
    public int[] CountSixRows() => RemainingAnswers.Count(_answers, _rows);
}
