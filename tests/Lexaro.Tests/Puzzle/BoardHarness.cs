using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;

namespace Lexaro.Tests.Puzzle;

/// <summary>A headless host with the view stack and one word board, playing a given answer.</summary>
internal sealed class BoardHarness
{
    public BoardHarness(string answer = "crane", int id = 1)
    {
        Game = new HeadlessGame();
        Appearance.Apply(Game.Host, Palette.Light);
        Game.Host.AddRoot(UIManagerTemplate.Build(), keepAcrossLoads: true);
        var screen = new SceneObject("Screen");
        screen.Rect.Stretch();
        BoardObject = WordBoardTemplate.Build();
        screen.AddChild(BoardObject);
        Game.Host.AddRoot(screen);
        Board = BoardObject.GetComponent<WordBoard>()!;
        Board.OnAnswerHitted.AddListener(i => Events.Add($"hit {i}"));
        Board.OnAnswerMissed.AddListener(i => Events.Add($"miss {i}"));
        Board.OnMoveToNextLine.AddListener(i => Events.Add($"next {i}"));
        Game.Frame(); // starts: the grid builds its rows
        Board.Play(new LevelData(id, answer));
        Game.Frame(); // lays the board out so taps can find the keys
    }

    public HeadlessGame Game { get; }
    public SceneObject BoardObject { get; }
    public WordBoard Board { get; }
    public List<string> Events { get; } = new();

    public WordGrid Grid => Board.m_WordGrid;
    public Keyboard Keyboard => Board.m_Keyboard;

    public SceneObject Key(char letter) => Keyboard.GetKey(WGUtility.ParseKeyCode(char.ToUpperInvariant(letter)))!.Owner;

    /// <summary>Types a word by tapping the on-screen keys (hit testing, not direct calls).</summary>
    public void Type(string word)
    {
        foreach (char ch in word) Game.Tap(Key(ch));
    }

    /// <summary>Types a word and taps enter; a wrong row is then let flip and move on.</summary>
    public void Submit(string word)
    {
        Type(word);
        Game.Tap(Keyboard.m_EnterKey.Owner);
        RunPastReveal();
    }

    /// <summary>Runs frames until no row is being revealed.</summary>
    public void RunPastReveal()
    {
        for (int i = 0; i < 200 && Board.isRevealing; i++) Game.Frame();
        Assert.False(Board.isRevealing, "The row's reveal did not end.");
    }

    public Letter Tile(int row, int column) => Grid.m_LetterList[column + row * 5];

    public string TileSprite(int row, int column) => Tile(row, column).m_LetterImage.Sprite ?? "";

    public string RowText(int row) => new(Grid.lines[row].GetLetterCharArray());
}
