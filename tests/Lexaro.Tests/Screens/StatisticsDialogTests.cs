using System.Globalization;
using Lexaro.Data;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Puzzle;
using Lexaro.Screens.Statistics;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

public sealed class StatisticsDialogTests
{
    private readonly HeadlessGame _game = new();
    private readonly MemorySettingsStore _store = new();
    private readonly UIManager _ui;

    public StatisticsDialogTests()
    {
        _game.Host.Services.Add<ISettingsStore>(_store);
        LexaroApp.RegisterTemplates(_game.Host);
        _game.Host.AddRoot(_game.Host.Templates.Create(UIManagerTemplate.Path), keepAcrossLoads: true);
        _game.Frame();
        _ui = UIManager.instance!;
    }

    /// <summary>Pushes the dialog and runs the frame in which it fills itself (one after the push).</summary>
    private StatisticsDialog Open(StatType type, StatisticsData data)
    {
        var dialog = (StatisticsDialog)_ui.Push(new StatisticsDialogContext(type, data));
        _game.Frame();
        _game.Frame();
        return dialog;
    }

    /// <summary>
    /// A bar gets its row's share of the largest row, but never less than a minimum that grows with
    /// the number of digits: 35 for one, 50 for two, 65 for three. With a largest row of 150, a 12
    /// would get 32 and is raised to 50; with 12 as the largest, a 3 gets its full 100. When every
    /// row is zero, the bars stay at 35.
    /// </summary>
    [Theory]
    // played, won, rows 1–6, win %, bar widths at a full width of 400
    [InlineData(0, 0, new[] { 0, 0, 0, 0, 0, 0 }, 0, new[] { 35f, 35f, 35f, 35f, 35f, 35f })]
    [InlineData(8, 1, new[] { 0, 0, 0, 1, 0, 0 }, 12, new[] { 35f, 35f, 35f, 400f, 35f, 35f })]
    [InlineData(8, 3, new[] { 0, 1, 2, 0, 0, 0 }, 38, new[] { 35f, 200f, 400f, 35f, 35f, 35f })]
    [InlineData(3, 2, new[] { 0, 12, 3, 0, 0, 150 }, 67, new[] { 35f, 50f, 35f, 35f, 35f, 400f })]
    [InlineData(1500, 1500, new[] { 100, 0, 0, 10, 0, 1000 }, 100, new[] { 65f, 35f, 35f, 50f, 35f, 400f })]
    [InlineData(8, 5, new[] { 0, 0, 5, 0, 0, 0 }, 62, new[] { 35f, 35f, 400f, 35f, 35f, 35f })]
    // Single precision decides: 23 ÷ 40 × 100 is exactly 57.5 in floats (to 58) but just under it
    // in doubles; 59 ÷ 200 × 100 is just under 29.5 in floats (to 29) but 29.5 in doubles.
    [InlineData(40, 23, new[] { 0, 0, 0, 0, 3, 12 }, 58, new[] { 35f, 35f, 35f, 35f, 100f, 400f })]
    [InlineData(200, 59, new[] { 1, 0, 0, 0, 0, 4 }, 29, new[] { 100f, 35f, 35f, 35f, 35f, 400f })]
    public void Figures_and_bars_follow_the_data(int played, int won, int[] rows, int percent, float[] widths)
    {
        // The rows need not add up to the wins: one case has 2 wins and 165 in its rows, so the
        // bars depend on the rows alone. The fixed 3 and 7 are the current and the longest streak.
        var data = new StatisticsData(played, won, 3, 7, rows[0], rows[1], rows[2], rows[3], rows[4], rows[5]);
        // Halves round to the even number: 1 of 8 is 12.5 and gives 12, 3 of 8 is 37.5 and gives
        // 38. Nothing played gives 0 instead of a division by zero.
        Assert.Equal(percent, data.winPercent);
        var dialog = Open(StatType.LevelMode, data);

        Assert.Equal(played.ToString(CultureInfo.InvariantCulture) + "\n<size=20>Played</size>", dialog.m_PlayedTimesText.Text);
        Assert.Equal(percent.ToString(CultureInfo.InvariantCulture) + "\n<size=20>Win %</size>", dialog.m_WinPercentText.Text);
        var bars = dialog.DistribBars;
        for (int i = 0; i < bars.Length; i++)
        {
            Assert.Equal(rows[i], bars[i].number);
            Assert.Equal(rows[i].ToString(CultureInfo.InvariantCulture), bars[i].m_NumberText.Text);
            Assert.Equal(widths[i], bars[i].m_BarRect.Width, 3);
            // The bar grows from its left end: its left edge stays where it was built.
            Assert.Equal(dialog.m_No6DitribBar.m_BarRect.OffsetMin.X, bars[i].m_BarRect.OffsetMin.X, 3);
        }
    }

    [Theory]
    // Opened over: nothing ended (a puzzle under way, say); a win on row 3; a win on the second
    // chance; a loss (or a win the figures do not count, a past day's).
    [InlineData(false, 0, false)]
    [InlineData(true, 3, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 0, false)]
    public void The_puzzle_just_ended_has_its_win_highlighted_and_a_share_button(bool finished, int wonLine, bool secondChanceWin)
    {
        int shared = 0;
        var context = new StatisticsDialogContext(StatType.LevelMode, new StatisticsData(9, 7, 2, 4, 0, 1, 3, 1, 0, 0, 2))
        {
            finishedPuzzle = finished ? new FinishedPuzzle(wonLine, secondChanceWin, () => shared++) : null,
        };
        var dialog = (StatisticsDialog)_ui.Push(context);
        _game.Run(1.1);

        Assert.Equal("Second chance: 2", dialog.m_SecondChanceText.Text);
        Assert.Equal(Enumerable.Range(1, 6).Select(line => line == wonLine), dialog.DistribBars.Select(b => b.isHighlighted));
        Assert.Equal(Enumerable.Range(1, 6).Select(line => line == wonLine ? Theme.Green : Theme.Gray), dialog.DistribBars.Select(b => b.m_BarImage.Paint));
        Assert.Equal(secondChanceWin, dialog.isSecondChanceHighlighted);
        Assert.Equal(finished, dialog.m_ShareButton.Owner.ActiveInHierarchy);
        // Close and Share side by side inside the panel, or Close alone in the middle.
        var close = dialog.m_CloseButton.Rect.WorldRect;
        var share = dialog.m_ShareButton.Rect.WorldRect;
        var panel = dialog._contentRect.WorldRect;
        if (finished) Assert.True(close.XMax < share.X && close.X > panel.X && share.XMax < panel.XMax, $"Close {close}, Share {share}, panel {panel}");
        else Assert.Equal(panel.Center.X, close.Center.X, 1);

        // Tab goes from Close to Share and back, or stays on Close alone; Space presses the focused one.
        Assert.Same(dialog.m_CloseButton, dialog.focusScope!.Focused);
        _game.PressKey(Key.Tab);
        Assert.Same(finished ? dialog.m_ShareButton : dialog.m_CloseButton, dialog.focusScope.Focused);
        if (finished)
        {
            _game.PressKey(Key.Space);
            _game.Tap(dialog.m_ShareButton.Owner);
            Assert.Equal(2, shared);
            Assert.Equal(1, _ui.count);
            _game.PressKey(Key.Tab);
            Assert.Same(dialog.m_CloseButton, dialog.focusScope.Focused);
        }
        // Close keeps the focus, so Enter still closes the dialog.
        _game.PressKey(Key.Enter);
        _game.Run(0.7);
        Assert.Equal(0, _ui.count);
        Assert.Equal(finished ? 2 : 0, shared);
    }

    [Fact]
    public void Texts_carry_their_markup_exactly()
    {
        // From 21:05:09.5 to midnight is 2 hours, 54 minutes and 50.5 seconds; the half second is
        // cut off, not rounded up.
        _game.Clock.LocalNow = new DateTime(2026, 3, 14, 21, 5, 9, 500);
        var dialog = Open(StatType.DailyWord, new StatisticsData(12, 9, 4, 6, 0, 1, 2, 3, 2, 1));
        Assert.Equal("DAILY WORD\nSTATISTICS", dialog.m_TitleText.Text);
        Assert.Equal("12\n<size=20>Played</size>", dialog.m_PlayedTimesText.Text);
        Assert.Equal("75\n<size=20>Win %</size>", dialog.m_WinPercentText.Text);
        Assert.Equal("4\n<size=20>Current\nStreak</size>", dialog.m_CurrentStreakText.Text);
        Assert.Equal("6\n<size=20>Max\nStreak</size>", dialog.m_MaxStreakText.Text);
        Assert.Equal("NEXT WORD\n<size=50><b>02:54:50</b></size>", dialog.m_NextWordText.Text);
        Assert.Equal("02:54:50", dialog.nextTimeText);
    }

    /// <summary>
    /// The daily dialog is 120 taller than the level one and is the one that shows a countdown.
    /// </summary>
    [Theory]
    [InlineData(StatType.DailyWord, "DAILY WORD\nSTATISTICS", 838f, true)]
    [InlineData(StatType.LevelMode, "LEVEL MODE\nSTATISTICS", 718f, false)]
    public void Each_mode_has_its_title_height_and_countdown(StatType type, string title, float height, bool countdown)
    {
        var dialog = Open(type, new StatisticsData(1, 1, 1, 1, 1, 0, 0, 0, 0, 0));
        Assert.Equal(title, dialog.m_TitleText.Text);
        var panel = dialog._contentRect;
        Assert.Equal(height, panel.Height, 3);
        // Anchors kept: the panel still sits on the middle of the screen, growing both ways.
        Assert.Equal(UiFactory.Centre, panel.AnchorMin);
        Assert.Equal(UiFactory.Centre, panel.AnchorMax);
        Assert.Equal(countdown, dialog.m_NextWordText.Owner.ActiveInHierarchy);
        // Runs well past the first refresh, so a countdown that started late in level mode would
        // be caught: its text must still be null.
        _game.Run(2.5);
        Assert.Equal(countdown, dialog.nextTimeText != null);
    }

    [Theory]
    // Across a minute: 12:29:58.5 leaves 11:30:01.5.
    [InlineData("2026-03-14T12:29:58.5", new[] { "11:30:01", "11:30:00", "11:29:59", "11:29:58" })]
    // Across midnight: the day's last second shows 00:00:00, the next day starts at 23:59:59.
    [InlineData("2026-12-31T23:59:58.25", new[] { "00:00:01", "00:00:00", "23:59:59", "23:59:58" })]
    public void Countdown_changes_once_a_second_across_a_minute_and_midnight(string start, string[] expected)
    {
        // Set before the push, so the first text already counts from this moment. At 23:59:58.25
        // there are 1.75 seconds left, shown as 00:00:01; two seconds later the next day has
        // 23:59:59.75 left.
        _game.Clock.LocalNow = DateTime.Parse(start, CultureInfo.InvariantCulture);
        var dialog = (StatisticsDialog)_ui.Push(new StatisticsDialogContext(StatType.DailyWord, default));
        var shown = new List<string>();
        var at = new List<int>();
        // Four seconds at 60 frames a second, a little more so the last refresh lands.
        for (int frame = 0; frame < 4 * 60 - 30; frame++)
        {
            _game.Frame();
            var text = dialog.nextTimeText;
            // Notes a text only when it differs from the last one, together with its frame number,
            // so the two lists stay in step and the gaps between changes can be measured.
            if (text != null && (shown.Count == 0 || shown[^1] != text))
            {
                shown.Add(text);
                at.Add(frame);
            }
        }
        Assert.Equal(expected, shown);
        // Refreshed a second apart from the opening, not when the wall clock's second turns
        // (half a second or less after the opening here).
        for (int i = 1; i < at.Count; i++) Assert.InRange(at[i] - at[i - 1], 59, 61);
        Assert.Equal($"NEXT WORD\n<size=50><b>{expected[^1]}</b></size>", dialog.m_NextWordText.Text);
    }

    [Fact]
    public void Countdown_stops_with_the_dialog()
    {
        var dialog = Open(StatType.DailyWord, default);
        _game.Run(1.2);
        dialog.Close();
        _game.Run(0.7);
        Assert.Equal(0, _ui.count);
        Assert.True(dialog.IsDestroyed);
        // The text is taken after the dialog is destroyed. Three more seconds would change it if
        // the refresh were still running.
        var last = dialog.nextTimeText;
        _game.Run(3);
        Assert.Equal(last, dialog.nextTimeText);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void Escape_and_Enter_close_it_with_the_exit_animation(Key key)
    {
        Open(StatType.DailyWord, new StatisticsData(2, 1, 0, 1, 0, 0, 1, 0, 0, 0));
        _game.Run(1.1);
        _game.PressKey(key);
        // Still on the stack after 0.3 seconds and gone after 0.65, which shows that the keys play
        // the closing animation instead of removing the dialog at once.
        _game.Run(0.3);
        Assert.Equal(1, _ui.count); // still shrinking
        _game.Run(0.35);
        Assert.Equal(0, _ui.count);
    }

    [Fact]
    public void Close_button_closes_it()
    {
        var dialog = Open(StatType.LevelMode, default);
        _game.Run(1.1);
        _game.Tap(dialog.m_CloseButton.Owner);
        _game.Run(0.7);
        Assert.Equal(0, _ui.count);
    }

    [Fact]
    public void Figures_of_a_mode_count_every_record_as_played()
    {
        var records = new ScriptableGameRecord(ScriptableGameRecord.LEVEL_MODE_RECORD_NAME, new MemorySaveFiles());
        records.AddRecord(new LevelRecord(new LevelData(1, "crane")) { state = LevelState.Uncompleted });
        records.AddRecord(new LevelRecord(new LevelData(2, "plumb")) { state = LevelState.Uncompleted });
        records.AddRecord(new LevelRecord(new LevelData(3, "fight")) { state = LevelState.Passed, hittedLineIndex = 2 });
        var player = PlayerData.Create(_store);
        var counters = player.LevelModeStats;
        counters.totalWinCount = 1;
        counters.streakWinCount = 1;
        counters.maxStreakWinCount = 4;
        counters.line3WinCount = 1;
        counters.line6WinCount = 2;
        player.DailyWordStats.totalWinCount = 50;

        var data = StatisticsData.From(counters, records);

        Assert.Equal(new StatisticsData(3, 1, 1, 4, 0, 0, 1, 0, 0, 2), data);
        Assert.Equal(33, data.winPercent);
    }
}
