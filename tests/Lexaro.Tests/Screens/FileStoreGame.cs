using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Tests.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Tests.Data;
using Lexaro.Tests.Kit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The game (<see cref="GameKit"/>) on the real file stores of a data folder in a temporary folder,
/// played on the daily screen by a player who has seen the rules, with no interstitial between rows.
/// The folder can be broken (moved away, a file put in its place, so every write fails) and mended.
/// </summary>
internal sealed class FileStoreGame : IDisposable
{
    private readonly TempFolder _temp = new();

    public FileStoreGame()
    {
        Folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
    }

    public DataFolder Folder { get; }

    /// <summary>The run started last.</summary>
    public GameKit Kit { get; private set; } = null!;

    public DailyWordGameController Screen { get; private set; } = null!;

    /// <summary>Starts the game on the folder and runs its first tenth of a second.</summary>
    public GameKit Start()
    {
        Kit = GameKit.Build().DataFolder(Folder).RulesSeen().InterstitialReady(false).Start();
        Kit.Run(0.1);
        Screen = Kit.OnScreen<DailyWordGameController>() ?? throw new InvalidOperationException("The game did not open on the daily screen.");
        return Kit;
    }

    /// <summary>A row that misses, typed on the on-screen keys; the row flips and moves on.</summary>
    public void SubmitMiss()
    {
        var board = Screen.m_WordBoard;
        var word = board.currentLevelData.answerWord.Equals("zzzzz", StringComparison.OrdinalIgnoreCase) ? "YYYYY" : "ZZZZZ";
        foreach (var ch in word) Kit.Tap(board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
        Kit.Tap(board.m_Keyboard.m_EnterKey.Owner);
        Kit.Run(WordBoard.REVEAL_SECONDS + 0.1);
    }

    /// <summary>Moves the folder away and puts a file in its place; returns where the folder went.</summary>
    public string Break() => BrokenFolder.Break(Folder.Path);

    public void Mend(string away) => BrokenFolder.Mend(Folder.Path, away);

    /// <summary>The rows of the one daily record on disk.</summary>
    public int SavedRows() =>
        ScriptableGameRecord.Load(ScriptableGameRecord.DAILY_WORD_RECORD_NAME, new FileSaveFiles(new DataFolder(Folder.Path), new ManualClock()))
            .recordList.Single().lines.Count(l => !l.IsEmpty());

    public void Dispose()
    {
        Kit?.Dispose();
        _temp.Dispose();
    }
}
