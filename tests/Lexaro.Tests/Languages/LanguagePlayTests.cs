/*
 * Plays the Daily Word in a chosen language by writing the language into a settings store,
 * starting a kit on it and driving the board with taps, keys and typed characters. The settings,
 * saves and clipboard are fields that outlive a kit, so a test can dispose one game and start
 * another on what it left behind. Start has to come before the helpers, which look up the board of
 * the current kit. The last test builds its own kit, as it varies the window size, and measures
 * the keyboard instead of playing.
 */
using Lexaro.Text;
using Lexaro.Data;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Puzzle.Board;
using Lexaro.Screens;
using Lexaro.Tests.Kit;

namespace Lexaro.Tests.Languages;

/// <summary>
/// Each language's Daily Word played through the real screen on the fixture lists: its own
/// keyboard, typed accents folding onto its letters, word check, hard mode and the insight on its
/// lists, its share header, the archive, and its results in stores of its own.
/// </summary>
public sealed class LanguagePlayTests : IDisposable
{
    private readonly LanguageAssets _assets = new();
    private readonly MemorySettingsStore _settings = new();
    private readonly MemorySaveFiles _saves = new();
    private readonly MemoryClipboard _clipboard = new();
    private GameKit _kit = null!;

    /// <summary>
    /// The kit is still null when a test fails before starting one. It goes before the assets
    /// folder its game was reading.
    /// </summary>
    public void Dispose()
    {
        _kit?.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Starts a game on the shared stores, with word check and hard mode both on or both off. The
    /// flags are written as 0 too, so a restart does not inherit them, and before the build, so the
    /// game finds them when it reads its settings. The 0.2 s of frames bring up the daily screen
    /// that Board needs.
    /// </summary>
    private void Start(string code, DateTime now, bool strict = false)
    {
        _settings.SetString(Language.K_LANGUAGE, code);
        _settings.SetInt(PlayerData.WORD_CHECK_VAR_NAME, strict ? 1 : 0);
        _settings.SetInt(PlayerData.HARD_MODE_VAR_NAME, strict ? 1 : 0);
        _kit = GameKit.Build().At(now).AssetsFolder(_assets.Path).Settings(_settings).Saves(_saves).Clipboard(_clipboard)
            .RulesSeen().InterstitialReady(false).RewardReady(false).Start();
        _kit.Run(0.2);
    }

    /// <summary>
    /// Looked up on each use, because a restart replaces the kit and its board with it.
    /// </summary>
    private WordBoard Board => _kit.OnScreen<DailyWordGameController>()!.m_WordBoard;

    /// <summary>
    /// The letters of the line being filled; cells still empty come out as spaces.
    /// </summary>
    private string Row => new(Board.m_WordGrid.currentLine.GetLetterCharArray());

    /// <summary>
    /// Taps the on-screen key of each letter, one frame apiece; the language's keyboard must have a
    /// key for it.
    /// </summary>
    private void Tap(string word)
    {
        foreach (char ch in word) _kit.Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
    }

    // As typed on a physical keyboard: a–z come as their keys, anything else as the character typed.
    private void Type(string typed)
    {
        foreach (char ch in typed)
        {
            // Counts on the letter keys being consecutive: 'n' is 13 past 'A', so it presses Key.A
            // + 13.
            if (char.IsAsciiLetter(ch)) _kit.Input.PressKey(Key.A + (char.ToUpperInvariant(ch) - 'A'));
            else _kit.Input.Push(InputEvent.Typed(ch));
            _kit.Frame();
        }
    }

    /// <summary>
    /// Submits the row and waits out its reveal, so that the next input meets a board ready for it.
    /// A refused row has no reveal to wait for, and the wait then ends without running a frame.
    /// </summary>
    private void Enter()
    {
        _kit.PressKey(Key.Enter);
        _kit.RunUntil(() => !Board.isRevealing, WordBoard.REVEAL_SECONDS + 0.5);
        _kit.Run(0.3);
    }

    /// <summary>
    /// The days are picked from the four-word fixtures: 2 January is index (2 - 1) mod 4 = 1,
    /// NIÑOS, and 1 January is index 0, SCHÖN or ECOLE. The Spanish and German first rows differ
    /// from the answer just by the accent, so they also show that N and Ñ, or O and Ö, are separate
    /// letters.
    /// </summary>
    public static TheoryData<string, int, string, string, string, string, string> Days => new()
    {
        // language, day of January 2026, first row (tapped), a row hard mode refuses and why (in the language), the answer as typed, its share score
        { "es", 2, "NINOS", "PUNTO", "La 1.ª letra debe ser N", "niños", "Lexaro ES #2026-01-02 2/6*" },
        { "de", 1, "SCHON", "STEIN", "2. Buchstabe muss C sein", "schön", "Lexaro DE #2026-01-01 2/6*" },
        { "fr", 1, "ELEVE", "POMME", "La 1re lettre doit être E", "ÉCOLE", "Lexaro FR #2026-01-01 2/6*" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_daily_is_won_in_its_language_with_word_check_hard_mode_its_insight_its_share_and_its_own_stores(
        string code, int day, string first, string broken, string why, string typedAnswer, string header)
    {
        var date = new DateTime(2026, 1, day);
        Start(code, date.AddHours(9), strict: true);
        var language = Language.FromCode(code)!;
        Assert.Equal(string.Concat(language.KeyRows), string.Concat(Board.m_Keyboard.letterKeys.Select(k => k.m_KeyText.Text)));
        Assert.Equal(LanguageAssets.DailyOn(code, date), Board.currentLevelData.answerWord);

        // ZZZZZ is in none of the fixture lists, so word check refuses it. The row index stays at
        // 0 and the letters stay put, hence the five backspaces before the next guess.
        Tap("ZZZZZ");
        Enter();
        Assert.Equal(Strings.Of(_kit.Host).Table["Toast.NotInWordList"], Board.lastRejection);
        Assert.NotEqual(WordBoard.MESSAGE_NOT_IN_WORD_LIST, Board.lastRejection);
        Assert.Equal(0, Board.currentLineIndex);
        for (int i = 0; i < 5; i++) _kit.PressKey(Key.Backspace);

        Tap(first);
        Enter();
        Assert.Equal(1, Board.currentLineIndex);
        // In the list but against the hints: after SCHON, STEIN keeps the S and then has T where C
        // was found, so the refusal names letter 2.
        Tap(broken);
        Enter();
        Assert.Equal(why, Board.lastRejection);
        for (int i = 0; i < 5; i++) _kit.PressKey(Key.Backspace);

        Type(typedAnswer);
        Assert.Equal(Board.currentLevelData.answerWord, Row);
        Enter();
        _kit.Run(4);
        Assert.Equal(LevelState.Passed, Board.currentRecord.state);
        // The language's four daily words, of which the first row left the answer alone.
        var counts = RemainingAnswers.Count(_kit.Data.DailyWords.answerWords, RemainingAnswers.RowsOf(Board.currentRecord));
        // One count before any row and one after each of the two rows. The 366-day list repeats
        // four words, so starting at 4 means repeats are counted once.
        Assert.Equal([4, 1, 1], counts);
        // The count runs on a worker (waited for here, in real time) and shows on a later frame.
        if (Board.m_ResultBoard.pendingInsight is { } job) Assert.True(SpinWait.SpinUntil(() => job.IsCompleted, TimeSpan.FromSeconds(10)));
        _kit.Run(0.1);
        // Said in the language played.
        Assert.Equal(Strings.Of(_kit.Host).Table.Format("Result.AnswersLeft", ("counts", RemainingAnswers.Format(counts))), Board.m_ResultBoard.m_InsightText.Text);
        Assert.DoesNotContain(ResultBoard.ANSWERS_LEFT_TXT, Board.m_ResultBoard.m_InsightText.Text, StringComparison.Ordinal);
        Board.m_ResultBoard.shareButton.OnClick.Invoke();
        Assert.StartsWith(header + "\n\n", _clipboard.Text, StringComparison.Ordinal);

        // Other languages add their code to the record and counter names. The bare names belong to
        // English and must stay unwritten here.
        Assert.NotNull(_saves.LoadText("DailyWordRecord." + code));
        Assert.Null(_saves.LoadText("DailyWordRecord"));
        Assert.Equal(1, _settings.GetInt(PlayerData.K_DW_TOTAL_WIN_COUNT + "." + code));
        Assert.Equal(1, _settings.GetInt(PlayerData.K_DW_LINE_2_WIN_COUNT + "." + code));
        Assert.False(_settings.HasKey(PlayerData.K_DW_TOTAL_WIN_COUNT));
        Assert.Equal(1, PlayerData.daiyWord.totalWinCount);

        // A new run restores the won puzzle from the language's store, its letters beyond A–Z included.
        _kit.Dispose();
        Start(code, date.AddHours(10), strict: true);
        Assert.Equal(LevelState.Passed, Board.currentRecord.state);
        foreach (char letter in Board.currentLevelData.answerWord)
            Assert.Equal(LetterState.Hitted, Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(letter))!.keyState);
    }

    /// <summary>
    /// Folding depends on the keyboard: Spanish has Ñ but turns ü into U, and ß becomes SS, so
    /// three typed characters fill four German cells.
    /// </summary>
    [Theory]
    [InlineData("es", "ñáÑü", "ÑAÑU")]
    [InlineData("de", "äßÖ", "ÄSSÖ")]
    [InlineData("fr", "éçñä", "ECNA")]
    [InlineData("en", "éçñä", "ECNA")]
    public void Characters_typed_beyond_a_to_z_fold_onto_the_letters_of_the_language_played(string code, string typed, string row)
    {
        Start(code, new DateTime(2026, 1, 4, 9, 30, 0));

        Type(typed);

        Assert.Equal(row.PadRight(5), Row);
    }

    /// <summary>
    /// The fixture gives different words for the two dates, index 1 for 2 January and index 3 for 4
    /// January, so the answer shows that the archive day was opened and not today's.
    /// </summary>
    [Theory]
    [InlineData("es")]
    [InlineData("de")]
    [InlineData("fr")]
    public void A_past_day_from_the_archive_is_played_and_kept_in_its_language_only(string code)
    {
        var past = new DateTime(2026, 1, 2);
        Start(code, new DateTime(2026, 1, 4, 9, 30, 0));
        GameManager.instance!.StartArchiveDailyGame(past);
        _kit.Run(0.5);
        Assert.Equal(LanguageAssets.DailyOn(code, past), Board.currentLevelData.answerWord);

        Tap(Board.currentLevelData.answerWord);
        Enter();
        _kit.Run(4);

        var data = _kit.Data;
        Assert.Equal((LevelState.Passed, true), (data.DailyHistory.StateOn(past), data.DailyHistory.IsArchived(past)));
        Assert.Equal(LevelState.Unplayed, data.DailyHistory.StateOn(new DateTime(2026, 1, 4)));
        // Switches the same data object to English, so this comes after the checks on the language
        // played; the history then answers from the English records.
        data.UseLanguage(Language.English);
        Assert.Equal((LevelState.Unplayed, false), (data.DailyHistory.StateOn(past), data.DailyHistory.IsArchived(past)));
    }

    [Theory]
    [InlineData("en", 540, 960)]
    [InlineData("es", 540, 960)]
    [InlineData("de", 540, 960)]
    [InlineData("fr", 540, 960)]
    [InlineData("en", 360, 640)]
    [InlineData("es", 360, 640)]
    [InlineData("de", 360, 640)]
    [InlineData("fr", 360, 640)]
    public void Every_keyboard_fits_the_board_its_keys_side_by_side(string code, int width, int height)
    {
        _settings.SetString(Language.K_LANGUAGE, code);
        _kit = GameKit.Build().Window(width, height).AssetsFolder(_assets.Path).Settings(_settings).RulesSeen().Start();
        _kit.Run(0.2);
        var keyboard = Board.m_Keyboard;
        // Enter and delete are measured along with the letters, as they share the rows.
        var keys = keyboard.letterKeys.Select(k => k.Owner).Append(keyboard.enterKey.Owner).Append(keyboard.deleteKey.Owner).Select(o => o.Rect.WorldRect).ToList();
        var design = _kit.Host.Screen.DesignSize;
        var grid = Board.m_WordGrid.Owner.Rect.WorldRect;

        foreach (var key in keys)
        {
            Assert.True(key.X >= WordBoardTemplate.SideMargin - 0.01f && key.XMax <= design.X - WordBoardTemplate.SideMargin + 0.01f, $"{key} leaves the sides");
            // World Y grows upwards while KeyboardBottom is measured from the top, hence the
            // subtraction; grid.Y is the grid's lower edge. The 0.01 allows for float rounding.
            Assert.True(key.Y >= design.Y - BoardLayout.KeyboardBottom - 0.01f && key.YMax <= grid.Y, $"{key} leaves the keyboard's place");
            Assert.True(key.Width >= 80f, $"{key} is too narrow to hit");
        }
        // Starting j at i + 1 compares each pair once and no key with itself.
        for (int i = 0; i < keys.Count; i++)
            for (int j = i + 1; j < keys.Count; j++)
                Assert.False(keys[i].Overlaps(keys[j]), $"{keys[i]} overlaps {keys[j]}");
    }
}
