using Lexaro.Data;
using Lexaro.Puzzle;
using Lexaro.Tests.Puzzle;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The line of remaining answers on the daily screen with the shipped list (366 answers, today's
/// word FUZZY), and the answer in capitals, after a win, a restore and a save of an older version.
/// </summary>
public sealed class ResultInsightFlowTests : IDisposable
{
    private const int DailyAnswers = 366;

    private readonly FlowKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private ResultBoard Result => _kit.Board.m_ResultBoard;

    private int[] ShownCounts()
    {
        if (Result.pendingInsight is { } job) Assert.True(ResultInsightTests.Finished(job));
        _kit.Frame();
        var text = Result.m_InsightText.Text;
        Assert.NotEqual("", text);
        Assert.StartsWith(ResultBoard.ANSWERS_LEFT_TXT, text);
        return text[ResultBoard.ANSWERS_LEFT_TXT.Length..].Split(" → ").Select(n => int.Parse(n, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    }

    [Fact]
    public void A_win_on_the_real_list_counts_down_from_every_daily_answer_to_one_and_a_restore_shows_it_again()
    {
        // FUNNY shares F, U and Y with FUZZY; PIZZA its two Zs in other places.
        foreach (var row in new[] { "SLATE", "PIZZA", "FUNNY" }) _kit.Submit(row);
        _kit.Win();

        var counts = ShownCounts();
        Assert.Equal(5, counts.Length);
        Assert.Equal(DailyAnswers, counts[0]);
        for (int i = 1; i < counts.Length; i++) Assert.True(counts[i] <= counts[i - 1], $"The count rose after row {i}: {string.Join(", ", counts)}.");
        Assert.Equal(1, counts[^1]);
        Assert.True(counts[1] < DailyAnswers, "Five grey letters should rule some answers out.");

        var shown = Result.m_InsightText.Text;
        _kit.CloseWindow();
        _kit.Restart();
        _kit.Run(0.1);
        Assert.Equal(LevelState.Passed, _kit.Board.currentRecord.state);
        Assert.Equal(counts, ShownCounts());
        Assert.Equal(shown, Result.m_InsightText.Text);
    }

    /// <summary>
    /// The lists used to be stored in lower case, and so were the answers in the saves: such a save
    /// still restores, goes on at its next row or shows its result, and the board shows the answer in
    /// capitals.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_of_an_older_version_with_a_lower_case_answer_restores_and_shows_the_answer_in_capitals(bool won)
    {
        _kit.Saves.SaveText(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, OlderSave(won));
        _kit.Settings.DeleteKey(DailyWordRecordDates.Key(4)); // an older version kept no date either
        _kit.Restart();
        _kit.Run(0.1);

        Assert.Equal("fuzzy", _kit.Board.currentLevelData.answerWord);
        if (!won)
        {
            Assert.Equal(1, _kit.Board.currentLineIndex);
            _kit.Win();
        }

        Assert.Equal(LevelState.Passed, _kit.Board.currentRecord.state);
        Assert.Equal(won ? 0 : 1, _kit.Board.currentRecord.hittedLineIndex);
        Assert.Equal("FUZZY", Result.m_WinAnswerWordText.Text);
        var counts = ShownCounts();
        Assert.Equal(DailyAnswers, counts[0]);
        Assert.Equal(1, counts[^1]);
    }

    // As an older version wrote it: the answer in lower case, the row letters in capitals.
    private static string OlderSave(bool won)
    {
        const string Blank = "{\"index\":0,\"letters\":[\" \",\" \",\" \",\" \",\" \"],\"status\":[0,0,0,0,0]}";
        string blanks = string.Concat(Enumerable.Repeat("," + Blank, 5));
        string row = won
            ? "{\"index\":0,\"letters\":[\"F\",\"U\",\"Z\",\"Z\",\"Y\"],\"status\":[3,3,3,3,3]}"
            : "{\"index\":0,\"letters\":[\"S\",\"L\",\"A\",\"T\",\"E\"],\"status\":[1,1,1,1,1]}";
        string tail = won
            ? "\"hittedLineIndex\":0,\"hittedLetters\":\"F,U,Z,Y\",\"revealedLetters\":\"\",\"incorrectLetters\":\"\""
            : "\"hittedLineIndex\":-1,\"hittedLetters\":\"\",\"revealedLetters\":\"\",\"incorrectLetters\":\"S,L,A,T,E\"";
        return "{\"recordList\":[{\"id\":4,\"levelData\":{\"id\":4,\"answerWord\":\"fuzzy\"},\"state\":" + (won ? 2 : 1)
            + ",\"lines\":[" + row + blanks + "]," + tail + "}]}";
    }
}
