using BenchmarkDotNet.Attributes;
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Puzzle;

namespace Lexaro.Bench;

/// <summary>
/// Start-up reads both record stores before the first screen; a store of 5,000 played puzzles
/// must load in well under 100 ms. Saving the same store is measured too, as every row played
/// rewrites it.
/// </summary>
[MemoryDiagnoser]
public class RecordStoreLoadBench
{
    private const int RecordCount = 5_000;
    private const string Name = ScriptableGameRecord.LEVEL_MODE_RECORD_NAME;

    private string _folderPath = "";
    private FileSaveFiles _files = null!;
    private ScriptableGameRecord _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folderPath = Path.Combine(Path.GetTempPath(), "lexaro-bench-" + Guid.NewGuid().ToString("N"));
        _files = new FileSaveFiles(new DataFolder(_folderPath), new ManualClock());
        _store = new ScriptableGameRecord(Name, _files);
        for (var id = 1; id <= RecordCount; id++) _store.AddRecord(MakeRecord(id));
        if (!_store.Save()) throw new InvalidOperationException("could not write the benchmark file");
        var loaded = Load();
        if (loaded.recordList.Count != RecordCount) throw new InvalidOperationException("records were dropped on load");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folderPath, recursive: true);

    [Benchmark]
    public ScriptableGameRecord Load()
    {
        var store = new ScriptableGameRecord(Name, _files);
        store.Load();
        return store;
    }

    [Benchmark]
    public bool Save() => _store.Save();

    // A puzzle won in four rows, the typical shape of a saved record; every seventh one lost in six.
    private static LevelRecord MakeRecord(int id)
    {
        var record = new LevelRecord(new LevelData(id, "crane")) { state = id % 7 == 0 ? LevelState.Failed : LevelState.Passed };
        string[] rows = record.state == LevelState.Passed
            ? ["SLATE", "TRACE", "GRACE", "CRANE"]
            : ["SLATE", "TRACE", "GRACE", "BRACE", "PLACE", "SPACE"];
        for (var row = 0; row < rows.Length; row++)
        {
            var letters = rows[row].ToCharArray();
            record.lines[row] = new LineProperty { index = row, letters = letters, status = LetterEvaluator.CheckLetterState(letters, "CRANE") };
        }
        record.hittedLineIndex = record.state == LevelState.Passed ? 3 : -1;
        foreach (var c in "CRANE") record.AddHittedLetter(c);
        record.AddIncorrectLetter('S');
        record.AddIncorrectLetter('L');
        record.AddRevealedLetter('T');
        return record;
    }
}
