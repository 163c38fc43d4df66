using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle.Board;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.Screens.ScreenHeader;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Game;

/// <summary>
/// Builds what every mode screen has: a header with back, help, options, statistics and sound buttons over
/// the mode's heading and the puzzle's name, the word board, and on the root the mode's game and
/// play controllers, with the sound toggle and the board's sounds.
/// </summary>
public static class ModeScreen
{
    /// <param name="name">The root object's name.</param>
    /// <param name="heading">The mode's name, in large type at the top.</param>
    /// <param name="game">The mode's game controller with its own fields set; the shared ones (title, board, header buttons) are set here.</param>
    /// <param name="play">The mode's play controller; it goes on the root after <paramref name="game"/>, which it looks up when created.</param>
    public static SceneObject Build(string name, string heading, GameData data, BaseGameController game, BasePlayController play)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(play);
        var root = new SceneObject(name);
        root.Rect.Stretch();
        root.AddComponent(new Image(null, Theme.Background) { RaycastTarget = false });
        // Three buttons on the left (back, help, options) and two on the right (statistics, sound),
        // all one square size; the title and the puzzle's name are centred on the window, as wide
        // as the nearer group (the left one) leaves them.
        float titleWidth = TitleWidth;
        Label(root, "Title", heading, ModeTitleSize, TopCentre, new Vector2(0, -35), new Vector2(titleWidth, 90), Theme.Text, bold: true);
        var subtitle = Label(root, "Subtitle", "", SubtitleSize, TopCentre, new Vector2(0, -125), new Vector2(titleWidth, 50), Theme.MutedText);
        subtitle.Wrap = false;
        var divider = Child(root, "Divider", TopCentre, new Vector2(0, -197), new Vector2(1080, 3));
        divider.AddComponent(new Image(null, Theme.Divider) { RaycastTarget = false });

        var back = HeaderButton(root, "BackButton", "←", TopLeft, 0);
        var help = HeaderButton(root, "HelpButton", "?", TopLeft, 1);
        BindKeys(help.Owner, false, Key.F1);
        var options = HeaderButton(root, "OptionsButton", GearGlyph, TopLeft, 2, GearGlyphSize);
        BindKeys(options.Owner, false, Key.F2);
        var stats = HeaderButton(root, "StatButton", "", TopRight, 1);
        AddBarsIcon(stats.Owner);
        var sound = SoundButton(root, TopRight, 0, data.Player);

        var boardObject = WordBoardTemplate.Build(data.Language);
        root.AddChild(boardObject);
        var board = boardObject.GetComponent<WordBoard>()!;
        board.m_GuessWords = data.GuessWords;
        board.m_Player = data.Player;
        board.m_AnswerList = game.answerList;

        game.m_TitleText = subtitle;
        game.m_WordBoard = board;
        game.m_Player = data.Player;
        game.m_Language = data.Language;
        game.m_HeaderButtons = new[] { back, help, options, stats, sound };
        root.AddComponent(game);
        root.AddComponent(play);
        back.OnClick.AddListener(game.OnBackButtonClick);
        help.OnClick.AddListener(game.OnHelpButtonClick);
        stats.OnClick.AddListener(game.OnStatButtonClick);
        options.OnClick.AddListener(OptionsDialog.Show);
        root.AddComponent(new BoardSounds { m_WordBoard = board, m_Buttons = new[] { back, help, options, stats } });
        return root;
    }

    /// <summary>Three rising bars, drawn as solid blocks so their weight matches the glyphs beside them.</summary>
    private static void AddBarsIcon(SceneObject button)
    {
        const float bar = 12f, gap = 7f, tallest = 46f;
        float[] heights = { 20f, 33f, tallest };
        float left = -(3 * bar + 2 * gap) / 2;
        for (int i = 0; i < heights.Length; i++)
        {
            var obj = Child(button, $"Bar{i}", Centre, new Vector2(left + i * (bar + gap) + bar / 2, heights[i] / 2 - tallest / 2), new Vector2(bar, heights[i]));
            obj.Rect.Pivot = Centre;
            obj.AddComponent(new Image(null, ColorF.White) { RaycastTarget = false });
        }
    }
}
