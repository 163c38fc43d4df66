using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using System.Collections.Immutable;
using Lexaro.Text;
using Lexaro.Data;

namespace Lexaro.Puzzle.Board;

/// <summary>
/// Builds the word board: the grid under the header, the keyboard below it and the result board in
/// the keyboard's place. The bottom of the screen is left free for a banner.
/// </summary>
public static class WordBoardTemplate
{
    public const float TileSize = 150f;
    public const float TileGap = 14f;
    /// <summary>Space between the screen's sides and the keyboard (and the header's buttons), in design units.</summary>
    public const float SideMargin = 25f;

    /// <summary>The grid's top: as far under the header's divider (its lower edge at 200) as its bottom is above the keyboard.</summary>
    public const float GridTop = 240f;
    public const float KeyboardTop = BoardLayout.KeyboardTop;
    public const float KeyWidth = 94f;
    public const float KeyHeight = BoardLayout.KeyHeight;
    public const float KeyGap = 10f;
    public const float KeyRowGap = BoardLayout.KeyRowGap;

    /// <summary>Enter and delete share what the bottom row's seven letters leave of the keyboard's width.</summary>
    public const float WideKeyWidth = (10 * KeyWidth + 9 * KeyGap - 7 * KeyWidth - 8 * KeyGap) / 2;

    /// <summary>Type size of the letters on the keys, and of the delete key's glyph.</summary>
    public const float KeyLetterSize = 52f;

    /// <summary>"ENTER" as large as the wide key holds it, with a little room at the sides.</summary>
    public const float EnterLabelSize = 38f;

    /// <summary>Type size of the result board's line of remaining answers, in design units.</summary>
    public const float InsightTextSize = 30f;

    /// <summary>The keyboard's width: ten keys of <see cref="KeyWidth"/> and their gaps.</summary>
    public const float KeyboardWidth = 10 * KeyWidth + 9 * KeyGap;

    /// <summary>The board with the keyboard of <paramref name="language"/> (English when null).</summary>
    public static SceneObject Build(Language? language = null)
    {
        var root = new SceneObject("WordBoard");
        root.Rect.Stretch();
        var grid = BuildGrid(root);
        var keyboard = BuildKeyboard(root, (language ?? Language.English).KeyRows);
        var result = BuildResultBoard(root);
        root.AddComponent(new WordBoard { m_WordGrid = grid, m_Keyboard = keyboard, m_ResultBoard = result });
        return root;
    }

    private static WordGrid BuildGrid(SceneObject root)
    {
        float width = 5 * TileSize + 4 * TileGap;
        float height = 6 * TileSize + 5 * TileGap;
        var obj = Child(root, "WordGrid", TopCentre, new Vector2(0, -GridTop), new Vector2(width, height));
        var group = obj.AddComponent<GroupFader>();
        var grid = new WordGrid { m_CanvasGroup = group };
        for (int r = 0; r < 6; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                var pos = new Vector2(c * (TileSize + TileGap) + TileSize / 2, -(r * (TileSize + TileGap) + TileSize / 2));
                var tile = Child(obj, $"Tile{r}{c}", TopLeft, pos, new Vector2(TileSize, TileSize));
                tile.Rect.Pivot = Centre;
                var image = tile.AddComponent(new Image(BoardSprites.BlankTile) { RaycastTarget = false });
                var textObj = Fill(tile, "Letter");
                var text = textObj.AddComponent(new TextLabel(" ", 84f, Theme.BlankLetter) { Bold = true, Wrap = false });
                var burst = tile.AddComponent(new ParticleBurst { Color = Theme.Green });
                grid.m_LetterList.Add(tile.AddComponent(new Letter { m_LetterImage = image, m_LetterText = text, m_ParticleEmitter = burst }));
            }
        }
        obj.AddComponent(grid);
        return grid;
    }

    // Rows of letters, top to bottom, the last with enter and delete either side. Keys narrow when
    // a row has more than ten, so the longest row spans the keyboard's width; the other rows are
    // centred, and enter and delete share what the last row's letters leave. The English rows
    // come out exactly as ten 94-wide keys, the middle row half a key in, and 146-wide enter and delete.
    private static Keyboard BuildKeyboard(SceneObject root, ImmutableArray<string> rows)
    {
        float width = KeyboardWidth;
        float height = rows.Length * KeyHeight + (rows.Length - 1) * KeyRowGap;
        var obj = Child(root, "Keyboard", TopCentre, new Vector2(0, -KeyboardTop), new Vector2(width, height));
        var group = obj.AddComponent<GroupFader>();
        var letters = new List<LetterKey>();
        EnterKey? enter = null;
        DeleteKey? delete = null;
        int most = Math.Max(10, rows.Max(r => r.Length));
        float keyWidth = most == 10 ? KeyWidth : (width - (most - 1) * KeyGap) / most;
        for (int r = 0; r < rows.Length; r++)
        {
            string row = rows[r];
            bool last = r == rows.Length - 1;
            float y = -(r * (KeyHeight + KeyRowGap));
            float lettersWidth = row.Length * keyWidth + (row.Length - 1) * KeyGap;
            float wide = (width - lettersWidth - 2 * KeyGap) / 2;
            float x = last ? wide + KeyGap : (width - lettersWidth) / 2;
            if (last)
            {
                enter = Key(obj, "Enter", Strings.Get("Board.Enter"), new Vector2(0, y), wide, EnterLabelSize).AddComponent(new EnterKey());
                BindKeys(enter.Owner, false, Engine.Input.Key.Enter, Engine.Input.Key.KeypadEnter);
            }
            foreach (char ch in row)
            {
                var keyObj = Key(obj, ch.ToString(), ch.ToString(), new Vector2(x, y), keyWidth, KeyLetterSize);
                var label = keyObj.Find("Text")!.GetComponent<TextLabel>()!;
                var key = keyObj.AddComponent(new LetterKey { m_KeyImage = keyObj.GetComponent<Image>()!, m_KeyText = label });
                BindKeys(keyObj, false, PhysicalKey(ch));
                letters.Add(key);
                x += keyWidth + KeyGap;
            }
            if (last)
            {
                delete = Key(obj, "Delete", "⌫", new Vector2(x, y), wide, KeyLetterSize).AddComponent(new DeleteKey());
                BindKeys(delete.Owner, true, Engine.Input.Key.Backspace, Engine.Input.Key.Delete);
            }
        }
        return obj.AddComponent(new Keyboard { m_CanvasGroup = group, m_LetterKeyList = letters.ToArray(), m_EnterKey = enter!, m_DeleteKey = delete! });
    }

    /// <summary>The engine's key for a letter of a keyboard: A–Z, or one of the letters beyond them.</summary>
    public static Key PhysicalKey(char letter) => letter switch
    {
        >= 'A' and <= 'Z' => Engine.Input.Key.A + (letter - 'A'),
        'Ñ' => Engine.Input.Key.NTilde,
        'Ä' => Engine.Input.Key.AUmlaut,
        'Ö' => Engine.Input.Key.OUmlaut,
        'Ü' => Engine.Input.Key.UUmlaut,
        _ => throw new ArgumentException($"No key types U+{(int)letter:X4}.", nameof(letter)),
    };

    private static SceneObject Key(SceneObject parent, string name, string text, Vector2 topLeft, float width, float textSize)
    {
        var obj = Child(parent, name, TopLeft, topLeft, new Vector2(width, KeyHeight));
        var image = obj.AddComponent(new Image(BoardSprites.BlankKey));
        obj.AddComponent(new Button { TargetGraphic = image });
        var textObj = Fill(obj, "Text");
        textObj.AddComponent(new TextLabel(text, textSize, Theme.KeyLetter) { Bold = true, Wrap = false });
        return obj;
    }

    private static ResultBoard BuildResultBoard(SceneObject root)
    {
        var obj = Child(root, "ResultBoard", TopCentre, new Vector2(0, -KeyboardTop + 20), new Vector2(1000, 440));
        obj.AddComponent<GroupFader>();
        var win = Panel(obj, "WinPanel", Strings.Get("Result.WellDone"), Theme.Green, out var winAnswer, out _);
        // The miss tiles' grey is near the background in the dark palettes; the muted text grey is
        // the same colour in light and stays readable in dark.
        var lose = Panel(obj, "LosePanel", Strings.Get(ResultBoard.WordWasKey), Theme.MutedText, out var loseAnswer, out var loseTitle);
        // In the gap between the panels' answer (down to 230) and the buttons (from 310), clear of
        // both; kept to one line, which holds its label and seven four-digit figures at this size.
        var insight = Label(obj, "Insight", "", InsightTextSize, TopCentre, new Vector2(0, -236), new Vector2(1000, 56), Theme.MutedText);
        insight.Wrap = false;
        var buttons = Child(obj, "Buttons", BottomCentre, new Vector2(0, 0), new Vector2(1000, 130));
        var share = TextButton(buttons, "ShareButton", Strings.Get("Common.Share"), Centre, new Vector2(-330, 0), new Vector2(300, 120), Theme.ButtonFace);
        var home = TextButton(buttons, "HomeButton", Strings.Get("Result.Home"), Centre, new Vector2(330, 0), new Vector2(300, 120), Theme.SecondaryButtonFace, out var homeLabel);
        var next = TextButton(buttons, "NextButton", Strings.Get("Result.Next"), Centre, new Vector2(330, 0), new Vector2(300, 120), Theme.SecondaryButtonFace);
        return obj.AddComponent(new ResultBoard
        {
            m_ResultWinRectTransform = win.Rect,
            m_ResultLoseRectTransform = lose.Rect,
            m_WinAnswerWordText = winAnswer,
            m_LoseAnswerWordText = loseAnswer,
            m_LoseTitleText = loseTitle,
            shareButton = share,
            homeButton = home,
            homeLabel = homeLabel,
            nextButton = next,
            m_InsightText = insight,
        });
    }

    private static SceneObject Panel(SceneObject board, string name, string title, ColorRef accent, out TextLabel answer, out TextLabel titleLabel)
    {
        var panel = Child(board, name, TopCentre, new Vector2(0, 0), new Vector2(1000, 280));
        panel.Rect.Pivot = new Vector2(0.5f, 0.5f);
        panel.Rect.AnchoredPosition = new Vector2(0, -140);
        titleLabel = Label(panel, "Title", title, Theme.HeadingSize, TopCentre, new Vector2(0, -10), new Vector2(1000, 90), Theme.Text, bold: true);
        answer = Label(panel, "Answer", "", 96f, TopCentre, new Vector2(0, -100), new Vector2(1000, 130), accent, bold: true);
        return panel;
    }
}
