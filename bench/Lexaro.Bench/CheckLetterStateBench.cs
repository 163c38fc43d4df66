using BenchmarkDotNet.Attributes;
using Lexaro.Puzzle;

namespace Lexaro.Bench;

/// <summary>Row evaluation runs once per submitted row; it should cost tens of nanoseconds and allocate only its result.</summary>
[MemoryDiagnoser]
public class CheckLetterStateBench
{
    private char[] _row = [];
    private string _answer = "";

    // Rows chosen to exercise each branch: all exact, mixed with duplicates, surplus copies, no match.
    [Params("CRANE/CRANE", "APPLE/PAPER", "ROBOT/FLOOR", "CLOSE/GEESE", "CRANE/BUMPY")]
    public string Case { get; set; } = "CRANE/CRANE";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Case.Split('/');
        _answer = parts[0];
        _row = parts[1].ToCharArray();
    }

    [Benchmark]
    public LetterState[] CheckLetterState() => LetterEvaluator.CheckLetterState(_row, _answer);
}
