using Lexaro.Data;
using Lexaro.Puzzle;

namespace Lexaro.Tests.Puzzle;

/// <summary>The result board's line of remaining answers: counted off the frame, shown by a later frame, only for a finished puzzle.</summary>
public sealed class ResultInsightTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>An answer list whose words cannot be read until it is opened, so a test decides when the worker may finish.</summary>
    private sealed class GatedWords(params string[] words) : IReadOnlyList<string>, IDisposable
    {
        private readonly ManualResetEventSlim _open = new();

        public string this[int index]
        {
            get
            {
                if (!_open.Wait(Patience)) throw new TimeoutException("The gate was never opened.");
                return words[index];
            }
        }

        public int Count => words.Length;

        public void Open() => _open.Set();

        public IEnumerator<string> GetEnumerator() => Enumerable.Range(0, words.Length).Select(i => this[i]).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public void Dispose()
        {
            _open.Set();
            _open.Dispose();
        }
    }

    // Waits on this thread, which is the host's: the frames after the wait must run here too.
    internal static bool Finished(Task job) => SpinWait.SpinUntil(() => job.IsCompleted, Patience);

    private static BoardHarness WonOnRowTwo()
    {
        var h = new BoardHarness("GRATE");
        h.Submit("EERIE");
        h.Submit("GRATE");
        h.Game.Run(WordBoard.WAIT_SECONDS + 0.1);
        h.Board.ShowWinAndHomeResult(); // no list on the board: shown without a count
        return h;
    }

    [Fact]
    public void The_line_appears_on_the_first_frame_after_the_worker_finished_and_not_before()
    {
        using var words = new GatedWords("CRANE", "CRATE", "GRATE", "SLATE");
        var h = WonOnRowTwo();
        var result = h.Board.m_ResultBoard;

        result.ShowInsight(words, h.Board.currentRecord);
        var job = result.pendingInsight!;
        h.Game.Run(0.5); // thirty frames while the worker waits at the gate
        Assert.False(job.IsCompleted);
        Assert.Equal("", result.m_InsightText.Text);

        words.Open();
        Assert.True(Finished(job));
        Assert.Equal("", result.m_InsightText.Text); // done, but no frame has run since
        h.Game.Frame();

        Assert.Equal("Answers left: 4 → 3 → 1", result.m_InsightText.Text);
    }

    [Fact]
    public void A_count_still_running_when_the_next_puzzle_starts_never_reaches_its_board()
    {
        using var words = new GatedWords("CRANE", "CRATE", "GRATE", "SLATE");
        var h = WonOnRowTwo();
        var result = h.Board.m_ResultBoard;
        result.ShowInsight(words, h.Board.currentRecord);
        var job = result.pendingInsight!;

        h.Board.Play(new LevelData(2, "CRANE"));
        words.Open();
        Assert.True(Finished(job));
        h.Game.Run(0.2);
        h.Board.ShowLoseAndHomeResult(false);
        h.Game.Run(0.2);

        Assert.Equal("", result.m_InsightText.Text);
    }

    [Theory]
    [InlineData("win", "Answers left: 6 → 3 → 1")]
    [InlineData("final loss", "Answers left: 6 → 3")]
    [InlineData("first miss", "")]
    public void The_board_counts_its_answer_list_once_the_puzzle_is_over_but_not_at_a_first_miss(string outcome, string line)
    {
        var list = ScriptableLevelData.FromWordList(new StringReader("crane\ncrate\ngrate\nirate\nplate\nslate\n"), "fixture");
        var h = new BoardHarness("grate");
        h.Board.m_AnswerList = list;
        h.Submit("PLATE");
        if (outcome == "win")
        {
            h.Submit("GRATE");
            h.Game.Run(WordBoard.WAIT_SECONDS + 0.1);
            h.Board.ShowWinAndHomeResult();
        }
        else
        {
            h.Board.ShowLoseAndNextResult(revealAnswer: outcome == "final loss");
        }
        var result = h.Board.m_ResultBoard;
        if (result.pendingInsight is { } job) Assert.True(Finished(job));
        h.Game.Run(0.1);

        Assert.Equal(line, result.m_InsightText.Text);
        Assert.Equal(outcome == "first miss", result.pendingInsight == null);
    }
}
