/*
 * Tests how ScriptableGameRecord keeps level records by id, writes them through FileSaveFiles and
 * checks them when they are read back. Won, Played, RecordJson, Raw and SixRows build records as
 * objects or as saved text, and Mutate spoils one field of a sound record. Each test has its own
 * temporary folder and clock, which the save files and the expected paths share. Records that fail
 * the checks are dropped singly, while text that is no store at all leaves it empty; in both cases
 * the damaged file is kept under a name made from the clock's time.
 */
using System.Globalization;
using System.Text;
using Lexaro.Data;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Data;

public sealed class GameRecordTests : IDisposable
{
    private const string Name = ScriptableGameRecord.DAILY_WORD_RECORD_NAME;

    /// <summary>
    /// The saved form of a row not yet played. Field order and spacing matter, since one test
    /// compares whole files byte for byte, and its index is 0 wherever the row stands.
    /// </summary>
    private const string BlankRow = "{\"index\":0,\"letters\":[\" \",\" \",\" \",\" \",\" \"],\"status\":[0,0,0,0,0]}";

    private readonly TempFolder _temp = new();
    private readonly ManualClock _clock = new();
    private readonly DataFolder _folder;
    private readonly FileSaveFiles _files;

    public GameRecordTests()
    {
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        _files = new FileSaveFiles(_folder, _clock);
    }

    public void Dispose() => _temp.Dispose();

    private string FilePath => _folder.FilePath(Name);

    /// <summary>
    /// Each call reads the file into a fresh store, as a new start of the game would, so nothing
    /// can come from memory.
    /// </summary>
    private ScriptableGameRecord Loaded()
    {
        var store = new ScriptableGameRecord(Name, _files);
        store.Load();
        return store;
    }

    /// <summary>
    /// Only row 0 is replaced; the other rows keep what the LevelRecord constructor gave them. For
    /// crane the result must save exactly as RecordJson writes it.
    /// </summary>
    private static LevelRecord Won(int id, string answer)
    {
        var record = new LevelRecord(new LevelData(id, answer)) { state = LevelState.Passed, hittedLineIndex = 0 };
        record.lines[0] = new LineProperty { index = 0, letters = answer.ToUpperInvariant().ToCharArray(), status = States("HHHHH") };
        foreach (var c in answer.ToUpperInvariant()) record.AddHittedLetter(c);
        return record;
    }

    /// <summary>
    /// An unfinished record with something in all three letter lists, so a round trip covers the
    /// lists that Won leaves empty.
    /// </summary>
    private static LevelRecord Played(int id)
    {
        var record = new LevelRecord(new LevelData(id, "crane"));
        record.lines[0] = new LineProperty { index = 0, letters = "SLATE".ToCharArray(), status = States("IIRIR") };
        record.lines[1] = new LineProperty { index = 1, letters = "TRACE".ToCharArray(), status = States("IHHRH") };
        record.AddIncorrectLetter('S');
        record.AddRevealedLetter('A');
        record.AddHittedLetter('R');
        return record;
    }

    private static LetterState[] States(string code) => code.Select(c => c switch
    {
        'H' => LetterState.Hitted,
        'R' => LetterState.Revealed,
        'I' => LetterState.Incorrect,
        _ => LetterState.Default,
    }).ToArray();

    /// <summary>
    /// Backslashes are doubled before the quotes are escaped; in the other order the backslashes
    /// added for the quotes would be doubled as well.
    /// </summary>
    private static string Escape(string inner) => "\"" + inner.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>
    /// The file is a UTF-8 byte order mark followed by one JSON string whose content is itself
    /// JSON, hence the escaping.
    /// </summary>
    private static byte[] FileBytes(string inner) => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Escape(inner))];

    /// <summary>
    /// The defaults give the text that Won saves for the word crane: one played row and five blank
    /// ones, six in all. Values are pasted in as raw text, so a test can pass ones that no
    /// LevelRecord could hold.
    /// </summary>
    private static string RecordJson(int id, string state = "2", string letters = "\"C\",\"R\",\"A\",\"N\",\"E\"", string status = "3,3,3,3,3",
        int blankRows = 5, string hitted = "C,R,A,N,E", string answer = "crane", int hittedLine = 0, int index = 0) =>
        $"{{\"id\":{id},\"levelData\":{{\"id\":{id},\"answerWord\":\"{answer}\"}},\"state\":{state},\"lines\":["
        + $"{{\"index\":{index},\"letters\":[{letters}],\"status\":[{status}]}}" + string.Concat(Enumerable.Repeat("," + BlankRow, blankRows))
        + $"],\"hittedLineIndex\":{hittedLine},\"hittedLetters\":\"{hitted}\",\"revealedLetters\":\"\",\"incorrectLetters\":\"\"}}";

    [Fact]
    public void Adding_ids_5_3_5_leaves_3_then_the_last_5()
    {
        var store = new ScriptableGameRecord(Name, new MemorySaveFiles());
        var first = Won(5, "crane");
        var three = Won(3, "slate");
        var again = Played(5);

        store.AddRecord(first);
        store.AddRecord(three);
        // Adding id 5 a second time removes the first entry and puts the new one at the end,
        // instead of replacing it in place.
        store.AddRecord(again);

        Assert.Equal(new[] { three, again }, store.recordList);
        Assert.Same(again, store.GetRecord(5));
        Assert.Null(store.GetRecord(4));
    }

    [Fact]
    public void A_saved_store_is_a_bom_and_one_string_literal_of_the_compact_json()
    {
        var store = new ScriptableGameRecord(Name, _files);
        store.AddRecord(Won(5, "crane"));

        Assert.True(store.Save());

        var bytes = File.ReadAllBytes(FilePath);
        Assert.Equal(FileBytes("{\"recordList\":[" + RecordJson(5) + "]}"), bytes);
        // The start is also spelled out by hand, so a mistake shared by Escape and RecordJson
        // could not pass unseen there; the first three bytes are the mark.
        Assert.StartsWith("\"{\\\"recordList\\\":[{\\\"id\\\":5,\\\"levelData\\\":{\\\"id\\\":5,\\\"answerWord\\\":\\\"crane\\\"},\\\"state\\\":2,",
            Encoding.UTF8.GetString(bytes.AsSpan(3)));
    }

    [Fact]
    public void Saved_records_load_back_field_by_field_in_order_and_save_again_byte_for_byte()
    {
        var store = new ScriptableGameRecord(Name, _files);
        // The ids are out of numeric order, so a store that sorted them would fail.
        var records = new[] { Played(40), Won(2, "crane"), Played(366) };
        foreach (var r in records) store.AddRecord(r);
        store.Save();
        var saved = File.ReadAllBytes(FilePath);

        var loaded = Loaded();

        Assert.Equal(records.Select(r => r.id), loaded.recordList.Select(r => r.id));
        foreach (var expected in records)
        {
            var actual = loaded.GetRecord(expected.id)!;
            Assert.Equal((expected.levelData.id, expected.levelData.answerWord, expected.state, expected.hittedLineIndex),
                (actual.levelData.id, actual.levelData.answerWord, actual.state, actual.hittedLineIndex));
            Assert.Equal((expected.hittedLetters, expected.revealedLetters, expected.incorrectLetters),
                (actual.hittedLetters, actual.revealedLetters, actual.incorrectLetters));
            // Letters and states are turned into strings because arrays inside tuples would be
            // compared by reference.
            Assert.Equal(expected.lines.Select(l => (l.index, new string(l.letters), string.Join(",", l.status))),
                actual.lines.Select(l => (l.index, new string(l.letters), string.Join(",", l.status))));
        }
        Assert.True(loaded.Save());
        Assert.Equal(saved, File.ReadAllBytes(FilePath));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"recordList\":[]}")]
    [InlineData("{}")]
    [InlineData("{\"recordList\":null,\"other\":[1]}")]
    public void No_file_an_empty_list_or_no_list_load_as_an_empty_store(string? inner)
    {
        if (inner is not null) _files.SaveText(Name, inner);
        using var log = Log.BeginCapture();

        var store = Loaded();

        Assert.Empty(store.recordList);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_second_Load_forgets_records_that_are_no_longer_saved()
    {
        var writer = new ScriptableGameRecord(Name, _files);
        writer.AddRecord(Won(7, "crane"));
        writer.Save();
        var reader = Loaded();
        Assert.NotNull(reader.GetRecord(7));

        var other = new ScriptableGameRecord(Name, _files);
        other.AddRecord(Won(8, "slate"));
        other.Save();
        // The second store has overwritten the file, so this Load must replace both the list and
        // the lookup by id, not add to them.
        reader.Load();

        Assert.Null(reader.GetRecord(7));
        Assert.Equal(8, Assert.Single(reader.recordList).id);
        Assert.Same(reader.recordList[0], reader.GetRecord(8));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"recordList\":5}")]
    [InlineData("{\"recordList\":[{\"id\":1}")]
    public void Saved_text_that_is_no_record_store_is_set_aside_and_the_store_starts_empty(string inner)
    {
        _files.SaveText(Name, inner);
        // The bytes are taken before loading, because the store later writes a new file at the
        // same path.
        var original = File.ReadAllBytes(FilePath);
        var aside = FilePath + ".corrupt-" + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        using var log = Log.BeginCapture();

        var store = Loaded();
        store.AddRecord(Won(1, "crane"));
        store.Save();

        Assert.Equal(1, Assert.Single(Loaded().recordList).id);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Joined from constants, since an attribute argument must be known at compile time.
    /// </summary>
    private const string SixBlankRows = BlankRow + "," + BlankRow + "," + BlankRow + "," + BlankRow + "," + BlankRow + "," + BlankRow;

    private static string Raw(int id, string state, string lines, int hittedLine) =>
        $"{{\"id\":{id},\"levelData\":{{\"id\":{id},\"answerWord\":\"crane\"}},\"state\":{state},\"lines\":[{lines}],"
        + $"\"hittedLineIndex\":{hittedLine},\"hittedLetters\":\"\",\"revealedLetters\":\"\",\"incorrectLetters\":\"\"}}";

    // Five checked guesses of SLATE (for the answer CRANE), then a sixth row as given.
    private static string SixRows(string lastStatus, string lastWord = "SLATE") => string.Join(",", Enumerable.Range(0, 6).Select(i =>
        $"{{\"index\":{i},\"letters\":[{string.Join(",", (i == 5 ? lastWord : "SLATE").Select(c => $"\"{c}\""))}],"
        + $"\"status\":[{(i == 5 ? lastStatus : "1,1,3,1,3")}]}}"));

    /// <summary>
    /// Each change is a whole record, the bare value 42, or key=value for Mutate; why only labels a
    /// failure. The number for rows counts the blank ones after the played row, so 4 makes five
    /// rows and 6 makes seven. A won record needs a winning row of five hits, and a lost one needs
    /// six checked rows.
    /// </summary>
    [Theory]
    [InlineData("state 0", "{\"id\":9,\"state\":0}")]
    [InlineData("state 4", "state=4")]
    [InlineData("negative state", "state=-1")]
    [InlineData("state as text", "state=\"2\"")]
    [InlineData("status 4", "status=3,3,4,3,3")]
    [InlineData("status -1", "status=3,3,-1,3,3")]
    [InlineData("six states", "status=3,3,3,3,3,3")]
    [InlineData("lower-case letter", "letters=\"c\",\"R\",\"A\",\"N\",\"E\"")]
    [InlineData("a digit for a letter", "letters=\"C\",\"R\",\"4\",\"N\",\"E\"")]
    [InlineData("two-character letter", "letters=\"CR\",\"A\",\"N\",\"E\",\" \"")]
    [InlineData("empty letter", "letters=\"\",\"R\",\"A\",\"N\",\"E\"")]
    [InlineData("four letters", "letters=\"C\",\"R\",\"A\",\"N\"")]
    [InlineData("five rows", "rows=4")]
    [InlineData("seven rows", "rows=6")]
    [InlineData("row index 6", "index=6")]
    [InlineData("row index 99", "index=99")]
    [InlineData("winning row 6", "hittedLine=6")]
    [InlineData("bad letter list", "hitted=C,,R")]
    [InlineData("answer not a word", "answer=cran")]
    [InlineData("not an object", "42")]
    [InlineData("duplicate id", "id=1")]
    [InlineData("won with no rows", "raw=2||0")]
    [InlineData("won over six blank rows", "raw=2|" + SixBlankRows + "|0")]
    [InlineData("won with no winning row", "hittedLine=-1")]
    [InlineData("winning row of four hits", "status=3,3,2,3,3")]
    [InlineData("winning row never checked", "status=0,0,0,0,0")]
    [InlineData("lost with five checked rows", "state=3")]
    [InlineData("lost with a last row never checked", "lost=1,1,0,1,1")]
    public void A_record_out_of_range_is_dropped_alone_after_the_file_is_kept_aside(string why, string change)
    {
        var bad = change.StartsWith('{') || change == "42" ? change : Mutate(change);
        // The bad record sits between two good ones, so both neighbours must survive. Its place in
        // the list, 1 counted from 0, is the number in the warning, not its id.
        _files.SaveText(Name, "{\"recordList\":[" + RecordJson(1) + "," + bad + "," + RecordJson(3) + "]}");
        var original = File.ReadAllBytes(FilePath);
        using var log = Log.BeginCapture();

        var store = Loaded();

        Assert.True(new[] { 1, 3 }.SequenceEqual(store.recordList.Select(r => r.id)), why);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("dropped record 1"));
        Assert.Equal(original, File.ReadAllBytes(CorruptPath));
        // The file is rewritten with the good records at once; the next start drops nothing and
        // keeps no second copy.
        using (var again = Log.BeginCapture())
        {
            // The second load is clean only because the first one already wrote the file back
            // without the bad record.
            Assert.Equal(new[] { 1, 3 }, Loaded().recordList.Select(r => r.id));
            Assert.Empty(again.Entries);
        }
        Assert.Single(Directory.GetFiles(_folder.Path, Name + ".corrupt-*"));
    }

    [Fact]
    public void Finished_records_that_add_up_are_kept_and_the_file_left_alone()
    {
        // Sound edge cases: a loss has all six rows checked and -1 for the winning row, and a win
        // may come as late as row index 5.
        var lost = Raw(4, "3", SixRows("1,1,2,1,3"), -1);
        var wonLate = Raw(5, "2", SixRows("3,3,3,3,3", "CRANE"), 5);
        _files.SaveText(Name, "{\"recordList\":[" + RecordJson(1) + "," + lost + "," + wonLate + "]}");
        var original = File.ReadAllBytes(FilePath);
        using var log = Log.BeginCapture();

        var store = Loaded();

        Assert.Equal(new[] { 1, 4, 5 }, store.recordList.Select(r => r.id));
        Assert.Empty(log.Entries);
        Assert.Equal(original, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(CorruptPath));
    }

    /// <summary>
    /// Built in the form the save files use, with the clock's time in UTC, so the path holds only
    /// while the clock stands still.
    /// </summary>
    private string CorruptPath => FilePath + ".corrupt-" + _clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static string Mutate(string change)
    {
        var (key, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
        // The record keeps id 2 unless the key is id, where 1 clashes with the good first record.
        // A raw value has three parts, state, rows and winning row, so 2||0 means won with no
        // rows. An unknown key throws, so a mistyped case fails instead of testing nothing.
        return key switch
        {
            "state" => RecordJson(2, state: value),
            "status" => RecordJson(2, status: value),
            "letters" => RecordJson(2, letters: value),
            "rows" => RecordJson(2, blankRows: int.Parse(value, CultureInfo.InvariantCulture)),
            "index" => RecordJson(2, index: int.Parse(value, CultureInfo.InvariantCulture)),
            "hittedLine" => RecordJson(2, hittedLine: int.Parse(value, CultureInfo.InvariantCulture)),
            "hitted" => RecordJson(2, hitted: value),
            "answer" => RecordJson(2, answer: value),
            "id" => RecordJson(int.Parse(value, CultureInfo.InvariantCulture)),
            "raw" => Raw(2, value.Split('|')[0], value.Split('|')[1], int.Parse(value.Split('|')[2], CultureInfo.InvariantCulture)),
            "lost" => Raw(2, "3", SixRows(value), -1),
            _ => throw new ArgumentException(change),
        };
    }

    [Fact]
    public void A_failed_save_reports_false_and_keeps_the_last_good_file()
    {
        var store = new ScriptableGameRecord(Name, _files);
        store.AddRecord(Won(1, "crane"));
        store.Save();
        var good = File.ReadAllBytes(FilePath);
        // The data folder moved away with a file in its place: no write can land.
        var away = _folder.Path + ".away";
        // The folder is moved, not deleted, so the last good file can still be read and compared
        // below.
        Directory.Move(_folder.Path, away);
        File.WriteAllText(_folder.Path, "");
        using var log = Log.BeginCapture();

        store.AddRecord(Won(2, "slate"));

        // Save reports the failure by returning false and logging one error; an exception would
        // fail the test.
        Assert.False(store.Save());
        Assert.Equal(good, File.ReadAllBytes(Path.Combine(away, Name)));
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
