using Lexaro.Engine.Platform;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Screens;
using Lexaro.Tests.Kit;

namespace Lexaro.Tests.Languages;

/// <summary>
/// English is played on the stores it always had: a run through both modes writes the same
/// settings keys and save files, and shares the same header, as the game did before it had other
/// languages (the lists below were taken from that game running this very scenario), plus only
/// the key that remembers the language.
/// </summary>
public sealed class EnglishStoresTests
{
    private readonly RecordingSettings _settings = new();
    private readonly RecordingSaveFiles _saves = new();
    private readonly MemoryClipboard _clipboard = new();

    // Two days of Daily Word (a win in two rows, then a loss) and a level won at once, with a share.
    private void PlayBothModes()
    {
        using (var day1 = Start(new DateTime(2026, 1, 4, 9, 30, 0)))
        {
            var board = Board(day1);
            Submit(day1, board, board.currentLevelData.answerWord == "ZZZZZ" ? "YYYYY" : "ZZZZZ");
            Submit(day1, board, board.currentLevelData.answerWord);
            day1.Run(4);
            board.m_ResultBoard.shareButton.OnClick.Invoke();
            day1.Run(0.5);
        }
        using (var day2 = Start(new DateTime(2026, 1, 5, 9, 30, 0)))
        {
            var board = Board(day2);
            for (int row = 0; row < 6; row++) Submit(day2, board, board.currentLevelData.answerWord == "ZZZZZ" ? "YYYYY" : "ZZZZZ");
            day2.Run(4);
        }
        using (var levels = Start(new DateTime(2026, 1, 6, 9, 30, 0)))
        {
            levels.Run(0.2);
            GameManager.instance!.StartLevelModeGameAsync(1, null);
            levels.Run(1);
            var level = levels.OnScreen<LevelModeGameController>()!.m_WordBoard;
            Submit(levels, level, level.currentLevelData.answerWord);
            levels.Run(4);
        }
    }

    private GameKit Start(DateTime now) =>
        GameKit.Build().At(now).Register(new ActivationGates { LevelMode = true }).Settings(_settings).Saves(_saves).Clipboard(_clipboard).RulesSeen().InterstitialReady(false).RewardReady(false).Start();

    private static WordBoard Board(GameKit kit)
    {
        kit.Run(0.2);
        return kit.OnScreen<DailyWordGameController>()!.m_WordBoard;
    }

    private static void Submit(GameKit kit, WordBoard board, string word)
    {
        foreach (char ch in word.ToUpperInvariant()) kit.Tap(board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        kit.Tap(board.m_Keyboard.m_EnterKey.Owner);
        kit.RunUntil(() => !board.isRevealing, WordBoard.REVEAL_SECONDS + 0.5);
        kit.Run(0.3);
    }

    [Fact]
    public void An_English_run_writes_the_keys_and_files_it_always_did_and_only_adds_its_language()
    {
        PlayBothModes();

        string[] before =
        [
            "CountedPuzzles.Daily.2026", "CountedPuzzles.Level", "CountedPuzzlesVersion",
            "DailyWordLine2WinCount", "DailyWordMaxStreakWinCount", "DailyWordRecordDate.4", "DailyWordRecordDate.5",
            "DailyWordStreakWinCount", "DailyWordTotalWinCount", "HowToPlayPromotionCount",
            "LevelModeLine1WinCount", "LevelModeMaxStreakWinCount", "LevelModeStreakWinCount", "LevelModeTotalWinCount",
        ];
        Assert.Equal(before.Append(Lexaro.Data.Language.K_LANGUAGE).Order(StringComparer.Ordinal), _settings.Written);
        Assert.Equal("en", _settings.GetString(Lexaro.Data.Language.K_LANGUAGE));
        Assert.Equal(["DailyWordRecord", "LevelModeRecord"], _saves.Saved);
        Assert.StartsWith("Lexaro #2026-01-04 2/6\n", _clipboard.Text);
    }
}
