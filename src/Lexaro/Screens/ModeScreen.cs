using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens;

/// <summary>
/// Builds what every mode screen has: a header with back, help, options, statistics and sound buttons over
/// the mode's heading and the puzzle's name, the word board, and on the root the mode's game and
/// play controllers, with the sound toggle and the board's sounds.
/// </summary>
public static class ModeScreen
{
    /// <summary>Type size of the mode's title in the header, in design units.</summary>
    public const float ModeTitleSize = 52f;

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
        // A little under the heading size, so the title keeps clear of the three buttons on its left.
        Label(root, "Title", heading, ModeTitleSize, TopCentre, new Vector2(0, -35), new Vector2(400, 90), Theme.Text, bold: true);
        var subtitle = Label(root, "Subtitle", "", 36f, TopCentre, new Vector2(0, -125), new Vector2(440, 50), Theme.MutedText);
        var divider = Child(root, "Divider", TopCentre, new Vector2(0, -200), new Vector2(1080, 3));
        divider.AddComponent(new Image(null, Theme.Divider) { RaycastTarget = false });

        var back = TextButton(root, "BackButton", "←", TopLeft, new Vector2(30, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 60f);
        var help = TextButton(root, "HelpButton", "?", TopLeft, new Vector2(150, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 60f);
        BindKeys(help.Owner, false, Key.F1);
        var options = TextButton(root, "OptionsButton", "⚙", TopLeft, new Vector2(270, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 60f);
        BindKeys(options.Owner, false, Key.F2);
        var stats = TextButton(root, "StatButton", "▂▅▇", TopRight, new Vector2(-220, -50), new Vector2(100, 100), Theme.SecondaryButtonFace, out _, textSize: 30f);
        var sound = TextButton(root, "SoundButton", "", TopRight, new Vector2(-30, -50), new Vector2(170, 100), Theme.SecondaryButtonFace, out var soundLabel, textSize: 40f);

        var boardObject = WordBoardTemplate.Build();
        root.AddChild(boardObject);
        var board = boardObject.GetComponent<WordBoard>()!;
        board.m_GuessWords = data.GuessWords;
        board.m_Player = data.Player;
        board.m_AnswerList = game.answerList;

        game.m_TitleText = subtitle;
        game.m_WordBoard = board;
        game.m_Player = data.Player;
        game.m_HeaderButtons = new[] { back, help, options, stats, sound };
        root.AddComponent(game);
        root.AddComponent(play);
        back.OnClick.AddListener(game.OnBackButtonClick);
        help.OnClick.AddListener(game.OnHelpButtonClick);
        stats.OnClick.AddListener(game.OnStatButtonClick);
        options.OnClick.AddListener(OptionsDialog.Show);
        root.AddComponent(new SoundToggle { m_Button = sound, m_Label = soundLabel, m_Player = data.Player });
        root.AddComponent(new BoardSounds { m_WordBoard = board, m_Buttons = new[] { back, help, options, stats } });
        return root;
    }
}
