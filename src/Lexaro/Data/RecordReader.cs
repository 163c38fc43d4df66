using System.Text.Json;
using Lexaro.Puzzle;

namespace Lexaro.Data;

/// <summary>
/// Reads one saved record and checks that the game can use it. Always consumes the whole JSON
/// value, so the records after a bad one are still read.
/// </summary>
internal static class RecordReader
{
    /// <summary>
    /// The record at the reader, or null when it is no object. <paramref name="problem"/> is set
    /// (and the record must be dropped) when a member has the wrong type or is out of range.
    /// </summary>
    public static LevelRecord? Read(ref Utf8JsonReader reader, out string? problem)
    {
        problem = null;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            problem = "not a JSON object";
            return null;
        }

        int? id = null, state = null, hittedLineIndex = null;
        LevelData? levelData = null;
        LineProperty[]? lines = null;
        string? hitted = null, revealed = null, incorrect = null;

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("id"u8)) id = Int(ref reader, "id", ref problem);
            else if (reader.ValueTextEquals("levelData"u8)) levelData = ReadLevelData(ref reader, ref problem);
            else if (reader.ValueTextEquals("state"u8)) state = Int(ref reader, "state", ref problem);
            else if (reader.ValueTextEquals("lines"u8)) lines = ReadLines(ref reader, ref problem);
            else if (reader.ValueTextEquals("hittedLineIndex"u8)) hittedLineIndex = Int(ref reader, "hittedLineIndex", ref problem);
            else if (reader.ValueTextEquals("hittedLetters"u8)) hitted = Str(ref reader, "hittedLetters", ref problem);
            else if (reader.ValueTextEquals("revealedLetters"u8)) revealed = Str(ref reader, "revealedLetters", ref problem);
            else if (reader.ValueTextEquals("incorrectLetters"u8)) incorrect = Str(ref reader, "incorrectLetters", ref problem);
            else
            {
                reader.Read();
                reader.Skip();
            }
        }

        // Members missing from the text keep the values of a fresh record.
        var record = new LevelRecord(levelData ?? LevelData.Empty);
        if (id is int i) record.id = i;
        if (state is int s) record.state = (LevelState)s;
        if (lines is not null) record.lines = lines;
        if (hittedLineIndex is int h) record.hittedLineIndex = h;
        if (hitted is not null) record.hittedLetters = hitted;
        if (revealed is not null) record.revealedLetters = revealed;
        if (incorrect is not null) record.incorrectLetters = incorrect;

        problem ??= Check(record);
        return record;
    }

    private static string? Check(LevelRecord r)
    {
        if (r.state is not (LevelState.Uncompleted or LevelState.Passed or LevelState.Failed)) return $"state {(int)r.state} is not a played state";
        if (!IsWord(r.levelData.answerWord)) return $"answer \"{r.levelData.answerWord}\" is not five letters";
        if (r.lines.Length != LevelRecord.LineCount) return $"{r.lines.Length} rows instead of {LevelRecord.LineCount}";
        for (var row = 0; row < r.lines.Length; row++)
        {
            var line = r.lines[row];
            if (line.index is < 0 or >= LevelRecord.LineCount) return $"row {row} has index {line.index}";
            if (line.letters.Length != LineProperty.LetterCount) return $"row {row} has {line.letters.Length} letters";
            if (line.status.Length != LineProperty.LetterCount) return $"row {row} has {line.status.Length} states";
            foreach (var letter in line.letters)
            {
                if (letter != KeyChar.Empty && letter is < 'A' or > 'Z') return $"row {row} holds the letter U+{(int)letter:X4}";
            }
            foreach (var status in line.status)
            {
                if (status is < LetterState.Default or > LetterState.Hitted) return $"row {row} holds the state {(int)status}";
            }
        }
        if (r.hittedLineIndex is < -1 or >= LevelRecord.LineCount) return $"winning row {r.hittedLineIndex}";
        if (!IsLetterList(r.hittedLetters)) return $"hit letters \"{r.hittedLetters}\"";
        if (!IsLetterList(r.revealedLetters)) return $"revealed letters \"{r.revealedLetters}\"";
        if (!IsLetterList(r.incorrectLetters)) return $"incorrect letters \"{r.incorrectLetters}\"";
        return null;
    }

    private static bool IsWord(string? word)
    {
        if (word is null || word.Length != LineProperty.LetterCount) return false;
        foreach (var c in word)
        {
            if (!char.IsAsciiLetter(c)) return false;
        }
        return true;
    }

    /// <summary>"" or single letters A–Z joined by commas, as the keyboard splits them when it restores.</summary>
    private static bool IsLetterList(string list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            var expectLetter = i % 2 == 0;
            var c = list[i];
            if (expectLetter ? c is < 'A' or > 'Z' : c != ',') return false;
        }
        return list.Length % 2 == 1 || list.Length == 0;
    }

    private static LevelData? ReadLevelData(ref Utf8JsonReader reader, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Fail(ref reader, "levelData", ref problem);
            return null;
        }

        var data = new LevelData(0, string.Empty);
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

    private static LineProperty[]? ReadLines(ref Utf8JsonReader reader, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Fail(ref reader, "lines", ref problem);
            return null;
        }

        var lines = new List<LineProperty>(LevelRecord.LineCount);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                problem ??= "a row is not a JSON object";
                continue;
            }

            var line = new LineProperty { letters = [], status = [] };
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("index"u8)) line.index = Int(ref reader, "index", ref problem) ?? 0;
                else if (reader.ValueTextEquals("letters"u8)) line.letters = ReadLetters(ref reader, ref problem);
                else if (reader.ValueTextEquals("status"u8)) line.status = ReadStates(ref reader, ref problem);
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
            lines.Add(line);
        }
        return lines.ToArray();
    }

    private static char[] ReadLetters(ref Utf8JsonReader reader, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Fail(ref reader, "letters", ref problem);
            return [];
        }

        var letters = new List<char>(LineProperty.LetterCount);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                reader.Skip();
                problem ??= "a letter is not a string";
            }
            else if (!reader.ValueIsEscaped && reader.ValueSpan.Length == 1)
            {
                // The common case, a plain ASCII letter, without allocating a string per tile.
                letters.Add((char)reader.ValueSpan[0]);
            }
            else
            {
                var text = reader.GetString()!;
                if (text.Length == 1) letters.Add(text[0]);
                else problem ??= $"the letter \"{text}\" is not one character";
            }
        }
        return letters.ToArray();
    }

    private static LetterState[] ReadStates(ref Utf8JsonReader reader, ref string? problem)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            Fail(ref reader, "status", ref problem);
            return [];
        }

        var states = new List<LetterState>(LineProperty.LetterCount);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
            {
                states.Add((LetterState)value);
            }
            else
            {
                reader.Skip();
                problem ??= "a state is not an integer";
            }
        }
        return states.ToArray();
    }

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
        if (reader.TokenType == JsonTokenType.Null) return string.Empty;
        Fail(ref reader, member, ref problem);
        return null;
    }

    private static void Fail(ref Utf8JsonReader reader, string member, ref string? problem)
    {
        problem ??= $"\"{member}\" has the wrong type";
        reader.Skip();
    }
}
