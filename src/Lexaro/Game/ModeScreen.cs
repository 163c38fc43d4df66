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

    /// <summary>Side of every square header button, the space between two, and the screen edge's margin, in design units.</summary>
    public const float HeaderButtonSize = 96f;
    public const float HeaderButtonGap = 16f;
    public const float HeaderMargin = WordBoardTemplate.SideMargin;

    /// <summary>Type size of the puzzle's name under the title.</summary>
    public const float SubtitleSize = 36f;

    /// <summary>
    /// Width of the title's and the puzzle name's boxes, centred on the window: twice the room
    /// between the centre and the three left buttons, less a button gap at each side.
    /// </summary>
    public static readonly float TitleWidth = 2 * (ScreenInfo.DefaultDesignSize.X / 2 - (HeaderMargin + 3 * HeaderButtonSize + 2 * HeaderButtonGap)) - 2 * HeaderButtonGap;

    /// <summary>Type size of the header buttons' glyphs.</summary>
    public const float HeaderGlyphSize = 56f;

    /// <summary>The options button's gear; its strokes are thin, so it is drawn larger to look as heavy as the others.</summary>
    public const string GearGlyph = "⚙";
    public const float GearGlyphSize = 68f;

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
        root.AddComponent(new BoardSounds { m_WordBoard = board, m_Buttons = new[] { back, help, options, stats } });
        return root;
    }

    /// <summary>The <paramref name="slot"/>th square button from the <paramref name="corner"/>'s screen edge, its glyph in the shared size.</summary>
    internal static Button HeaderButton(SceneObject root, string name, string glyph, Vector2 corner, int slot, float glyphSize = HeaderGlyphSize)
    {
        float x = HeaderMargin + slot * (HeaderButtonSize + HeaderButtonGap);
        var position = new Vector2(corner.X < 0.5f ? x : -x, -57);
        return TextButton(root, name, glyph, corner, position, new Vector2(HeaderButtonSize, HeaderButtonSize), Theme.SecondaryButtonFace, out _, textSize: glyphSize);
    }

    /// <summary>The sound toggle as a header button in the given slot, its <see cref="SoundToggle"/> on <paramref name="root"/>.</summary>
    internal static Button SoundButton(SceneObject root, Vector2 corner, int slot, PlayerData player)
    {
        var sound = HeaderButton(root, "SoundButton", SoundToggle.Glyph, corner, slot);
        var offMark = Label(sound.Owner, "OffMark", "✕", 40f, new Vector2(1f, 0f), new Vector2(-6, 6), new Vector2(42, 42), ColorF.White, bold: true);
        offMark.RaycastTarget = false;
        root.AddComponent(new SoundToggle { m_Button = sound, m_OffMark = offMark.Owner, m_Player = player });
        return sound;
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
