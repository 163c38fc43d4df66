/*
 * Plays Level Mode through an AppKit, starting levels from the manager and acting on the board by
 * taps and helper calls. Most tests go through Open, which starts a level, lets it load and clears
 * the recorded moments, so that later checks see only what the test itself caused. They then win,
 * lose or leave, and read the outcome from the board, the player's data, the saved settings and
 * the order of moments such as statistics, scene loads and the level list. A second class runs
 * short scripts of such steps to check when an interstitial appears.
 */
using Lexaro.Data;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>The Level Mode screen through the real game: levels opened by the manager as the level list does, played by taps.</summary>
public sealed class LevelModeTests : IDisposable
{
    /// <summary>
    /// A fixed start time handed to the kit, so that a run does not depend on the day it happens.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);
    /// <summary>
    /// One word per line in level order. Level ids start at 1 and the array at 0, so level 12 has
    /// the word LevelWords[11].
    /// </summary>
    private static readonly string[] LevelWords = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "words", "levels.txt"));

    private readonly AppKit _kit;

    public LevelModeTests() => _kit = new AppKit(Morning);

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Looked up again at each use rather than kept, because loading the next level brings in the
    /// scene anew.
    /// </summary>
    private LevelModeGameController Level => _kit.Screen<LevelModeGameController>();

    private int Completed => _kit.Data.Player.completedLevel;

    /// <summary>
    /// These counters are static, unlike the completed level, which belongs to the kit's player.
    /// </summary>
    private static StatCounters Stats => PlayerData.levelMode;

    /// <summary>Opens <paramref name="levelId"/> as the level list's cell does once the list has gone.</summary>
    private void Open(int levelId)
    {
        // There is no list to slide away here, so no callback is passed for the end of the load.
        _kit.Manager.StartLevelModeGameAsync(levelId, null);
        _kit.Run(0.2);
        _kit.Moments.Clear();
    }

    [Fact]
    public void With_eleven_levels_completed_the_screen_plays_level_twelve_and_shares_it_by_number()
    {
        _kit.Data.Player.completedLevel = 11;
        // Starts the level without Open, so the moments of the opening are not cleared; the check
        // on moments below therefore filters for statistics only.
        _kit.Manager.StartLevelModeGameAsync(_kit.Data.Player.completedLevel + 1, null);
        _kit.Run(0.2);

        Assert.Equal("Level 12", Level.m_TitleText.Text);
        Assert.Equal(new LevelData(12, LevelWords[11]), _kit.Board.currentLevelData);
        _kit.Win();
        Assert.Equal(new[] { "statistics LevelMode" }, _kit.MomentsOf("statistics"));
        _kit.Tap(_kit.Board.shareButton.Owner);
        // A win on the first row gives 1/6. Only the heading is compared, since the rows of the
        // result follow it.
        Assert.StartsWith("Lexaro #12 1/6\n\n", _kit.Clipboard.Texts[^1], StringComparison.Ordinal);
        Assert.True(_kit.Board.nextButton.Owner.ActiveInHierarchy);
        Assert.False(_kit.Board.homeButton.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_won_in_hard_mode_keeps_its_flag_under_its_number_and_shares_with_an_asterisk()
    {
        _kit.Data.Player.hardModeEnabled = true;
        Open(12);
        // The miss uses up row one, so the win lands on row two and is shared as 2/6, with the
        // asterisk for hard mode.
        _kit.Submit(_kit.Miss);
        _kit.Win();

        Assert.Equal(1, _kit.Settings.GetInt("HardMode.Level.12"));
        // Level and daily flags have separate keys, so a daily puzzle with the same number is not
        // marked.
        Assert.False(_kit.Settings.HasKey("HardMode.Daily.12"));
        _kit.Tap(_kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #12 2/6*\n\n", _kit.Clipboard.Texts[^1], StringComparison.Ordinal);

        // The next level starts under the setting again, and with it off keeps no flag.
        _kit.Data.Player.hardModeEnabled = false;
        Open(13);
        _kit.Win();
        Assert.False(_kit.Settings.HasKey("HardMode.Level.13"));
        _kit.Tap(_kit.Board.shareButton.Owner);
        Assert.StartsWith("Lexaro #13 1/6\n\n", _kit.Clipboard.Texts[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_waits_while_activation_is_held_and_starts_in_the_frame_that_finds_it_allowed()
    {
        // The gate is static and has to be closed before the start; otherwise the level would
        // begin during the run below.
        LevelModeGameController.allowActivation = false;
        _kit.Manager.StartLevelModeGameAsync(30, null);
        _kit.Run(1);
        // Named at once, not started.
        Assert.Equal("Level 30", Level.m_TitleText.Text);
        // An id of -1 means that the board has not been given a level yet.
        Assert.Equal(-1, _kit.Board.currentLevelData.id);
        // Passes if either the grid is inactive or the keyboard is fully transparent; it does not
        // require both.
        Assert.False(_kit.Board.m_WordGrid.Owner.ActiveSelf && _kit.Board.m_Keyboard.m_CanvasGroup.Alpha > 0);

        LevelModeGameController.allowActivation = true;
        _kit.Frame();
        Assert.Equal(30, _kit.Board.currentLevelData.id);
    }

    [Fact]
    public void Next_after_a_win_loads_the_following_level_at_once_and_touches_come_back_after_the_load()
    {
        Open(12);
        _kit.Win();
        _kit.Moments.Clear();
        _kit.Tap(_kit.Board.nextButton.Owner);

        // Next raises the count to the level just won, here 12, before the scene has loaded.
        Assert.Equal(12, Completed);
        Assert.True(_kit.UI.isBlocking);
        _kit.Frame();
        _kit.Frame();
        Assert.Equal(13, Level.currentLevelId);
        Assert.False(_kit.UI.isBlocking);
        // The moments were cleared after the win, so this shows that next caused a scene load and
        // nothing else.
        Assert.Equal(new[] { "scene LevelModeScene" }, _kit.Moments);
        Assert.Equal(new LevelData(13, LevelWords[12]), _kit.Board.currentLevelData);
    }

    [Fact]
    public void On_the_last_level_next_shows_the_toast_on_every_press_and_the_count_stays_at_the_number_of_levels()
    {
        int last = LevelWords.Length;
        Open(last);
        _kit.Win();
        // Winning alone does not count the level as completed: the number stays one behind until
        // next is pressed.
        Assert.Equal(last - 1, Completed);

        // Each press shows it again: the one toast restarts its life rather than stacking a copy,
        // so it is still up 6 s after the first press.
        for (int press = 1; press <= 3; press++)
        {
            _kit.Tap(_kit.Board.nextButton.Owner);
            // The first press raises the count from last - 1 to last, and the later presses must
            // leave it there.
            Assert.Equal(last, Completed);
            Assert.Equal(new[] { "This is the last level!!\nMore new levels will be coming soon..." }, _kit.Toasts);
            _kit.Run(3);
        }
        Assert.Single(_kit.Toasts);
        Assert.Empty(_kit.MomentsOf("scene"));
        Assert.Equal(last, Level.currentLevelId);
        Assert.False(_kit.UI.isBlocking);
        // The stored count too, as the level list and the next run read it.
        Assert.Equal(last, _kit.Settings.GetInt(PlayerData.COMPLETED_LEVEL_VAR_NAME));
    }

    [Fact]
    public void A_level_with_a_passed_record_shows_its_win_and_the_statistics_and_next_goes_on()
    {
        Open(40);
        _kit.Win();
        // The count is put back to 10 while the passed record of level 40 stays, so the second
        // opening has to find the win in the record.
        _kit.Data.Player.completedLevel = 10;
        int statistics = _kit.Statistics.Count;

        Open(40);
        Assert.Equal(LevelState.Passed, _kit.Board.currentRecord.state);
        Assert.True(_kit.Board.m_ResultBoard.Owner.ActiveSelf);
        _kit.Settle();
        // Skipping the entries counted before the reopening leaves the new ones, and Single
        // requires exactly one.
        Assert.Equal(StatType.LevelMode, Assert.Single(_kit.Statistics.Skip(statistics)).statType);
        // A level already won opens with its attempts at the maximum, so none is left to play.
        Assert.Equal(BaseGameController.MAX_PLAY_TIMES, Level.playedTimes);

        _kit.Tap(_kit.Board.nextButton.Owner);
        _kit.Settle();
        Assert.Equal(41, Level.currentLevelId);
    }

    [Fact]
    public void A_level_beyond_the_word_list_gets_no_puzzle_and_the_board_stays_hidden()
    {
        // The first id past the end of the list, one more than the number of words.
        Open(LevelWords.Length + 1);
        _kit.Run(0.5);
        Assert.Equal(LevelData.Empty, _kit.Board.currentLevelData);
        Assert.False(_kit.Board.m_ResultBoard.Owner.ActiveSelf);
        Assert.Equal(0f, _kit.Board.m_Keyboard.m_CanvasGroup.Alpha);
    }

    [Fact]
    public void Wins_count_in_the_level_counters_in_their_order_and_a_loss_ends_only_the_streak()
    {
        // With the best streak preset to 1, the first win only equals it and the second raises it
        // to 2. The totals are compared as absolute numbers, so the other counters must be zero
        // when the test starts.
        Stats.maxStreakWinCount = 1;
        Open(5);
        // Two missed rows put the win on row three, which is why line3WinCount goes up.
        _kit.MissRows(2);
        _kit.Win();
        Assert.Equal((1, 1, 1, 1), (Stats.totalWinCount, Stats.line3WinCount, Stats.streakWinCount, Stats.maxStreakWinCount));
        Open(6);
        _kit.Win();
        Assert.Equal((2, 1, 2, 2), (Stats.totalWinCount, Stats.line1WinCount, Stats.streakWinCount, Stats.maxStreakWinCount));

        Open(7);
        _kit.LoseAndDecline();
        Assert.Equal((2, 0, 2), (Stats.totalWinCount, Stats.streakWinCount, Stats.maxStreakWinCount));
        Assert.Equal(0, PlayerData.daiyWord.totalWinCount);
        // Three games with two wins, a current streak of 0 and a best of 2, then the wins by row:
        // one on row one, one on row three. The lost level adds to the games but to no row.
        Assert.Equal(new StatisticsData(3, 2, 0, 2, 1, 0, 1, 0, 0, 0), _kit.Statistics[^1].statData);
        Assert.Equal(StatType.LevelMode, _kit.Statistics[^1].statType);
    }

    [Fact]
    public void Leaving_saves_the_level_and_opens_the_level_list_over_the_screen()
    {
        Open(9);
        _kit.MissRows(2);
        _kit.Tap("BackButton");
        _kit.Run(0.1);

        Assert.IsType<LevelListView>(_kit.UI.topView);
        Assert.Equal(new[] { "level list" }, _kit.Moments);
        // The two missed rows are already in the saved record, so leaving part-way through keeps
        // them.
        Assert.Equal(2, _kit.Data.LevelRecords.GetRecord(9)!.lines.Count(l => !l.IsEmpty()));
        // The list lies over the level rather than replacing it: the scene and its level are still
        // loaded.
        Assert.Equal("LevelModeScene", _kit.Scene);
        Assert.Equal(9, Level.currentLevelId);
    }

    [Fact]
    public void A_won_level_counts_the_remaining_answers_of_the_level_list_not_of_the_daily_one()
    {
        Open(12);
        _kit.Submit(_kit.Miss);
        _kit.Win();
        var result = _kit.Board.m_ResultBoard;
        // The count runs as a pending job, which has to be finished before the next frame can put
        // its text on the result board.
        Assert.True(result.pendingInsight is { } job && Lexaro.Tests.Puzzle.ResultInsightTests.Finished(job));
        _kit.Frame();

        // Level 12 has no Z, so ZZZZZ rules out every level word with one; the winning row leaves the answer alone.
        Assert.DoesNotContain('Z', _kit.Answer);
        int withoutZ = LevelWords.Count(w => !w.Contains('Z', StringComparison.OrdinalIgnoreCase));
        // The middle number is counted from the word file, while the starting 1,727 is written
        // out. The invariant culture fixes the comma as the thousands separator.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Answers left: 1,727 → {0:N0} → 1", withoutZ), result.m_InsightText.Text);
    }
}

/// <summary>Next and leave after a lost first attempt, with and without an interstitial ready.</summary>
public sealed class LevelModeInterstitialTests
{
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    /// <summary>
    /// The expected string is the list of moments joined by spaces, so "level list" is a single
    /// moment. In a lost script, the interstitials before "statistics" belong to the loss itself,
    /// and the one after it comes from next or leave.
    /// </summary>
    [Theory]
    // A lost first attempt showed no interstitial at its end, so next shows one, then loads.
    [InlineData("lose next", true, "interstitial interstitial statistics interstitial scene")]
    [InlineData("lose next", false, "statistics scene")]
    // A win had its interstitial at the end: next goes at once.
    [InlineData("win next", true, "interstitial statistics scene")]
    // Leaving after a lost first attempt: the interstitial, then the level list.
    [InlineData("lose leave", true, "interstitial interstitial statistics interstitial level list")]
    [InlineData("win leave", true, "interstitial statistics level list")]
    public void Next_and_leave_show_an_interstitial_only_after_a_lost_first_attempt(string script, bool ready, string expected)
    {
        // Whether an interstitial is ready is set when the kit is built, so each case makes its
        // own.
        using var kit = new AppKit(Morning, interstitialReady: ready);
        kit.Manager.StartLevelModeGameAsync(12, null);
        kit.Run(0.2);
        kit.Moments.Clear();
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "lose":
                    kit.LoseAndDecline();
                    break;
                case "win":
                    kit.Win();
                    break;
                case "next":
                    kit.Tap(kit.Board.nextButton.Owner);
                    break;
                case "leave":
                    kit.Tap("BackButton");
                    break;
            }
        }
        kit.Run(1);

        // Shortens the moments to match the cases: "scene LevelModeScene" becomes "scene" and
        // "statistics LevelMode" becomes "statistics".
        Assert.Equal(expected, string.Join(' ', kit.Moments.Select(m => m.StartsWith("scene", StringComparison.Ordinal) ? "scene" : m.Replace(" LevelMode", "", StringComparison.Ordinal))));
        bool next = script.EndsWith("next", StringComparison.Ordinal);
        Assert.Equal(next ? 13 : 12, kit.Screen<LevelModeGameController>().currentLevelId);
        // Only next counts level 12 as completed. Leaving keeps the count at 11, even after a win.
        Assert.Equal(next ? 12 : 11, kit.Data.Player.completedLevel);
        Assert.Empty(kit.Cards);
    }

}
