/*
 * Turns one JSON value into a LevelRecord in two stages: Read walks the members and copies their
 * values, then Check judges the finished record as a whole. The helpers share one forward-only
 * reader, passed by ref. Each is entered on a property name and leaves the reader on the last
 * token of that member's value, so the calling loop's next Read lands on the next name or the
 * closing brace. They also share the problem text, which is set only while null, so the first
 * fault is the one reported and reading continues after it. Broken JSON syntax is not reported
 * this way: the reader throws JsonException.
 */
using System.Text.Json;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// Reads one saved record and checks that the game can use it. Always consumes the whole JSON
/// value, so the records after a bad one are still read. Rows are read into the arrays the new
/// record already holds: start-up reads thousands of records, and the allocations add up.
/// </summary>
internal static class RecordReader
{
    /// <summary>
    /// The record at the reader, or null when it is no object. <paramref name="problem"/> is set
    /// (and the record must be dropped) when a member has the wrong type or is out of range.
    /// Members missing from the text keep the values of a fresh record.
    /// </summary>
    public static LevelRecord? Read(ref Utf8JsonReader reader, out string? problem)
    {
        problem = null;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            // Skip does nothing on a plain value such as 5 and runs to the matching bracket on an
            // array, so in both cases the caller's next Read reaches what follows.
            reader.Skip();
            problem = "not a JSON object";
            return null;
        }

        var record = new LevelRecord(LevelData.Empty);
        // Stays null when the member is absent, which tells a missing id apart from a stored 0.
        int? id = null;
        // Ends on the object's own closing brace, because nested values are consumed inside the
        // loop. A member that occurs twice is read twice, the later value replacing the earlier.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("id"u8)) id = Int(ref reader, "id", ref problem);
            else if (reader.ValueTextEquals("levelData"u8)) record.levelData = ReadLevelData(ref reader, ref problem);
            else if (reader.ValueTextEquals("state"u8)) record.state = (LevelState)(Int(ref reader, "state", ref problem) ?? (int)record.state);
            else if (reader.ValueTextEquals("lines"u8)) ReadLines(ref reader, record.lines, ref problem);
            else if (reader.ValueTextEquals("hittedLineIndex"u8)) record.hittedLineIndex = Int(ref reader, "hittedLineIndex", ref problem) ?? record.hittedLineIndex;
            else if (reader.ValueTextEquals("hittedLetters"u8)) record.hittedLetters = Str(ref reader, "hittedLetters", ref problem) ?? record.hittedLetters;
            else if (reader.ValueTextEquals("revealedLetters"u8)) record.revealedLetters = Str(ref reader, "revealedLetters", ref problem) ?? record.revealedLetters;
            else if (reader.ValueTextEquals("incorrectLetters"u8)) record.incorrectLetters = Str(ref reader, "incorrectLetters", ref problem) ?? record.incorrectLetters;
            else
            {
                // An unknown member is passed over without a problem. Skip must consume the whole
                // value, or the names inside a nested object would be taken for members of the
                // record.
                reader.Read();
                reader.Skip();
            }
        }
        // Resolved after the loop because levelData may come later in the text than id.
        record.id = id ?? record.levelData.id;

        // Check runs only when reading found nothing wrong, so a range fault never hides a type
        // fault.
        problem ??= Check(record);
        return record;
    }

    /// <summary>
    /// Returns the first broken rule, or null when the record is usable. The order matters: the
    /// winning row's range is tested before it is used as an array index.
    /// </summary>
    private static string? Check(LevelRecord r)
    {
        // The state was cast from an arbitrary integer, so it may be a number that no member of
        // the enum has.
        if (r.state is not (LevelState.Uncompleted or LevelState.Passed or LevelState.Failed)) return $"state {(int)r.state} is not a played state";
        if (!IsWord(r.levelData.answerWord)) return $"answer \"{r.levelData.answerWord}\" is not five letters";
        for (var row = 0; row < r.lines.Length; row++)
        {
            var line = r.lines[row];
            // Only the range is tested; the index need not equal the row's position in the array.
            if (line.index is < 0 or >= LevelRecord.LineCount) return $"row {row} has index {line.index}";
            foreach (var letter in line.letters)
            {
                // An empty tile is allowed here, since an unfinished puzzle has unfilled rows. The
                // stricter demands on won and lost boards follow below.
                if (letter != KeyChar.Empty && !WGUtility.IsGameLetter(letter)) return $"row {row} holds the letter U+{(int)letter:X4}";
            }
            foreach (var status in line.status)
            {
                // The range test relies on Default being the lowest and Hitted the highest
                // LetterState; a state added outside them would get its records dropped.
                if (status is < LetterState.Default or > LetterState.Hitted) return $"row {row} holds the state {(int)status}";
            }
        }
        // -1 stands for no winning row and passes here; a won puzzle is held to more just below.
        if (r.hittedLineIndex is < -1 or >= LevelRecord.LineCount) return $"winning row {r.hittedLineIndex}";
        if (r.state == LevelState.Passed)
        {
            // The result board shows a win over whatever rows there are; without a winning row of
            // five hits it would congratulate the player on an empty or half-played board.
            if (r.hittedLineIndex < 0) return "a won puzzle without a winning row";
            if (!IsHit(r.lines[r.hittedLineIndex])) return $"winning row {r.hittedLineIndex} is not five hits";
        }
        else if (r.state == LevelState.Failed)
        {
            for (var row = 0; row < r.lines.Length; row++)
            {
                if (!IsEvaluated(r.lines[row])) return $"a lost puzzle whose row {row} was never checked";
            }
        }
        if (!IsLetterList(r.hittedLetters)) return $"hit letters \"{r.hittedLetters}\"";
        if (!IsLetterList(r.revealedLetters)) return $"revealed letters \"{r.revealedLetters}\"";
        if (!IsLetterList(r.incorrectLetters)) return $"incorrect letters \"{r.incorrectLetters}\"";
        return null;
    }

    /// <summary>A row that was entered and checked: five letters, each given a colour.</summary>
    private static bool IsEvaluated(LineProperty line)
    {
        for (var i = 0; i < LineProperty.LetterCount; i++)
        {
            if (line.letters[i] == KeyChar.Empty || line.status[i] == LetterState.Default) return false;
        }
        return true;
    }

    /// <summary>
    /// The letters are tested as well as the states, so five hits over an empty tile do not count
    /// as a winning row.
    /// </summary>
    private static bool IsHit(LineProperty line)
    {
        if (!IsEvaluated(line)) return false;
        foreach (var state in line.status)
        {
            if (state != LetterState.Hitted) return false;
        }
        return true;
    }

    private static bool IsWord(string? word)
    {
        if (word is null || word.Length != LineProperty.LetterCount) return false;
        foreach (var c in word)
        {
            // Either case is accepted: "äpfel" passes because its first letter is tested as Ä and
            // the rest are ASCII.
            if (!char.IsAsciiLetter(c) && !WGUtility.IsGameLetter(char.ToUpperInvariant(c))) return false;
        }
        return true;
    }

    /// <summary>"" or single letters (A–Z, Ñ Ä Ö Ü) joined by commas, as the keyboard splits them when it restores.</summary>
    private static bool IsLetterList(string list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            var c = list[i];
            // Even positions must hold a letter and odd ones a comma, so "AB" fails at position 1.
            if (i % 2 == 0 ? !WGUtility.IsGameLetter(c) : c != ',') return false;
        }
        // A well-formed list has odd length: "A,Ñ" has 3 characters and passes, while "A," has 2
        // and is refused for its trailing comma.
        return list.Length % 2 == 1 || list.Length == 0;
    }

    private static LevelData ReadLevelData(ref Utf8JsonReader reader, ref string? problem)
    {
        // A missing answerWord stays empty and is later refused by IsWord for its length; a
        // missing id stays 0.
        var data = new LevelData(0, string.Empty);
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Fail(ref reader, "levelData", ref problem);
            return data;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("id"u8)) data.id = Int(ref reader, "levelData.id", ref problem) ?? 0;
            else if (reader.ValueTextEquals("answerWord"u8)) data.answerWord = Str(ref reader, "levelData.answerWord", ref problem) ?? string.Empty;
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        return data;
    }

    /// <summary>
    /// Fills the record's rows by their position in the JSON array, whatever index each row states.
    /// The array must have exactly as many entries as the record has rows.
    /// </summary>
    private static void ReadLines(ref Utf8JsonReader reader, LineProperty[] lines, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Fail(ref reader, "lines", ref problem);
            return;
        }

        var row = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (row >= lines.Length || reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                problem ??= row >= lines.Length ? $"more than {lines.Length} rows" : "a row is not a JSON object";
                // A bad row still takes up its position, so the rows after it keep theirs and the
                // final count is not reported as short.
                row++;
                continue;
            }

            bool sawLetters = false, sawStatus = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("index"u8))
                {
                    lines[row].index = Int(ref reader, "index", ref problem) ?? 0;
                }
                else if (reader.ValueTextEquals("letters"u8))
                {
                    sawLetters = true;
                    ReadLetters(ref reader, lines[row].letters, row, ref problem);
                }
                else if (reader.ValueTextEquals("status"u8))
                {
                    sawStatus = true;
                    ReadStates(ref reader, lines[row].status, row, ref problem);
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
            // Without this test a row lacking either member would keep the fresh record's values
            // and could pass for an unplayed one. A missing index is tolerated.
            if (!sawLetters || !sawStatus) problem ??= $"row {row} lacks its letters or states";
            row++;
        }
        if (row < lines.Length) problem ??= $"{row} rows instead of {lines.Length}";
    }

    private static void ReadLetters(ref Utf8JsonReader reader, char[] target, int row, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Fail(ref reader, "letters", ref problem);
            return;
        }

        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            char letter;
            if (reader.TokenType != JsonTokenType.String)
            {
                reader.Skip();
                problem ??= "a letter is not a string";
                continue;
            }
            // One unescaped byte of UTF-8 is always ASCII, so the cast is exact. Ñ takes two bytes
            // and an escaped letter several, so both go through GetString.
            if (!reader.ValueIsEscaped && reader.ValueSpan.Length == 1)
            {
                // The common case, a plain ASCII letter, without a string per tile.
                letter = (char)reader.ValueSpan[0];
            }
            else
            {
                var text = reader.GetString()!;
                if (text.Length != 1)
                {
                    problem ??= $"the letter \"{text}\" is not one character";
                    continue;
                }
                letter = text[0];
            }
            if (count < target.Length) target[count] = letter;
            // Counts past the end of the target without writing there, so seven letters for a
            // five-tile row are reported as 7.
            count++;
        }
        if (count != target.Length) problem ??= $"row {row} has {count} letters";
    }

    private static void ReadStates(ref Utf8JsonReader reader, LetterState[] target, int row, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Fail(ref reader, "status", ref problem);
            return;
        }

        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
            {
                // Stored unchecked; Check later refuses numbers outside the enum's range.
                if (count < target.Length) target[count] = (LetterState)value;
                count++;
            }
            else
            {
                reader.Skip();
                problem ??= "a state is not an integer";
            }
        }
        if (count != target.Length) problem ??= $"row {row} has {count} states";
    }

    /// <summary>
    /// Null means failure, with the problem already set, so the callers' fallback values only fill
    /// a record that will be dropped. JSON null, 2.5 and 3000000000, which overflows an int, fail
    /// alike.
    /// </summary>
    private static int? Int(ref Utf8JsonReader reader, string member, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)) return value;
        Fail(ref reader, member, ref problem);
        return null;
    }

    private static string? Str(ref Utf8JsonReader reader, string member, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        // Unlike in Int, JSON null is accepted and read as empty text: a valid letter list, but
        // not a valid answer word.
        if (reader.TokenType == JsonTokenType.Null) return string.Empty;
        Fail(ref reader, member, ref problem);
        return null;
    }

    /// <summary>
    /// Expects the reader on the offending value, not on its name, and moves past any object or
    /// array found there so that the caller's loop stays at its own depth.
    /// </summary>
    private static void Fail(ref Utf8JsonReader reader, string member, ref string? problem)
    {
        problem ??= $"\"{member}\" has the wrong type";
        reader.Skip();
    }
}
